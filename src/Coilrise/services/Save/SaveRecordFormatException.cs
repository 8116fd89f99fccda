namespace Coilrise.Services.Save;

/// <summary>Bytes or text that are not a save record this build can read, with the field at fault.</summary>
public sealed class SaveRecordFormatException : Exception
{
    public SaveRecordFormatException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
