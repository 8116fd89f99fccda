namespace Coilrise.Game.Catalogue;

/// <summary>How the match layers a wearable: <see cref="DrawInFront"/> draws a lower wearable over the upper one.</summary>
public enum WearableTraitInGameRenderFlag
{
    None = 0,
    DrawInFront = 1,
}
