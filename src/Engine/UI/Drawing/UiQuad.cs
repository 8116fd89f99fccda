namespace Engine.UI;

/// <summary>Four corners drawn as one quad, in the order top-left, bottom-left, bottom-right, top-right of the unturned shape.
/// A triangle repeats its last corner.</summary>
public readonly record struct UiQuad(UiVertex A, UiVertex B, UiVertex C, UiVertex D);
