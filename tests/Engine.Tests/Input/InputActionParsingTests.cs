/*
 * Checks how JSON text becomes an InputActionAsset and how errors in it are reported. The good
 * path reads one full control map and looks things up by name, path and id. The bad path expects
 * an InputActionFormatException that carries the source name and line, or, through TryLoad, the
 * same message as a returned string. PlayerControls is also the asset InputActionTests runs on, so
 * a change to its names, groups or bindings reaches those tests too.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class InputActionParsingTests
{
    /// <summary>
    /// Bindings form a flat list in which a composite is followed by its parts, so their order
    /// matters. The W, A, S, D parts and space carry the group "Desk" while the arrow keys have
    /// none, which the binding mask test relies on. Only Mouse and Keyboard ask for an initial
    /// state check, which another test relies on.
    /// </summary>
    internal const string PlayerControls = """
        {
          "name": "PlayerControls",
          "maps": [
            {
              "name": "Player",
              "id": "map-1",
              "actions": [
                { "name": "Mouse", "type": "Value", "id": "a-1", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "MouseBoost", "type": "Button", "id": "a-2", "expectedControlType": "Button" },
                { "name": "Keyboard", "type": "Value", "id": "a-3", "expectedControlType": "Vector2", "initialStateCheck": true },
                { "name": "KeyboardBoost", "type": "Button", "id": "a-4" }
              ],
              "bindings": [
                { "name": "", "path": "<Mouse>/position", "groups": "Desk", "action": "Mouse", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "path": "<Mouse>/leftButton", "groups": "", "action": "MouseBoost" },
                { "name": "", "path": "<Mouse>/rightButton", "groups": "", "action": "MouseBoost" },
                { "name": "2D Vector", "path": "2DVector", "action": "Keyboard", "isComposite": true },
                { "name": "up", "path": "<Keyboard>/w", "groups": "Desk", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "down", "path": "<Keyboard>/s", "groups": "Desk", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "left", "path": "<Keyboard>/a", "groups": "Desk", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "right", "path": "<Keyboard>/d", "groups": "Desk", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "Arrows", "path": "2DVector", "action": "Keyboard", "isComposite": true },
                { "name": "up", "path": "<Keyboard>/upArrow", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "down", "path": "<Keyboard>/downArrow", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "left", "path": "<Keyboard>/leftArrow", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "right", "path": "<Keyboard>/rightArrow", "action": "Keyboard", "isPartOfComposite": true },
                { "name": "", "path": "<Keyboard>/space", "groups": "Desk", "action": "KeyboardBoost" }
              ]
            }
          ],
          "controlSchemes": [
            { "name": "Desk", "bindingGroup": "Desk", "devices": [] }
          ]
        }
        """;

    [Fact]
    public void Reads_maps_actions_bindings_and_schemes()
    {
        var asset = InputActionAsset.FromJson(PlayerControls);

        Assert.Equal("PlayerControls", asset.Name);
        var map = Assert.Single(asset.ActionMaps);
        Assert.Equal(["Mouse", "MouseBoost", "Keyboard", "KeyboardBoost"], map.Actions.Select(a => a.Name));
        // The lower-case name shows that the lookup ignores case.
        Assert.Equal(InputActionType.Value, map["mouse"].Type);
        Assert.True(map["Mouse"].InitialStateCheck);
        Assert.Equal(InputActionType.Button, map["MouseBoost"].Type);
        Assert.Equal(2, map["MouseBoost"].Bindings.Count);
        // Ten entries name Keyboard, but the eight parts fold into their two composites, so only
        // two bindings are counted.
        Assert.Equal(2, map["Keyboard"].Bindings.Count);
        Assert.All(map["Keyboard"].Bindings, b => Assert.True(b.IsComposite));
        // An action is found by "map/action" or by its id, and both give the same object that the
        // map holds.
        Assert.Same(map["Mouse"], asset.FindAction("Player/Mouse"));
        Assert.Same(map["Keyboard"], asset.FindAction("a-3"));
        Assert.Equal(0, asset.FindControlSchemeIndex("Desk"));
        // A missing scheme gives -1 and a missing map gives null; only throwIfNotFound turns the
        // latter into an exception.
        Assert.Equal(-1, asset.FindControlSchemeIndex("Pad"));
        Assert.Null(asset.FindActionMap("UI"));
    }

    [Fact]
    public void Unknown_names_throw_naming_what_is_missing()
    {
        var asset = InputActionAsset.FromJson(PlayerControls);

        // The indexer throws instead of returning null, and its message names both the action
        // asked for and the map searched.
        var e = Assert.Throws<KeyNotFoundException>(() => asset.ActionMaps[0]["Jump"]);
        Assert.Contains("Jump", e.Message);
        Assert.Contains("Player", e.Message);
        Assert.Throws<KeyNotFoundException>(() => asset.FindActionMap("UI", throwIfNotFound: true));
    }

    [Theory]
    [InlineData("{\n  \"maps\": [\n    { \"name\": \"P\", \"actions\": [ { \"name\": \"A\" } ]\n  ]\n}", 4, "invalid JSON")]
    [InlineData("{\n  \"maps\": [\n    { \"name\": \"P\",\n      \"actions\": [ { \"name\": \"A\", \"type\": \"Hold\" } ] } ] }", 4, "unknown type 'Hold'")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\",\n \"actions\": [ { \"name\": \"A\" } ],\n \"bindings\": [\n { \"path\": \"<Mouse>/nose\", \"action\": \"A\" } ] } ] }", 4, "unknown control path '<Mouse>/nose'")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\",\n \"actions\": [ { \"name\": \"A\" } ],\n \"bindings\": [\n\n { \"path\": \"<Keyboard>/w\", \"action\": \"B\" } ] } ] }", 5, "unknown action 'B'")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\", \"actions\": [ { \"name\": \"A\" } ],\n \"bindings\": [\n { \"name\": \"up\", \"path\": \"<Keyboard>/w\", \"action\": \"A\", \"isPartOfComposite\": true } ] } ] }", 3, "does not follow a composite")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\", \"actions\": [ { \"name\": \"A\" } ],\n \"bindings\": [\n { \"path\": \"2DVector\", \"action\": \"A\", \"isComposite\": true },\n { \"name\": \"forward\", \"path\": \"<Keyboard>/w\", \"isPartOfComposite\": true } ] } ] }", 4, "no part 'forward'")]
    [InlineData("{ \"maps\": [ { \"name\": \"P\",\n \"actions\": [ { \"name\": \"A\", \"initialStateCheck\": \"yes\" } ] } ] }", 2, "\"initialStateCheck\" must be true or false")]
    [InlineData("{ \"name\": \"x\" }", 1, "missing \"maps\"")]
    [InlineData("", 1, "")]
    public void A_bad_map_names_the_file_and_line(string json, int line, string problem)
    {
        // The second argument is only a label for messages; the JSON comes from the string and no
        // such file exists.
        var e = Assert.Throws<InputActionFormatException>(() => InputActionAsset.FromJson(json, "controls.json"));

        Assert.Equal("controls.json", e.Source);
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"controls.json({line}): ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Loads_from_a_path_and_reports_a_bad_file_without_throwing()
    {
        var dir = Directory.CreateTempSubdirectory("input-actions");
        try
        {
            var good = Path.Combine(dir.FullName, "controls.json");
            File.WriteAllText(good, PlayerControls);
            var bad = Path.Combine(dir.FullName, "broken.json");
            // The stray comma stands alone on the third line, which is the number expected in the
            // error below.
            File.WriteAllText(bad, "{\n \"maps\": [\n ,\n] }");

            Assert.Equal("Player", InputActionAsset.Load(good).ActionMaps[0].Name);
            Assert.False(InputActionAsset.TryLoad(bad, out var asset, out var error));
            Assert.Null(asset);
            // The message starts with the path as it was passed in, followed by the line in
            // brackets.
            Assert.StartsWith(bad + "(3): invalid JSON", error);
            // A file that does not exist also comes back as false with a message, so a caller of
            // TryLoad has one way to handle both failures.
            Assert.False(InputActionAsset.TryLoad(Path.Combine(dir.FullName, "missing.json"), out _, out var missing));
            Assert.Contains("missing.json", missing);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
