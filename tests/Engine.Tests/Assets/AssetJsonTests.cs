/*
 * Feeds short JSON texts to AssetJson.Read and checks the Tuning object, the logged warnings or
 * the AssetException that comes back. The tests share the private Read helper, which passes a
 * fixed path, so whole messages can be compared without a file on disk. The fixture built with
 * each test instance captures warnings, and its disposal clears the static TemplateResolver that
 * one test sets.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Engine.Tests.Assets;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other. That matters
/// because the fixture changes process-wide state: the assets folder, the resource cache, the log
/// settings and the template resolver.
/// </summary>
[Collection("Engine")]
public sealed class AssetJsonTests : IDisposable
{
    private readonly AssetsFixture _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Fields_of_any_visibility_and_public_properties_are_read()
    {
        // The comment and the trailing comma are not strict JSON, so this text also pins the
        // lenient parsing. The value of "big" exceeds the range of an int and must reach the long
        // field without being cut.
        var tuning = Read("""
            {
              // authors comment their tuning
              "lives": 3, "speed": 2.5, "title": "Arena", "enabled": true,
              "big": 9000000000, "small": 200, "precise": 0.125, "Level": 4,
            }
            """);

        // The title field is private, so its value is checked through the read-only Title
        // property.
        Assert.Equal((3, 2.5f, "Arena", true), (tuning.lives, tuning.speed, tuning.Title, tuning.enabled));
        Assert.Equal((9000000000L, (byte)200, 0.125, 4), (tuning.big, tuning.small, tuning.precise, tuning.Level));
    }

    [Fact]
    public void Names_match_exactly_first_then_ignoring_case()
    {
        // None of these spellings equals a member name, so each one has to be found by the lookup
        // that ignores case: "level", for example, reaches the property Level.
        var tuning = Read("""{ "LIVES": 2, "Speed": 1.5, "level": 6 }""");

        Assert.Equal((2, 1.5f, 6), (tuning.lives, tuning.speed, tuning.Level));
    }

    [Fact]
    public void Nested_lists_arrays_structs_and_dictionaries_are_read()
    {
        // JSON object keys are text, so each dictionary has to convert them to its key type:
        // "ANGRY" becomes Mood.Angry and "-2" becomes the int -2. The second orb leaves out count
        // and tags, which is allowed.
        var tuning = Read("""
            {
              "steps": [1, 2, 3],
              "span": { "min": -1, "max": 1 },
              "orbs": [ { "radius": 0.5, "count": 2, "tags": [7] }, { "radius": 1 } ],
              "costs": { "gold": 10, "gems": 2 },
              "moodSpeed": { "calm": 1.0, "ANGRY": 2.0 },
              "levels": { "1": "one", "-2": "minus two" },
              "groups": { "pair": [ { "radius": 3 }, { "radius": 4 } ] },
              "optional": 5
            }
            """);

        Assert.Equal(new[] { 1, 2, 3 }, tuning.steps);
        Assert.Equal((-1f, 1f), (tuning.span.min, tuning.span.max));
        Assert.Equal(new[] { 0.5f, 1f }, tuning.orbs.Select(o => o.radius));
        Assert.Equal((2, 7), (tuning.orbs[0].count, tuning.orbs[0].tags.Single()));
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 10, ["gems"] = 2 }, tuning.costs);
        Assert.Equal(new Dictionary<Mood, float> { [Mood.Calm] = 1f, [Mood.Angry] = 2f }, tuning.moodSpeed);
        Assert.Equal(new Dictionary<int, string> { [1] = "one", [-2] = "minus two" }, tuning.levels);
        Assert.Equal(new[] { 3f, 4f }, tuning.groups["pair"].Select(o => o.radius));
        Assert.Equal(5, tuning.optional);
    }

    /// <summary>
    /// A number is matched against the enum's underlying value: Calm is 0 and Angry is 1, so 1
    /// reads as Angry.
    /// </summary>
    [Theory]
    [InlineData("\"angry\"", Mood.Angry)]
    [InlineData("\"Calm\"", Mood.Calm)]
    [InlineData("1", Mood.Angry)]
    public void Enums_are_read_by_name_in_any_case_or_by_number(string json, Mood expected)
    {
        // With two dollar signs, a single brace is literal JSON and only the double braces insert
        // the row's text. The text rows therefore carry their own quotes.
        Assert.Equal(expected, Read($$"""{ "mood": {{json}} }""").mood);
    }

    [Theory]
    [InlineData("""{ "spawn": { "x": 1.5, "y": -2 }, "offset": [1, 2, 3] }""")]
    [InlineData("""{ "spawn": [1.5, -2], "offset": { "X": 1, "Y": 2, "Z": 3 } }""")]
    public void Vectors_are_objects_or_arrays(string json)
    {
        // Each row swaps which vector is an array and which is an object, so both forms are tried
        // for both sizes. The second row also uses upper-case component names.
        var tuning = Read(json);

        Assert.Equal(new Vector2(1.5f, -2f), tuning.spawn);
        Assert.Equal(new Vector3(1f, 2f, 3f), tuning.offset);
    }

    /// <summary>
    /// Hex pairs are bytes scaled by 255, so the last pair 80 is 128 and gives an alpha of 128/255.
    /// Alpha is 1 when it is left out, in six-digit text as well as in an object.
    /// </summary>
    [Theory]
    [InlineData("\"#FF000080\"", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("\"#00FF00\"", 0f, 1f, 0f, 1f)]
    [InlineData("""{ "r": 0.5, "g": 0.25, "b": 1 }""", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("""{ "r": 0, "g": 0, "b": 0, "a": 0.5 }""", 0f, 0f, 0f, 0.5f)]
    public void Colours_are_hex_text_or_channel_objects(string json, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Read($$"""{ "tint": {{json}} }""").tint);
    }

    [Fact]
    public void Curves_are_read_from_their_keys()
    {
        // The keys are deliberately listed with time 1 before time 0, while the expected array
        // runs by ascending time. The key at time 1 has no outTangent and gets 0.
        var tuning = Read("""
            { "curve": { "keys": [
                { "time": 1, "value": 10, "inTangent": 0.5 },
                { "time": 0, "value": 2, "inTangent": 0, "outTangent": 3 } ] } }
            """);

        Assert.Equal(new[] { new CurveKey(0f, 2f, 0f, 3f), new CurveKey(1f, 10f, 0.5f, 0f) }, tuning.curve!.Keys);
    }

    [Fact]
    public void A_type_marker_creates_the_named_subclass()
    {
        var tuning = Read("""
            {
              "shape": { "$type": "CircleShape", "size": 2, "radius": 3 },
              "shapes": [ { "$type": "BoxShape", "extent": [1, 2] }, { "$type": "CircleShape", "radius": 4 } ]
            }
            """);

        // IsType demands the exact class, so a base or sibling type would fail here. The size
        // field is inherited from Shape and must be filled along with the subclass's own radius.
        var circle = Assert.IsType<CircleShape>(tuning.shape);
        Assert.Equal((2f, 3f), (circle.size, circle.radius));
        Assert.Equal(new Vector2(1f, 2f), Assert.IsType<BoxShape>(tuning.shapes[0]).extent);
        Assert.Equal(4f, Assert.IsType<CircleShape>(tuning.shapes[1]).radius);
    }

    /// <summary>
    /// Each expected text is a fragment holding the field path and the reason. Paths use zero-based
    /// indexes, so the third orb is 'orbs[2]', and dictionary keys appear quoted in brackets. A
    /// number outside the type's range, such as 300 for a byte, is reported like a fraction. The
    /// quoted "1" is refused as a Mood although the bare number 1 is accepted, a case that a plain
    /// Enum.TryParse would let through.
    /// </summary>
    [Theory]
    [InlineData("""{ "orbs": [ {}, {}, { "radius": "big" } ] }""", "assets/Tuning.json: field 'orbs[2].radius': expected a number")]
    [InlineData("""{ "lives": 2.5 }""", "field 'lives': 2.5 is not an integer (Int32)")]
    [InlineData("""{ "small": 300 }""", "field 'small': 300 is not an integer (Byte)")]
    [InlineData("""{ "lives": null }""", "field 'lives': expected an integer (Int32), found null")]
    [InlineData("""{ "enabled": "yes" }""", "field 'enabled': expected true or false")]
    [InlineData("""{ "mood": "Sleepy" }""", "field 'mood': 'Sleepy' is not a Mood (one of Calm, Angry)")]
    [InlineData("""{ "mood": "1" }""", "field 'mood': '1' is not a Mood")]
    [InlineData("""{ "mood": 7 }""", "field 'mood': 7 is not a Mood")]
    [InlineData("""{ "steps": { "a": 1 } }""", "field 'steps': expected an array")]
    [InlineData("""{ "costs": { "gold": "ten" } }""", "field 'costs[\"gold\"]': expected an integer")]
    [InlineData("""{ "moodSpeed": { "bored": 1 } }""", "field 'moodSpeed[\"bored\"]': 'bored' is not a Mood")]
    [InlineData("""{ "levels": { "x": "one" } }""", "field 'levels[\"x\"]': key 'x' is not an integer")]
    [InlineData("""{ "spawn": { "x": 1 } }""", "field 'spawn': missing 'y'")]
    [InlineData("""{ "offset": [1, 2] }""", "field 'offset': expected 3 numbers, found 2")]
    [InlineData("""{ "tint": "red" }""", "field 'tint': 'red' is not a colour")]
    [InlineData("""{ "curve": { "keys": [ { "value": 1 } ] } }""", "field 'curve.keys[0]': missing 'time'")]
    [InlineData("""{ "shape": { "size": 1 } }""", "field 'shape': '$type' is required: Shape is abstract")]
    [InlineData("""{ "shapes": [ { "$type": "Hexagon" } ] }""", "assets/Tuning.json: field 'shapes[0]': unknown type 'Hexagon'")]
    [InlineData("""{ "shape": { "$type": "NotAShape" } }""", "field 'shape': type 'NotAShape' is not a Shape")]
    [InlineData("""{ "span": 3 }""", "field 'span': expected an object (Span), found the number 3")]
    public void A_value_that_does_not_fit_names_the_file_and_the_field(string json, string expected)
    {
        var error = Assert.Throws<AssetException>(() => Read(json));

        Assert.StartsWith("assets/Tuning.json: field '", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("{\n  \"lives\": 3,\n  \"speed\": ,\n}", 3)]
    [InlineData("{ \"lives\": 3", 1)]
    [InlineData("\n\n\n\n{ \"lives\" 3 }", 5)]
    public void Malformed_json_names_the_file_and_the_line(string json, int line)
    {
        var error = Assert.Throws<AssetException>(() => Read(json));

        Assert.StartsWith($"assets/Tuning.json: malformed JSON at line {line}, position ", error.Message);
    }

    [Fact]
    public void An_unknown_property_is_logged_once_and_the_rest_is_read()
    {
        var tuning = Read("""{ "lives": 1, "shields": 4, "orbs": [ { "radius": 2, "glow": true } ] }""");

        Assert.Equal((1, 2f), (tuning.lives, tuning.orbs[0].radius));
        // Unknown properties produce a warning and do not fail the read. Exactly two warnings
        // means one for the top-level property and one for the nested one, each with its full
        // path.
        Assert.Equal(2, _assets.Warnings.Count);
        Assert.Contains("assets/Tuning.json: field 'shields'", _assets.Warnings[0]);
        Assert.Contains("assets/Tuning.json: field 'orbs[0].glow'", _assets.Warnings[1]);
    }

    [Fact]
    public void A_template_reference_goes_through_the_resolver()
    {
        var template = new TemplateStub { Name = "Orb" };
        // The resolver receives the template name and the field's type, and null means not found.
        // "Ghost" fails the name test, so the reader turns that null into an error naming the
        // field.
        AssetJson.TemplateResolver = (name, type) => name == "Orb" && type == typeof(TemplateStub) ? template : null;

        Assert.Same(template, Read("""{ "prefab": { "$template": "Orb" } }""").prefab);
        var error = Assert.Throws<AssetException>(() => Read("""{ "prefab": { "$template": "Ghost" } }"""));
        Assert.Equal("assets/Tuning.json: field 'prefab': unknown template 'Ghost'", error.Message);
    }

    [Fact]
    public void A_template_reference_without_a_resolver_is_unknown()
    {
        // This relies on the resolver being null at the start, which the fixture's Dispose
        // restores after tests that set it.
        var error = Assert.Throws<AssetException>(() => Read("""{ "prefab": { "$template": "Orb" } }"""));

        Assert.Contains("unknown template 'Orb'", error.Message);
    }

    /// <summary>
    /// The path serves as the label in messages and warnings; these tests write no file of that
    /// name.
    /// </summary>
    private static Tuning Read(string json) => AssetJson.Read<Tuning>(json, "assets/Tuning.json");
}
