namespace Coilrise.UI.Customize;

/// <summary>Which kind of trait a customise card edits.</summary>
public enum CustomizationType
{
    Color = 0,
    ColorAndPattern = 1,
    Wearable = 2,
}
