namespace Engine.Tweening;

/// <summary>A tween or a callback placed on a sequence's timeline; a tween spans [Start, End].</summary>
internal readonly record struct SequenceItem(float Start, float End, Tween? Tween, Action? Callback);
