using System.Globalization;
using System.Text;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Appearance;

/// <summary>The networked edition's operations on looks: network form, id strings, losing traits, skins and their stars.</summary>
public static partial class OphixSerializer
{
    private const string EmptyField = "0000";
    private const int IdFieldCount = OphixDescriptor.ColorCount + OphixDescriptor.WearableCount + OphixDescriptor.PatternCount;

    /// <summary>The network form of a look: the same slot arrays and skin, no stars, score or history.</summary>
    public static OphixClientDescriptor ToOphixClientDescriptor(this OphixDescriptor d) =>
        new() { colors = d.colors, patterns = d.patterns, wearables = d.wearables, skinId = d.skinId };

    public static OphixDescriptor ToOphixDescriptor(this OphixClientDescriptor c) => new()
    {
        colors = c.colors,
        patterns = c.patterns,
        wearables = c.wearables,
        skinId = c.skinId,
        traits = new List<string>(),
        stars = "0",
        score = "0",
    };

    public static string SerializeClientOphix(OphixClientDescriptor c) => c.Serialize();

    /// <summary>The network form read from JSON, or null (with an error logged) when the text is not one.</summary>
    public static OphixClientDescriptor? DeserializeClientOphix(string json)
    {
        var read = OphixClientDescriptor.Deserialize(json, out var error);
        if (read is null)
        {
            OphixLogManager.Instance.Error("OphixSerializer - DeserializeClientOphix: " + error);
        }
        return read;
    }

    /// <summary>A special skin's id and stars, or the 22 slot ids of a plain look, joined by "/".</summary>
    public static string GenerateID(OphixDescriptor d)
    {
        OphixLogManager.Instance.Debug("OphixSerializer - GenerateID");
        // A look without a skin is a plain one.
        if (!string.IsNullOrEmpty(d.skinId) && d.skinId != SnakeConstants.DEFAULT_SKIN_ID)
        {
            return d.skinId + "/" + d.stars;
        }
        var fields = new List<string>(IdFieldCount);
        AddFields(fields, d.colors, OphixDescriptor.ColorCount);
        AddFields(fields, d.wearables, OphixDescriptor.WearableCount);
        AddFields(fields, d.patterns, OphixDescriptor.PatternCount);
        return string.Join('/', fields);
    }

    public static string GenerateID(OphixStateDescriptor s) =>
        s.SkinConfigurationData is null || s.SkinConfigurationData.ID == SnakeConstants.DEFAULT_SKIN_ID ? GenerateRegularCardId(s) : GenerateSkinId(s);

    public static string GenerateSkinId(OphixStateDescriptor s) =>
        s.SkinConfigurationData!.ID + "/" + s.Stars.ToString(CultureInfo.InvariantCulture);

    /// <summary>Four groups joined by "/": body colours, wearable colours, wearables, patterns; an absent entry is "0000".</summary>
    public static string GenerateRegularCardId(OphixStateDescriptor s)
    {
        var bodyColors = new StringBuilder();
        var wearColors = new StringBuilder();
        var wearables = new StringBuilder();
        for (var part = 0; part < 2; part++)
        {
            for (var position = 0; position < 2; position++)
            {
                bodyColors.Append(s.OphixColorTraitData[part][position]?.ID ?? EmptyField);
                wearColors.Append(s.TraitColorData[part][position]?.ID ?? EmptyField);
                wearables.Append(s.WearableTraitData[part][position] switch
                {
                    WearableCombinationTraitData combination => combination.CombinationId,
                    { } w => w.ID,
                    null => EmptyField,
                });
            }
        }
        var patterns = (s.Pattern[0]?.ID ?? EmptyField) + (s.Pattern[1]?.ID ?? EmptyField);
        return string.Join('/', bodyColors, wearColors, wearables, patterns);
    }

