namespace Engine.Hosting;

/// <summary>A host runs the frame loop: in a window, or headless with a fixed step.</summary>
public interface IHost
{
    FrameStats Stats { get; }

    /// <summary>Runs until the window closes or the frame budget is spent; returns the process exit code.</summary>
    int Run();
}
