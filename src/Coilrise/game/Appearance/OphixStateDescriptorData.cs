using Engine.Assets;

namespace Coilrise.Game.Appearance;

/// <summary>A resolved look authored as an asset.</summary>
public sealed class OphixStateDescriptorData : DataAsset
{
    internal OphixStateDescriptor descriptor = new();

    public OphixStateDescriptor Descriptor => descriptor;
}