    /// <summary>
    /// The look of an id string. Only the two forms this writes are read: "skin/stars" and the 22 slot ids. Anything
    /// else, or an id the catalogues do not know, fails with an error naming what is wrong.
    /// </summary>
    public static OphixStateDescriptor OphixIDToStateDescriptor(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var fields = id.Split('/');
        OphixDescriptor d;
        if (fields.Length == 2)
        {
            if (SkinCollectionData.GetSkinData(fields[0]) is null)
            {
                throw new FormatException($"The id \"{id}\" names the skin \"{fields[0]}\", which is not in the catalogue.");
            }
            if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                throw new FormatException($"The id \"{id}\" has stars \"{fields[1]}\", which is not a number.");
            }
            d = new OphixDescriptor { skinId = fields[0], stars = fields[1] };
        }
        else if (fields.Length == IdFieldCount)
        {
            var read = fields.Select(f => f == EmptyField ? string.Empty : f).ToArray();
            foreach (var f in read)
            {
                if (f.Length > 0 && !TraitCollectionData.TryGetTrait(f, out _))
                {
                    throw new FormatException($"The id \"{id}\" holds the trait \"{f}\", which is not in the catalogue.");
                }
            }
            d = new OphixDescriptor
            {
                skinId = SnakeConstants.DEFAULT_SKIN_ID,
                stars = "0",
                colors = read[..8],
                wearables = read[8..20],
                patterns = read[20..22],
            };
        }
        else
        {
            throw new FormatException($"The id \"{id}\" has {fields.Length} fields; a look's id has 2 or {IdFieldCount}.");
        }
        return BuildOphixStateDescriptor(d);
    }

    /// <summary>Takes up to <paramref name="numberOfTraitsToRemove"/> random filled slots away on death, with their history.</summary>
    public static void RemoveTraitsFromDescriptor(OphixDescriptor d, int numberOfTraitsToRemove, string ophixName)
    {
        var slots = new List<(string[] Array, int Index)>();
        foreach (var array in new[] { d.colors, d.wearables, d.patterns })
        {
            for (var i = 0; i < array.Length; i++)
            {
                if (!string.IsNullOrEmpty(array[i]))
                {
                    slots.Add((array, i));
                }
            }
        }
        var history = new List<string>(d.traits);
        for (var removed = 0; removed < numberOfTraitsToRemove && slots.Count > 0; removed++)
        {
            var r = Rng.Range(0, slots.Count);
            var (array, index) = slots[r];
            slots.RemoveAt(r);
            var id = array[index];
            array[index] = string.Empty;
            var last = history.LastIndexOf(id);
            if (last >= 0)
            {
                history.RemoveAt(last);
                OphixLogManager.Instance.Info(ophixName + " lost trait " + id + " on death.");
            }
        }
        d.traits = history;
        SpecialSkinRegressionCheck(d, ophixName);
    }

    public static void SpecialSkinRegressionCheck(OphixDescriptor d, string ophixName)
    {
        if (!d.IsSpecialSkin() || !SpecialSkinLost(d))
        {
            return;
        }
        OphixLogManager.Instance.Info(ophixName + " lost qualifications for skin " + d.skinId + ", regressing to basic skin.");
        d.skinId = SnakeConstants.DEFAULT_SKIN_ID;
        d.stars = "0";
        if (CheckIfFormedSkin(d, out var formed))
        {
            OphixLogManager.Instance.Info(ophixName + " is eligible for skin " + formed + ", updating id.");
        }
    }

    /// <summary>True when the look's special skin recipe is no longer met; a skin the catalogue lacks counts as lost.</summary>
    public static bool SpecialSkinLost(OphixDescriptor d) =>
        SkinCollectionData.GetSkinData(d.skinId) is not { } skin || !MeetsRecipe(d, skin);

    /// <summary>Turns a plain look into the first catalogue skin whose recipe it meets; the skin's id, or null.</summary>
    public static bool CheckIfFormedSkin(OphixDescriptor d, out string? skinId)
    {
        skinId = null;
        if (d.skinId != SnakeConstants.DEFAULT_SKIN_ID)
        {
            return false;
        }
        foreach (var skin in SkinCollectionData.GetInstance().Values)
        {
            if (FormedSkin(d, skin))
            {
                d.skinId = skinId = skin.ID;
                CalculateStars(d, skin);
                return true;
            }
        }
        return false;
    }

    public static bool FormedSkin(OphixDescriptor d, SkinConfigurationData? skin) =>
        skin is { SkinRecipe.Count: > 0 } && MeetsRecipe(d, skin);

    /// <summary>Stars from the recipe traits held beyond what the recipe needs: 0 up to 4, then one per five more, at most 3.</summary>
    public static void CalculateStars(OphixDescriptor d, SkinConfigurationData skin)
    {
        var extra = 0;
        foreach (var line in skin.SkinRecipe)
        {
            extra += Occurrences(d, line.trait?.ID) - line.count;
        }
        d.stars = StarsFor(extra).ToString(CultureInfo.InvariantCulture);
        OphixLogManager.Instance.Debug(string.Format(CultureInfo.InvariantCulture,
            "Calculating Stars For Skin {0}, extra recipe traits:{1} Stars:{2}", skin.ID, extra, d.stars));
    }

    /// <summary>The stars of <paramref name="extra"/> recipe traits beyond the recipe.</summary>
    public static int StarsFor(int extra) => extra switch
    {
        <= 4 => 0,
        <= 9 => 1,
        <= 14 => 2,
        _ => 3,
    };

    private static bool MeetsRecipe(OphixDescriptor d, SkinConfigurationData skin) =>
        d.traits.Count >= skin.RecipeItemsQuantity && skin.SkinRecipe.All(line => Occurrences(d, line.trait?.ID) >= line.count);

    private static int Occurrences(OphixDescriptor d, string? id) => id is null ? 0 : d.traits.Count(t => t == id);

    private static void AddFields(List<string> fields, string[]? ids, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var id = ids is not null && i < ids.Length ? ids[i] : null;
            fields.Add(string.IsNullOrEmpty(id) ? EmptyField : id);
        }
    }
}
