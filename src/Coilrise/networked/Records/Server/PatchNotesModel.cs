namespace Coilrise.Networked;

/// <summary>A record of the token server's messages.</summary>
public sealed class PatchNotesModel
{
    public string? title;

    public string? body;
}
