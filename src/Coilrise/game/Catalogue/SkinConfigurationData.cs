using Coilrise.Abstraction;
using Coilrise.Art;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Catalogue;

/// <summary>
/// A skin: a whole-body design. "S000", the plain skin, paints the snake from its traits; a special skin brings its own
/// segment art, head to tail, with exactly one entry that repeats along the middle of the body.
/// </summary>
public sealed class SkinConfigurationData : TraitData
{
    internal Color _skinGlowVFXColor = new(1f, 1f, 1f, 1f);
    internal List<OphixSegmentConfiguration> _ophixSegmentsConfiguration = new();
    internal List<WearableTraitData> _skinWearableTraits = new();
    internal List<SkinRecipeEntry> _skinRecipe = new();
    internal int _recipeItemsQuantity;
    internal int _repeatableSegmentIndex = -1;
    internal int _segmentsAfterRepeatable;
    internal CardSprite? _skinCard;
    internal Sprite? _skinCardSprite;

    public Color SkinGlowVFXColor => _skinGlowVFXColor;

    /// <summary>The skin's whole card picture as a layer of the snake card; none for the plain skin or a skin without art.</summary>
    public CardSprite? SkinCardLayer => _skinCard ??= CardArt.SkinCard(_id, _skinGlowVFXColor);

    /// <summary>The skin's card picture as a sprite (lists of skins show it); none for the plain skin or a skin without art.</summary>
    public Sprite? SkinCard => _skinCardSprite ??= SkinCardLayer is { } layer ? CardArt.ToSprite(layer) : null;

    /// <summary>The segment art from head to tail.</summary>
    public List<OphixSegmentConfiguration> OphixSegmentsConfiguration => _ophixSegmentsConfiguration;
    public int SegmentsLength => _ophixSegmentsConfiguration.Count;
    public List<WearableTraitData> SkinWearableTraits => _skinWearableTraits;

    /// <summary>The traits that unlock the skin, in authored order.</summary>
    public List<SkinRecipeEntry> SkinRecipe => _skinRecipe;
    public int RecipeItemsQuantity => _recipeItemsQuantity;
    public int RepeatableSegmentIndex => _repeatableSegmentIndex;
    public int SegmentsAfterRepeatable => _segmentsAfterRepeatable;

    public override TraitType Type => TraitType.None;

    /// <summary>Authoring hook: the recipe changed.</summary>
    public void OnRecipeChanged() => UpdateRecipeItemQuantities();

    /// <summary>Authoring hook: the segment list changed.</summary>
    public void OnValueChanged() => UpdateValues();

    public void UpdateRecipeItemQuantities()
    {
        var total = 0;
        foreach (var entry in _skinRecipe)
        {
            total += entry.count;
        }
        _recipeItemsQuantity = total;
    }

    /// <summary>Finds the repeating entry and counts the entries after it.</summary>
    /// <exception cref="InvalidOperationException">No entry, or more than one, repeats.</exception>
    public void UpdateValues()
    {
        _repeatableSegmentIndex = -1;
        _segmentsAfterRepeatable = 0;
        for (var i = 0; i < _ophixSegmentsConfiguration.Count; i++)
        {
            if (_repeatableSegmentIndex >= 0)
            {
                if (_ophixSegmentsConfiguration[i].Repeat)
                {
                    throw new InvalidOperationException("Can't have more than 1 repeatable segment on skin!");
                }
                _segmentsAfterRepeatable++;
            }
            else if (_ophixSegmentsConfiguration[i].Repeat)
            {
                _repeatableSegmentIndex = i;
            }
        }
        if (_repeatableSegmentIndex < 0)
        {
            throw new InvalidOperationException("Skins can't have 0 repeatable segments!");
        }
    }

    // A skin's id is "S" and three digits, so the trait id check of the base does not apply.
    protected override void OnLoaded()
    {
        if (!IsSkinId(_id))
        {
            throw Invalid(nameof(_id), $"'{_id}' is not a skin id (\"S\" and three digits, as \"S000\")");
        }
        if (string.IsNullOrWhiteSpace(_name))
        {
            throw Invalid(nameof(_name), "a display name is required");
        }
        RequireEntries(_ophixSegmentsConfiguration, nameof(_ophixSegmentsConfiguration));
        RequireEntries(_skinWearableTraits, nameof(_skinWearableTraits));
        RequireEntries(_skinRecipe, nameof(_skinRecipe));
        for (var i = 0; i < _skinRecipe.Count; i++)
        {
            if (_skinRecipe[i].trait is null)
            {
                throw Invalid($"{nameof(_skinRecipe)}[{i}].trait", "expected a trait, found null");
            }
        }
        UpdateRecipeItemQuantities();
        if (_ophixSegmentsConfiguration.Count == 0)
        {
            UseProceduralSegments();
        }
        // Once listed, the segment art must have its one repeating entry.
        if (_ophixSegmentsConfiguration.Count > 0)
        {
            try
            {
                UpdateValues();
            }
            catch (InvalidOperationException e)
            {
                throw Invalid(nameof(_ophixSegmentsConfiguration), e.Message);
            }
        }
    }

    /// <summary>
    /// A skin authored without segment art takes its pieces from the procedural art (a skin without art of its own wears
    /// the plain skin's pieces).
    /// </summary>
    public void UseProceduralSegments()
    {
        var artId = SnakeArt.HasSkinArt(_id) ? _id : SnakeArt.DefaultSkinId;
        var (pieces, repeating) = SnakeArt.PiecesOf(artId);
        _ophixSegmentsConfiguration.Clear();
        for (var i = 0; i < pieces.Length; i++)
        {
            _ophixSegmentsConfiguration.Add(new OphixSegmentConfiguration
            {
                OphixSegmentData = OphixSegmentData.FromArt(artId, pieces[i]),
                Repeat = i == repeating,
            });
        }
    }

    private void RequireEntries<T>(List<T>? list, string field) where T : class
    {
        if (list is null)
        {
            throw Invalid(field, "expected a list, found null");
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                throw Invalid($"{field}[{i}]", "expected an entry, found null");
            }
        }
    }
}
