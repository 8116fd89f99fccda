namespace Coilrise.Game.Catalogue;

/// <summary>One entry of a skin's segment list; the one entry that repeats fills the middle of the body.</summary>
public sealed class OphixSegmentConfiguration
{
    public OphixSegmentData? OphixSegmentData;
    public bool Repeat;
    public int RepeatOffset;
}
