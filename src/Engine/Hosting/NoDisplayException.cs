namespace Engine.Hosting;

/// <summary>Thrown by the window host when there is no display to open a window on.</summary>
public sealed class NoDisplayException : Exception
{
    public const string DefaultMessage = "no display: run with --headless or under a virtual screen";

    public NoDisplayException()
        : base(DefaultMessage)
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
