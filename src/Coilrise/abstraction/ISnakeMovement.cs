namespace Coilrise.Abstraction;

/// <summary>A snake's steering.</summary>
public interface ISnakeMovement
{
    /// <summary>Stores this frame's input; it holds until the next call.</summary>
    void SetInput(SnakeInput input);

    /// <summary>Imposes a heading for a while unless a higher-priority override runs; an equal priority replaces.</summary>
    void OverrideInput(float rotation, double duration, int priority);

    bool IsOverride(int priority);

    void ActivateSpeedBoost(float duration);

    SnakeInput LastInput { get; }

    bool Boosting { get; }
}
