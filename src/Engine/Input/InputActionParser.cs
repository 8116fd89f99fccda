/*
 * Turns action-map JSON into an asset: the text first becomes a tree of nodes with line numbers,
 * which is then walked map by map and after that scheme by scheme. Within a map the actions are
 * read before the bindings, because a binding is attached to an action looked up by name. Control
 * paths are resolved here too, so an unknown key or composite fails at load. The first problem
 * ends the parse with an exception carrying source and line, while unsupported processors and
 * interactions only log a warning.
 */
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>Builds an <see cref="InputActionAsset"/> from its JSON, reporting the first problem with its file and line.</summary>
internal static class InputActionParser
{
    /// <summary>
    /// A role's position here is its slot in a binding's Parts array, so the order must match the
    /// one InputBinding documents: "left" is slot 2.
    /// </summary>
    private static readonly string[] VectorParts = ["up", "down", "left", "right"];
    private static readonly string[] AxisParts = ["negative", "positive"];

    public static InputActionAsset Parse(string json, string source)
    {
        var root = InputJsonNode.Parse(json, source);
        Expect(root, JsonTokenType.StartObject, "the root", source);
        // Only a missing or null name falls back to the file name, so "Maps/player.json" gives
        // "player"; an empty string is kept as written.
        var asset = new InputActionAsset(Text(root, "name", source, Path.GetFileNameWithoutExtension(source)));
        var maps = root["maps"] ?? throw new InputActionFormatException(source, root.Line, "missing \"maps\"");
        Expect(maps, JsonTokenType.StartArray, "\"maps\"", source);
        foreach (var mapNode in maps.Items)
        {
            Expect(mapNode, JsonTokenType.StartObject, "an action map", source);
            var name = Required(mapNode, "name", source);
            if (asset.FindActionMap(name) is not null)
            {
                throw new InputActionFormatException(source, mapNode.Line, $"action map '{name}' is defined twice");
            }
            var map = new InputActionMap(asset, name, Text(mapNode, "id", source, string.Empty));
            ReadActions(map, mapNode, source);
            ReadBindings(map, mapNode, source);
            asset.AddMap(map);
        }
        if (root["controlSchemes"] is { } schemes)
        {
            Expect(schemes, JsonTokenType.StartArray, "\"controlSchemes\"", source);
            foreach (var schemeNode in schemes.Items)
            {
                asset.AddScheme(ReadScheme(schemeNode, source));
            }
        }
        return asset;
    }

