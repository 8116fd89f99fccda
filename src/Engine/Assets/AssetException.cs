namespace Engine.Assets;

/// <summary>
/// A data asset that cannot be loaded: missing, malformed or inconsistent. The message names the file and, where there is one, the field,
/// as in "assets/GameplayData.json: field 'orbs[2].radius': expected a number".
/// </summary>
public sealed class AssetException : Exception
{
    public AssetException(string message)
        : base(message)
    {
    }

    public AssetException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
