namespace Coilrise.Networked;

/// <summary>A token server's answer with its payload.</summary>
public sealed class JSResponse<T>
{
    public bool success;

    public T? payload;

    public string? err;

    public string? code;
}