    private static void ReadActions(InputActionMap map, InputJsonNode mapNode, string source)
    {
        if (mapNode["actions"] is not { } actions)
        {
            return;
        }
        Expect(actions, JsonTokenType.StartArray, "\"actions\"", source);
        foreach (var node in actions.Items)
        {
            Expect(node, JsonTokenType.StartObject, "an action", source);
            var name = Required(node, "name", source);
            // FindAction ignores case and also matches ids, so "Jump" after "jump", or a name
            // equal to an earlier action's id, counts as a duplicate.
            if (map.FindAction(name) is not null)
            {
                throw new InputActionFormatException(source, node.Line, $"action '{name}' is defined twice in map '{map.Name}'");
            }
            var typeText = Text(node, "type", source, "Value");
            // Enum.TryParse also accepts numbers, so "7" would parse to an undefined value;
            // IsDefined rejects it, while "1" passes as Button.
            if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type))
            {
                // The "type" node exists here, since a missing or null type became "Value", which
                // parses.
                throw new InputActionFormatException(source, node["type"]!.Line, $"action '{name}' has unknown type '{typeText}' (Value, Button or PassThrough)");
            }
            WarnUnsupported(node, source);
            map.AddAction(new InputAction(map, name, Text(node, "id", source, string.Empty), type,
                Text(node, "expectedControlType", source, string.Empty), Flag(node, "initialStateCheck", source)));
        }
    }

    private static void ReadBindings(InputActionMap map, InputJsonNode mapNode, string source)
    {
        if (mapNode["bindings"] is not { } bindings)
        {
            return;
        }
        Expect(bindings, JsonTokenType.StartArray, "\"bindings\"", source);
        // Holds the composite that the following parts belong to. File order therefore matters: a
        // composite replaces it, a plain binding clears it, and a part leaves it in place for the
        // next part.
        InputBinding? composite = null;
        foreach (var node in bindings.Items)
        {
            Expect(node, JsonTokenType.StartObject, "a binding", source);
            var binding = new InputBinding(Text(node, "name", source, string.Empty), Text(node, "id", source, string.Empty),
                Required(node, "path", source), Text(node, "groups", source, string.Empty), Text(node, "action", source, string.Empty),
                Flag(node, "isComposite", source), Flag(node, "isPartOfComposite", source), node.Line);
            WarnUnsupported(node, source);
            if (binding.IsPartOfComposite)
            {
                // A part fills a slot of the open composite and is not added to an action, so its
                // own "action" is never looked up. This test comes first, so a binding with both
                // flags set is handled as a part.
                AddPart(composite, binding, source);
                continue;
            }
            var action = map.FindAction(binding.Action)
                ?? throw new InputActionFormatException(source, node.Line, $"binding '{binding.Path}' is for unknown action '{binding.Action}' of map '{map.Name}'");
            if (binding.IsComposite)
            {
                // Slots start as default controls of kind None and are filled by the parts that
                // follow; a role the file leaves out keeps reading as zero.
                binding.Parts = CompositeParts(binding, source);
                composite = binding;
            }
            else
            {
                binding.Control = Control(binding, source);
                composite = null;
            }
            action.AddBinding(binding);
        }
    }

    private static void AddPart(InputBinding? composite, InputBinding part, string source)
    {
        if (composite is null)
        {
            throw new InputActionFormatException(source, part.Line, $"composite part '{part.Name}' does not follow a composite binding");
        }
        // The slot count tells the composite's kind: two slots mean an axis, four a vector.
        var roles = composite.Parts.Length == 2 ? AxisParts : VectorParts;
        var index = Array.FindIndex(roles, r => string.Equals(r, part.Name, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            throw new InputActionFormatException(source, part.Line, $"composite '{composite.Path}' has no part '{part.Name}' ({string.Join(", ", roles)})");
        }
        composite.Parts[index] = Control(part, source);
        // Joins with ';', the separator InGroup splits on: "Keyboard" then "Touch" gives
        // "Keyboard;Touch". A part without groups leaves an empty entry, which InGroup drops.
        composite.PartGroups = composite.PartGroups.Length == 0 ? part.Groups : composite.PartGroups + ";" + part.Groups;
    }

    private static InputControl[] CompositeParts(InputBinding binding, string source)
    {
        var kind = binding.Path.ToLowerInvariant();
        return kind switch
        {
            "2dvector" or "dpad" => new InputControl[VectorParts.Length],
            "1daxis" or "axis" => new InputControl[AxisParts.Length],
            _ => throw new InputActionFormatException(source, binding.Line, $"unknown composite '{binding.Path}' (2DVector, Dpad or 1DAxis)"),
        };
    }

    private static InputControl Control(InputBinding binding, string source) =>
        InputControl.TryParse(binding.Path, out var control)
            ? control
            : throw new InputActionFormatException(source, binding.Line, $"unknown control path '{binding.Path}'");

    private static InputControlScheme ReadScheme(InputJsonNode node, string source)
    {
        Expect(node, JsonTokenType.StartObject, "a control scheme", source);
        var name = Required(node, "name", source);
        var devices = new List<string>();
        if (node["devices"] is { } list)
        {
            Expect(list, JsonTokenType.StartArray, "\"devices\"", source);
            foreach (var device in list.Items)
            {
                // A device may be a plain string or an object with "devicePath"; an object without
                // that field adds an empty string.
                devices.Add(device.Kind == JsonTokenType.String ? device.Text : Text(device, "devicePath", source, string.Empty));
            }
        }
        return new InputControlScheme(name, Text(node, "bindingGroup", source, name), devices);
    }

    private static void WarnUnsupported(InputJsonNode node, string source)
    {
        foreach (var field in (ReadOnlySpan<string>)["processors", "interactions"])
        {
            // Only a non-empty string triggers the warning, so an authored but empty field stays
            // quiet; loading continues either way.
            if (node[field] is { Kind: JsonTokenType.String, Text.Length: > 0 } value)
            {
                Log.Warning($"{source}({value.Line}): {field} \"{value.Text}\" are not supported and are ignored.");
            }
        }
    }

    /// <summary>
    /// A container node has its start token as kind, so callers pass StartObject or StartArray; the
    /// message wording knows only these two.
    /// </summary>
    private static void Expect(InputJsonNode node, JsonTokenType kind, string what, string source)
    {
        if (node.Kind != kind)
        {
            var shape = kind == JsonTokenType.StartObject ? "an object" : "an array";
            throw new InputActionFormatException(source, node.Line, $"{what} must be {shape}");
        }
    }

    /// <summary>
    /// Missing, null and empty all count as missing and are reported at the line where the
    /// enclosing object starts.
    /// </summary>
    private static string Required(InputJsonNode node, string field, string source)
    {
        var text = Text(node, field, source, string.Empty);
        return text.Length > 0 ? text : throw new InputActionFormatException(source, node.Line, $"missing \"{field}\"");
    }

    /// <summary>
    /// Missing and null give the fallback, an empty string is returned as it is, and any other kind
    /// throws: the number 5 is not read as "5".
    /// </summary>
    private static string Text(InputJsonNode node, string field, string source, string fallback)
    {
        var value = node[field];
        if (value is null || value.Kind == JsonTokenType.Null)
        {
            return fallback;
        }
        return value.Kind == JsonTokenType.String
            ? value.Text
            : throw new InputActionFormatException(source, value.Line, $"\"{field}\" must be a string");
    }

    /// <summary>
    /// Missing and null mean false; the string "true" throws, since only JSON booleans are
    /// accepted.
    /// </summary>
    private static bool Flag(InputJsonNode node, string field, string source) => node[field] switch
    {
        null => false,
        { Kind: JsonTokenType.True } => true,
        { Kind: JsonTokenType.False } => false,
        { Kind: JsonTokenType.Null } => false,
        var other => throw new InputActionFormatException(source, other.Line, $"\"{field}\" must be true or false"),
    };
}
