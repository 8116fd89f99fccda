using Coilrise.Game.Appearance;

/// <summary>The menu snake's animation, counted by the screens that want it: it runs while any of them does.</summary>
public interface ISnakeAnimator
{
    void StartAnimating();

    void StopAnimating();

    /// <summary>Repaints the menu snake in the given look.</summary>
    void LoadSnakeDescriptor(OphixDescriptor descriptorString);
}
