using System.Globalization;
using System.Text;
using System.Text.Json;
using Coilrise.Game.Catalogue;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Appearance;

/// <summary>Writes and reads looks as JSON and converts between the saved and the resolved form.</summary>
public static partial class OphixSerializer
{
    private const string NoId = "0";

    /// <summary>
    /// The look as one JSON object without white space, keys in the order colors, patterns, wearables, skinId, stars,
    /// traits, score; score is always "0".
    /// </summary>
    public static string SerializeOphix(OphixDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            WriteList(json, "colors", descriptor.colors);
            WriteList(json, "patterns", descriptor.patterns);
            WriteList(json, "wearables", descriptor.wearables);
            json.WriteString("skinId", descriptor.skinId ?? string.Empty);
            json.WriteString("stars", descriptor.stars ?? NoId);
            WriteList(json, "traits", descriptor.traits);
            json.WriteString("score", NoId);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The look read from JSON. A key that is missing keeps the basic value; a list that is not a list of texts is read as
    /// empty (resolution reports it). Text that is not a JSON object gives the basic look of the plain skin, with an error logged.
    /// </summary>
    public static OphixDescriptor DeserializeOphix(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return Fallback("the text is empty", null);
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Fallback($"expected a JSON object, found {root.ValueKind}", null);
            }
            var descriptor = OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "colors":
                        descriptor.colors = ReadList(property.Value).ToArray();
                        break;
                    case "patterns":
                        descriptor.patterns = ReadList(property.Value).ToArray();
                        break;
                    case "wearables":
                        descriptor.wearables = ReadList(property.Value).ToArray();
                        break;
                    case "skinId":
                        descriptor.skinId = ReadText(property.Value) ?? SnakeConstants.DEFAULT_SKIN_ID;
                        break;
                    case "stars":
                        descriptor.stars = ReadText(property.Value) ?? NoId;
                        break;
                    case "traits":
                        descriptor.traits = ReadList(property.Value);
                        break;
                    case "score":
                        descriptor.score = ReadText(property.Value) ?? NoId;
                        break;
                }
            }
            return descriptor;
        }
        catch (JsonException e)
        {
            return Fallback("the text is not JSON", e);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // Valid JSON that is not valid text (a lone surrogate escape) or holds values of the wrong kind: the look
            // comes from a save record, and a bad one must never stop the match from starting.
            return Fallback("the text cannot be read", e);
        }
    }

    /// <summary>Resolves a look through the catalogues. A malformed part logs its error and stays empty; the others still resolve.</summary>
    public static OphixStateDescriptor BuildOphixStateDescriptor(OphixDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        var state = new OphixStateDescriptor();
        SetDescriptorSkin(state, descriptor);
        SetDescriptorColors(state, descriptor);
        SetDescriptorPatterns(state, descriptor);
        SetDescriptorWearables(state, descriptor);
        state.Wearables = descriptor.wearables is null
            ? OphixDescriptor.EmptySlots(OphixDescriptor.WearableCount)
            : (string[])descriptor.wearables.Clone();
        state.TraitHistory = descriptor.traits is null ? new List<string>() : new List<string>(descriptor.traits);
        return state;
    }

    /// <summary>The saved form of a resolved look, with lists of its own; combinations travel as their parts' ids.</summary>
    public static OphixDescriptor BuildOphixDescriptor(OphixStateDescriptor state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var descriptor = new OphixDescriptor();
        for (var part = 0; part < 2; part++)
        {
            for (var position = 0; position < 2; position++)
            {
                descriptor.colors[part * 2 + position] = state.OphixColorTraitData[part][position]?.ID ?? string.Empty;
                descriptor.colors[4 + part * 2 + position] = state.TraitColorData[part][position]?.ID ?? string.Empty;
            }
            descriptor.patterns[part] = state.Pattern[part]?.ID ?? string.Empty;
        }
        descriptor.wearables = (string[])state.Wearables.Clone();
        descriptor.skinId = state.SkinConfigurationData?.ID ?? string.Empty;
        descriptor.stars = state.Stars.ToString(CultureInfo.InvariantCulture);
        descriptor.traits = new List<string>(state.TraitHistory);
        descriptor.score = NoId;
        return descriptor;
    }

    /// <summary>The skin (the plain one when the id names no skin) and the star count (0 when it is no integer).</summary>
    public static void SetDescriptorSkin(OphixStateDescriptor state, OphixDescriptor descriptor)
    {
        state.SkinConfigurationData = TraitCollectionData.GetTraitByCombinationId(descriptor.skinId) as SkinConfigurationData;
        state.Stars = int.TryParse(descriptor.stars, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stars) ? stars : 0;
        state.SkinConfigurationData ??= TraitCollectionData.GetTraitByCombinationId(SnakeConstants.DEFAULT_SKIN_ID) as SkinConfigurationData;
    }

    public static void SetDescriptorColors(OphixStateDescriptor state, OphixDescriptor descriptor)
    {
        if (descriptor.colors is not { Length: OphixDescriptor.ColorCount })
        {
            OphixLogManager.Instance.Error("SetDescriptorColors Error - Colors in wrong format.");
            return;
        }
        for (var k = 0; k < 4; k++)
        {
            state.OphixColorTraitData[k / 2][k % 2] = TraitCollectionData.GetTraitByCombinationId(descriptor.colors[k]) as ColorTraitData;
            state.TraitColorData[k / 2][k % 2] = TraitCollectionData.GetTraitByCombinationId(descriptor.colors[4 + k]) as ColorTraitData;
        }
    }

    public static void SetDescriptorPatterns(OphixStateDescriptor state, OphixDescriptor descriptor)
    {
        if (descriptor.patterns is not { Length: OphixDescriptor.PatternCount })
        {
            OphixLogManager.Instance.Error("SetDescriptorColors Error - Patterns in wrong format.");
            return;
        }
        for (var i = 0; i < OphixDescriptor.PatternCount; i++)
        {
            state.Pattern[i] = TraitCollectionData.GetTraitByCombinationId(descriptor.patterns[i]) as PatternTraitData;
        }
    }

    public static void SetDescriptorWearables(OphixStateDescriptor state, OphixDescriptor descriptor)
    {
        if (descriptor.wearables is not { Length: OphixDescriptor.WearableCount })
        {
            OphixLogManager.Instance.Error("SetDescriptorColors Error - Wearables in wrong format.");
            return;
        }
        for (var group = 0; group < 4; group++)
        {
            var id = ParseIdString(descriptor.wearables, group * 3, group * 3 + 3);
            state.WearableTraitData[group / 2][group % 2] = TraitCollectionData.GetTraitByCombinationId(id) as WearableTraitData;
        }
    }

    /// <summary>The combination id of the slots [min, max): their ids in order, skipping empty slots and "0".</summary>
    public static string ParseIdString(IReadOnlyList<string> list, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (min >= max)
        {
            return string.Empty;
        }
        var id = new StringBuilder();
        for (var i = Math.Max(min, 0); i < max && i < list.Count; i++)
        {
            if (!string.IsNullOrEmpty(list[i]) && list[i] != NoId)
            {
                id.Append(list[i]);
            }
        }
        return id.ToString();
    }

    private static OphixDescriptor Fallback(string problem, Exception? exception)
    {
        OphixLogManager.Instance.Error($"OphixSerializer - DeserializeOphix Error - {problem}; the basic look is used instead.", exception);
        return OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);
    }

    private static void WriteList(Utf8JsonWriter json, string name, IEnumerable<string>? list)
    {
        json.WriteStartArray(name);
        foreach (var item in list ?? [])
        {
            json.WriteStringValue(item ?? string.Empty);
        }
        json.WriteEndArray();
    }

    private static List<string> ReadList(JsonElement element)
    {
        var list = new List<string>();
        if (element.ValueKind != JsonValueKind.Array)
        {
            return list;
        }
        foreach (var item in element.EnumerateArray())
        {
            list.Add(ReadText(item) ?? string.Empty);
        }
        return list;
    }

    // Ids are texts; a number written without quotes is taken as its digits.
    private static string? ReadText(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.GetRawText(),
        _ => null,
    };
}
