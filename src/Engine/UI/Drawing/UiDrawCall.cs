using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One UI drawing call as the headless renderer recorded it: what, where on screen (pixels, y down), in which colour and clip.</summary>
public readonly record struct UiDrawCall(UiDrawCallKind Kind, UiRect Bounds, Color Color, Texture? Texture, string? Text, UiRect? Clip);
