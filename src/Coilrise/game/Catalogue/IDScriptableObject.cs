/*
 * Stores an asset's id, which SetId accepts unchecked and OnLoaded rejects when blank.
 */
using Engine.Assets;

namespace Coilrise.Game.Catalogue;

/// <summary>An authored asset that carries its own id.</summary>
public abstract class IDScriptableObject : DataAsset
{
    internal string _id = string.Empty;

    public string ID => _id;

    public void SetId(string id) => _id = id ?? string.Empty;

    /// <summary>
    /// An override that skips this base check, as in SkinConfigurationData, must validate the id
    /// itself.
    /// </summary>
    protected override void OnLoaded()
    {
        if (string.IsNullOrWhiteSpace(_id))
        {
            throw Invalid(nameof(_id), "an id is required");
        }
    }
}
