namespace Engine.Core;

/// <summary>A system that the frame loop runs once a frame in its phase (input, pointer routing, tweens, drawing ...).</summary>
public interface IFrameSystem
{
    void RunFrame();
}
