namespace Coilrise.Game.Catalogue;

/// <summary>One place along the body that carries a wearable: a stretch, an offset into it, and whether it repeats.</summary>
public sealed class WearablePosition
{
    public WearableSegment WearableSegment;
    public int Offset;
    public bool Repeat;

    /// <summary>Authoring: the middle stretch has no offset.</summary>
    public bool ShouldShowOffset => WearableSegment != WearableSegment.Middle;

    /// <summary>Authoring hook: moving to the middle stretch clears the offset.</summary>
    public void OnWearableSegmentChanged()
    {
        if (WearableSegment == WearableSegment.Middle)
        {
            Offset = 0;
        }
    }
}
