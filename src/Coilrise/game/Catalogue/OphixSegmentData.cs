namespace Coilrise.Game.Catalogue;

/// <summary>One piece of a skin's art (a head, a neck, a body or a tail piece).</summary>
public sealed class OphixSegmentData : IDScriptableObject
{
    internal string _name = string.Empty;
    internal bool _drawOnTop;

    public string Name => _name;

    /// <summary>The piece sorts above every other segment.</summary>
    public bool DrawOnTop => _drawOnTop;
}
