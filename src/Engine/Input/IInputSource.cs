namespace Engine.Input;

/// <summary>Fills the next frame's snapshot: the window host reads the devices, tests script it.</summary>
public interface IInputSource
{
    void Fill(InputSnapshot next);
}
