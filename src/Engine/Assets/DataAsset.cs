namespace Engine.Assets;

/// <summary>
/// Authored data loaded from a JSON file under the assets folder by <see cref="Resources"/>, one asset a file.
/// Subclasses declare their authored values as fields (any visibility); see <see cref="AssetJson"/> for the format.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name: its file name without folder and extension when loaded.</summary>
    public string name = string.Empty;

    /// <summary>The file the asset was read from, as shown in messages ("assets/Folder/Name.json"); null for an asset made in code.</summary>
    public string? SourceFile { get; internal set; }

    /// <summary>
    /// A copy of the same runtime type that owns copies of this asset's values (lists, arrays, dictionaries, nested objects),
    /// while references to other data assets and to <see cref="IAssetShared"/> objects still point at the same instances.
    /// </summary>
    public DataAsset Clone() => AssetCloner.Clone(this);

    /// <summary>
    /// Runs once after the asset and every asset loaded with it have been read. Validation goes here:
    /// throw an <see cref="AssetException"/> (see <see cref="Invalid"/>) to reject the asset.
    /// </summary>
    protected internal virtual void OnLoaded()
    {
    }

    /// <summary>An exception that rejects this asset, naming its file and the field at fault.</summary>
    protected AssetException Invalid(string fieldPath, string problem) =>
        new($"{SourceFile ?? name}: field '{fieldPath}': {problem}");
}
