namespace Engine.UI;

/// <summary>How a canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>The canvas keeps its reference resolution, matched to the screen's width, height or between.</summary>
    ScaleWithScreenSize = 1,
}
