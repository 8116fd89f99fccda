/*
 * Turns JSON text into typed objects by reflection. Read parses and checks the whole text first,
 * then ReadValue picks a reader by the declared type. The readers for arrays, collections and
 * objects call ReadValue again for what they hold, so the recursion follows the declared types,
 * which "$type" can narrow. File name and path are handed down through the calls so that a failure
 * can name its place. TemplateResolver is static and has to be set before JSON with a "$template"
 * is read.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// Reads objects from the JSON of data assets. A JSON object sets the fields (of any visibility; names matched exactly, then ignoring case)
/// and the publicly settable properties of its type. Understood beyond plain values, lists, arrays and dictionaries:
/// <list type="bullet">
/// <item><c>"$type": "ClassName"</c> creates that subclass (or implementation) of the declared type;</item>
/// <item><c>{"$asset": "Name"}</c> is the data asset of that name, loaded once through <see cref="Resources"/> and shared;</item>
/// <item><c>{"$template": "name"}</c> is resolved by <see cref="TemplateResolver"/>;</item>
/// <item>vectors as <c>{"x": 1, "y": 2}</c> or <c>[1, 2]</c>; colours as <c>"#RRGGBB[AA]"</c> or <c>{"r", "g", "b", "a"}</c>;
/// curves as <c>{"keys": [{"time", "value", "inTangent", "outTangent"}]}</c>; enums by name (any case) or number.</item>
/// </list>
/// A property the type does not have is logged as a warning and skipped; any other mismatch is an <see cref="AssetException"/>
/// naming the file and the field.
/// </summary>
public static class AssetJson
{
    /// <summary>
    /// The parser rejects comments and trailing commas by default; with these options, hand-edited
    /// files may have both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Resolves <c>{"$template": "name"}</c>: given the name and the declared type of the field, returns the template, or null when unknown.
    /// </summary>
    public static Func<string, Type, object?>? TemplateResolver { get; set; }

    /// <summary>Reads a <typeparamref name="T"/> from <paramref name="json"/>; <paramref name="file"/> names the source in messages.</summary>
    public static T Read<T>(string json, string file) => (T)Read(json, typeof(T), file)!;

    /// <summary>Reads an object of <paramref name="type"/> from <paramref name="json"/>; <paramref name="file"/> names the source in messages.</summary>
    /// <exception cref="AssetException">The JSON is malformed or does not fit the type.</exception>
    public static object? Read(string json, Type type, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        // The document is disposed on return. Texts and numbers are copied out of its elements
        // while reading, so the result does not depend on it.
        using var document = Parse(json, file);
        return ReadValue(document.RootElement, type, file, string.Empty);
    }

    /// <summary>
    /// Rejects a text or a key that is not valid text (a lone surrogate escape such as "\ud800"), which the parser lets
    /// through and reading it would throw on later, far from the file.
    /// </summary>
    private static void CheckTexts(JsonElement e, string file, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                ReadCheckedText(e, file, path);
                break;
            case JsonValueKind.Object:
                foreach (var property in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        // The getter unescapes the key and throws on a lone surrogate. The failure
                        // then names the enclosing object's path, because the key itself cannot be
                        // printed.
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        throw Fail(file, path, "a key is not valid text (a lone surrogate escape?)");
                    }
                    // The path grows with the nesting: "orbs", then "orbs[2]" from the array case,
                    // then "orbs[2].radius". At the root it is empty, so the first name gets no
                    // dot.
                    CheckTexts(property.Value, file, path.Length == 0 ? name : path + "." + name);
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    CheckTexts(item, file, $"{path}[{i++}]");
                }
                break;
        }
    }

    private static void ReadCheckedText(JsonElement e, string file, string path)
    {
        try
        {
            // The text is thrown away; the call is made for the exception that unescaping raises.
            _ = e.GetString();
        }
        catch (InvalidOperationException)
        {
            throw Fail(file, path, "not valid text (a lone surrogate escape?)");
        }
    }

    /// <summary>
    /// The caller owns the document returned and must dispose it. Broken syntax and invalid texts
    /// both leave here as an AssetException.
    /// </summary>
    internal static JsonDocument Parse(string json, string file)
    {
        try
        {
            var document = JsonDocument.Parse(json, Options);
            // From here on the document holds memory that must be given back, so a failed check
            // disposes it before the exception goes on. That exception is an AssetException, which
            // the outer JsonException handler lets pass.
            try
            {
                CheckTexts(document.RootElement, file, string.Empty);
            }
            catch
            {
                document.Dispose();
                throw;
            }
            return document;
        }
        catch (JsonException e)
        {
            // The parser counts from zero and editors from one. A location it does not know counts
            // as 0 and is reported as 1; the position counts bytes, so it runs ahead of the column
            // after non-ASCII text.
            var line = (e.LineNumber ?? 0) + 1;
            var position = (e.BytePositionInLine ?? 0) + 1;
            // The parser's own message ends with its zero-based location, which would contradict ours.
            var reason = e.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
            {
                reason = reason[..cut];
            }
            throw new AssetException($"{file}: malformed JSON at line {line}, position {position}: {reason}", e);
        }
    }

    /// <summary>The concrete type an object is created as: its "$type" if present, else the declared type.</summary>
    internal static Type ConcreteType(JsonElement element, Type declared, string file, string path)
    {
        // "$type" is heeded even where the declared type could be created itself. The kind is
        // tested first because TryGetProperty throws on anything but an object.
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("$type", out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(typeName.GetString()))
            {
                throw Fail(file, path, "'$type' must be a class name");
            }
            // The callback turns a problem found by AssetTypes into an exception that carries this
            // file and path.
            return AssetTypes.Resolve(declared, typeName.GetString()!, problem => Fail(file, path, problem));
        }
        if (declared.IsAbstract || declared.IsInterface || declared == typeof(object))
        {
            throw Fail(file, path, $"'$type' is required: {declared.Name} is abstract");
        }
        return declared;
    }

    internal static object Create(Type type, string file, string path)
    {
        try
        {
            // Private parameterless constructors count too, and field initialisers supply what the
            // JSON leaves out. In the fallback below no constructor runs, so members the JSON does
            // not mention stay zero or null.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // Positional records have no parameterless constructor; their members are all set from the JSON.
            return RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            // Reflection wraps whatever the constructor threw; the inner exception holds the
            // actual reason.
            throw Fail(file, path, $"cannot create {type.Name}: {e.InnerException?.Message}", e.InnerException);
        }
    }

    /// <summary>Sets the members of <paramref name="target"/> from the properties of <paramref name="element"/>, a JSON object.</summary>
    internal static void Populate(object target, JsonElement element, string file, string path)
    {
        var members = AssetMembers.For(target.GetType());
        // Members the JSON does not mention keep the value they had after creation. A property
        // written twice is set twice, so the last one stands.
        foreach (var property in element.EnumerateObject())
        {
            // ConcreteType has already used it, and without this skip it would be looked up as a
            // member.
            if (property.Name == "$type")
            {
                continue;
            }
            var fieldPath = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (!members.TryFind(property.Name, out var member))
            {
                Log.Warning($"{file}: field '{fieldPath}' is not a member of {target.GetType().Name}; ignored");
                continue;
            }
            // Read outside the try, so that only failures of the assignment are reworded below;
            // those of nested values already carry their own, deeper path.
            var value = ReadValue(property.Value, member.Type, file, fieldPath);
            try
            {
                member.Set(target, value);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                // A property setter that throws arrives wrapped by reflection, so the inner
                // message is the one worth showing.
                throw Fail(file, fieldPath, e.InnerException?.Message ?? e.Message, e.InnerException);
            }
            catch (ArgumentException e)
            {
                throw Fail(file, fieldPath, e.Message, e);
            }
        }
    }

    private static object? ReadValue(JsonElement e, Type type, string file, string path)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // Null fits a reference type or an int?, but not an int, which fails with "expected an
        // integer (Int32), found null".
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && nullable is null)
            {
                throw Fail(file, path, $"expected {Describe(type)}, found null");
            }
            return null;
        }
        // From here on an int? is read as an int; a boxed int can be assigned to either.
        type = nullable ?? type;
        // References are recognised before the type is looked at, so they work for lists and
        // dictionaries too. "$template" wins if both are present, and the object's other
        // properties are not read.
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("$template", out var template))
            {
                return ReadTemplate(template, type, file, path);
            }
            if (e.TryGetProperty("$asset", out var asset))
            {
                return ReadAssetReference(asset, type, file, path);
            }
        }
        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(e, type, file, path);
        }
        // Must come before the primitive test: bool is a primitive, and ReadNumber would refuse
        // true and false.
        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(e, type, file, path),
            };
        }
        if (type.IsEnum)
        {
            return ReadEnum(e, type, file, path);
        }
        // Decimal is named separately because IsPrimitive is false for it.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(e, type, file, path);
        }
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(e, ["x", "y"], 2, file, path);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(e, ["x", "y", "z"], 3, file, path);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(e, ["x", "y", "z", "w"], 4, file, path);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Color))
        {
            return ReadColor(e, file, path);
        }
        if (type == typeof(ResponseCurve))
        {
            return ReadCurve(e, file, path);
        }
        if (type.IsArray)
        {
            return ReadArray(e, type, file, path);
        }
        // Other generic types make ReadCollection return false and go on to ReadObject, like a
        // plain class.
        if (type.IsGenericType && ReadCollection(e, type, file, path, out var collection))
        {
            return collection;
        }
        if (type.IsPointer || typeof(Delegate).IsAssignableFrom(type) || type == typeof(IntPtr) || type == typeof(UIntPtr))
        {
            throw Fail(file, path, $"{type.Name} cannot be read from JSON");
        }
        return ReadObject(e, type, file, path);
    }

    private static object ReadObject(JsonElement e, Type declared, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Expected(e, declared, file, path);
        }
        var type = ConcreteType(e, declared, file, path);
        var instance = Create(type, file, path);
        // An asset written inside another file has no name of its own, so it takes its path, such
        // as "orbs[2]". This is done before Populate, so a name given in the JSON replaces it.
        if (instance is DataAsset inline)
        {
            inline.name = path;
            inline.SourceFile = file;
        }
        // A struct sits in a box here, and that same box is filled and returned.
        Populate(instance, e, file, path);
        return instance;
    }

    private static object ReadTemplate(JsonElement name, Type type, string file, string path)
    {
        if (name.ValueKind != JsonValueKind.String)
        {
            throw Fail(file, path, "'$template' must be a template name");
        }
        var templateName = name.GetString()!;
        // No resolver and a resolver that does not know the name both give null, and so the same
        // message. The object found is handed on as it came, without a copy.
        var template = TemplateResolver?.Invoke(templateName, type) ?? throw Fail(file, path, $"unknown template '{templateName}'");
        return type.IsInstanceOfType(template)
            ? template
            : throw Fail(file, path, $"template '{templateName}' is a {template.GetType().Name}, not a {type.Name}");
    }

    private static object ReadAssetReference(JsonElement name, Type type, string file, string path)
    {
        if (name.ValueKind != JsonValueKind.String)
        {
            throw Fail(file, path, "'$asset' must be an asset name");
        }
        var assetName = name.GetString()!;
        // These types can never hold an asset. An interface or an open class might, through some
        // subclass of DataAsset, so it goes on and is judged by the asset that is loaded.
        if (type.IsValueType || (type.IsSealed && !type.IsAssignableTo(typeof(DataAsset))))
        {
            throw Fail(file, path, $"a {type.Name} cannot refer to an asset");
        }
        // The name's form is checked first, and FindProblem is asked only when that finds nothing.
        // Either problem is reported at the field that holds the reference.
        if ((Resources.CheckName(assetName) ?? Resources.FindProblem(assetName)) is { } problem)
        {
            throw Fail(file, path, problem);
        }
        // If the field's type is not itself an asset type, any DataAsset is asked for, and the
        // instance test below decides whether it fits.
        var asset = Resources.LoadAsset(assetName, type.IsAssignableTo(typeof(DataAsset)) ? type : typeof(DataAsset));
        return type.IsInstanceOfType(asset)
            ? asset
            : throw Fail(file, path, $"asset '{assetName}' is a {asset.GetType().Name}, not a {type.Name}");
    }

    private static object ReadEnum(JsonElement e, Type type, string file, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            // Surrounding spaces are dropped. Enum.TryParse also takes a list, so flags can be
            // written as "A, B".
            var text = e.GetString()!.Trim();
            // Enum.TryParse also takes digits; a number must be written as a JSON number so that a typo never reads as one.
            if (text.Length > 0 && !char.IsAsciiDigit(text[0]) && text[0] != '-' && text[0] != '+'
                && Enum.TryParse(type, text, ignoreCase: true, out var named))
            {
                return named!;
            }
            throw Fail(file, path, $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        // A fraction such as 1.5 fails TryGetInt64 and ends in the general "expected" message.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var number))
        {
            var value = Enum.ToObject(type, number);
            // A combination of flags, say 3 for 1 and 2 together, often has no name of its own, so
            // flag enums are let through without being defined.
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), false))
            {
                return value;
            }
            throw Fail(file, path, $"{number} is not a {type.Name}");
        }
        throw Expected(e, type, file, path);
    }

    private static object ReadNumber(JsonElement e, Type type, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Expected(e, type, file, path);
        }
        // Null marks a number that does not fit: 300 for a byte fails with "300 is not an integer
        // (Byte)". A float is read as a double first, so 1e300, which becomes infinity as a float,
        // is refused as well. The box holds the exact type, which the callers' casts to float rely
        // on.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Byte => e.TryGetByte(out var v) ? v : null,
            TypeCode.SByte => e.TryGetSByte(out var v) ? v : null,
            TypeCode.Int16 => e.TryGetInt16(out var v) ? v : null,
            TypeCode.UInt16 => e.TryGetUInt16(out var v) ? v : null,
            TypeCode.Int32 => e.TryGetInt32(out var v) ? v : null,
            TypeCode.UInt32 => e.TryGetUInt32(out var v) ? v : null,
            TypeCode.Int64 => e.TryGetInt64(out var v) ? v : null,
            TypeCode.UInt64 => e.TryGetUInt64(out var v) ? v : null,
            TypeCode.Single => e.TryGetDouble(out var v) && float.IsFinite((float)v) ? (float)v : null,
            TypeCode.Double => e.TryGetDouble(out var v) && double.IsFinite(v) ? v : null,
            TypeCode.Decimal => e.TryGetDecimal(out var v) ? v : null,
            _ => throw Fail(file, path, $"{type.Name} cannot be read from JSON"),
        };
        return value ?? throw Fail(file, path, $"{e.GetRawText()} is not {Describe(type)}");
    }

    /// <summary>
    /// Reads named components from an array or an object. The first "required" names must be
    /// present, so optional ones belong at the end of the list; one left out stays 0 in the result.
    /// </summary>
    private static float[] ReadFloats(JsonElement e, string[] names, int required, string file, string path)
    {
        var values = new float[names.Length];
        if (e.ValueKind == JsonValueKind.Array)
        {
            var length = e.GetArrayLength();
            if (length < required || length > names.Length)
            {
                // Only colours have an optional component here, so [1, 0] as a colour gives
                // "expected 3 to 4 numbers, found 2", while a Vector2 asks for exactly 2.
                var count = required == names.Length ? $"{required}" : $"{required} to {names.Length}";
                throw Fail(file, path, $"expected {count} numbers, found {length}");
            }
            for (var i = 0; i < length; i++)
            {
                values[i] = (float)ReadNumber(e[i], typeof(float), file, $"{path}[{i}]");
            }
            return values;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(file, path, $"expected an object {{{string.Join(", ", names)}}} or an array of {required} numbers, found {Describe(e)}");
        }
        var seen = new bool[names.Length];
        foreach (var property in e.EnumerateObject())
        {
            var index = Array.FindIndex(names, n => string.Equals(n, property.Name, StringComparison.OrdinalIgnoreCase));
            var fieldPath = path + "." + property.Name;
            if (index < 0)
            {
                Log.Warning($"{file}: field '{fieldPath}' is not a component; ignored");
                continue;
            }
            values[index] = (float)ReadNumber(property.Value, typeof(float), file, fieldPath);
            // Remembered separately because 0 is a valid value and cannot stand for a missing one.
            seen[index] = true;
        }
        for (var i = 0; i < required; i++)
        {
            if (!seen[i])
            {
                throw Fail(file, path, $"missing '{names[i]}'");
            }
        }
        return values;
    }

    private static Color ReadColor(JsonElement e, string file, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.TryFromHex(e.GetString(), out var color)
                ? color
                : throw Fail(file, path, $"'{e.GetString()}' is not a colour: expected \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        var channels = ReadFloats(e, ["r", "g", "b", "a"], 3, file, path);
        // ReadFloats gives 0 both for a missing alpha and for a written 0, so its presence is
        // looked up again: [1, 0, 0] is opaque, [1, 0, 0, 0] fully transparent.
        var alpha = (e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() == 4 : HasProperty(e, "a")) ? channels[3] : 1f;
        return new Color(channels[0], channels[1], channels[2], alpha);
    }

    /// <summary>
    /// Null passes: a missing time or value is reported as missing when the key is built.
    /// </summary>
    private static void RequireFinite(float? number, string path, string file)
    {
        if (number is { } n && !float.IsFinite(n))
        {
            throw Fail(file, path, $"must be a finite number, found {n}");
        }
    }

    private static ResponseCurve ReadCurve(JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Expected(e, typeof(ResponseCurve), file, path);
        }
        var keysPath = path + ".keys";
        // This name is matched exactly, unlike the fields of a key, so "Keys" counts as missing.
        if (!e.TryGetProperty("keys", out var keys))
        {
            throw Fail(file, path, "missing 'keys'");
        }
        if (keys.ValueKind != JsonValueKind.Array)
        {
            throw Fail(file, keysPath, $"expected an array of keys, found {Describe(keys)}");
        }
        var list = new List<CurveKey>(keys.GetArrayLength());
        var i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var keyPath = $"{keysPath}[{i++}]";
            if (key.ValueKind != JsonValueKind.Object)
            {
                throw Fail(file, keyPath, $"expected a key object, found {Describe(key)}");
            }
            // Nullable, to tell a missing time or value from a written 0. The tangents are
            // optional and stay 0, which is flat.
            float? time = null;
            float? value = null;
            float inTangent = 0f;
            float outTangent = 0f;
            foreach (var property in key.EnumerateObject())
            {
                var fieldPath = keyPath + "." + property.Name;
                switch (property.Name.ToLowerInvariant())
                {
                    case "time":
                        time = (float)ReadNumber(property.Value, typeof(float), file, fieldPath);
                        break;
                    case "value":
                        value = (float)ReadNumber(property.Value, typeof(float), file, fieldPath);
                        break;
                    case "intangent":
                        inTangent = (float)ReadNumber(property.Value, typeof(float), file, fieldPath);
                        break;
                    case "outtangent":
                        outTangent = (float)ReadNumber(property.Value, typeof(float), file, fieldPath);
                        break;
                    default:
                        Log.Warning($"{file}: field '{fieldPath}' is not part of a curve key; ignored");
                        break;
                }
            }
            // An infinite key or tangent turns every evaluation near it into infinity or NaN, far from this file.
            RequireFinite(time, keyPath + ".time", file);
            RequireFinite(value, keyPath + ".value", file);
            RequireFinite(inTangent, keyPath + ".inTangent", file);
            RequireFinite(outTangent, keyPath + ".outTangent", file);
            list.Add(new CurveKey(
                time ?? throw Fail(file, keyPath, "missing 'time'"),
                value ?? throw Fail(file, keyPath, "missing 'value'"),
                inTangent,
                outTangent));
        }
        // Runs over the curve's own properties only to warn about those that were not used.
        foreach (var property in e.EnumerateObject())
        {
            if (property.Name != "keys")
            {
                Log.Warning($"{file}: field '{path}.{property.Name}' is not part of a curve; ignored");
            }
        }
        // The keys are passed on in file order; nothing here sorts them, and an empty array passes
        // an empty list.
        return new ResponseCurve(list);
    }

    private static Array ReadArray(JsonElement e, Type type, string file, string path)
    {
        // Arrays such as float[,] are refused. A float[][] works, because its element type is
        // again an array and goes back through ReadValue.
        if (type.GetArrayRank() != 1)
        {
            throw Fail(file, path, $"{Describe(type)} cannot be read from JSON");
        }
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Expected(e, type, file, path);
        }
        var elementType = type.GetElementType()!;
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            array.SetValue(ReadValue(item, elementType, file, $"{path}[{i}]"), i);
            i++;
        }
        return array;
    }

    /// <summary>
    /// False means the type is none of the collections known here, which is no error. JSON of the
    /// wrong shape for a known collection throws instead.
    /// </summary>
    private static bool ReadCollection(JsonElement e, Type type, string file, string path, out object? collection)
    {
        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(ICollection<>)
            || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>))
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Expected(e, type, file, path);
            }
            // The interfaces get a List as well, so a field declared as IReadOnlyList<T> receives
            // a List<T>.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(arguments), e.GetArrayLength())!;
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                list.Add(ReadValue(item, arguments[0], file, $"{path}[{i++}]"));
            }
            collection = list;
            return true;
        }
        if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Expected(e, type, file, path);
            }
            // Made without a comparer, so text keys that differ only in case are separate entries.
            var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(arguments))!;
            foreach (var property in e.EnumerateObject())
            {
                var entryPath = $"{path}[\"{property.Name}\"]";
                var key = ReadKey(property.Name, arguments[0], file, entryPath);
                // Compares the converted keys: "red" and "Red" are one enum key, "1" and "01" one
                // int key. Tested before Add, whose exception would not name the file.
                if (map.Contains(key))
                {
                    throw Fail(file, entryPath, "duplicate key");
                }
                map.Add(key, ReadValue(property.Value, arguments[1], file, entryPath));
            }
            collection = map;
            return true;
        }
        collection = null;
        return false;
    }

    private static object ReadKey(string text, Type type, string file, string path)
    {
        if (type == typeof(string))
        {
            return text;
        }
        if (type.IsEnum)
        {
            if (text.Length > 0 && !char.IsAsciiDigit(text[0]) && Enum.TryParse(type, text, ignoreCase: true, out var named))
            {
                return named!;
            }
            throw Fail(file, path, $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        // JSON keys are text, so integers have to be parsed from it. The excluded primitives fall
        // through to the failure at the end.
        if (type.IsPrimitive && type != typeof(bool) && type != typeof(char) && type != typeof(float) && type != typeof(double))
        {
            try
            {
                return Convert.ChangeType(text, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw Fail(file, path, $"key '{text}' is not {Describe(type)}");
            }
        }
        throw Fail(file, path, $"a dictionary key cannot be a {type.Name}");
    }

    /// <summary>
    /// Ignores case as ReadFloats does; otherwise an alpha written as "A" would be read and then
    /// replaced by 1.
    /// </summary>
    private static bool HasProperty(JsonElement e, string name)
    {
        foreach (var property in e.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private static AssetException Expected(JsonElement e, Type type, string file, string path) =>
        Fail(file, path, $"expected {Describe(type)}, found {Describe(e)}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions such as "??". At the root the path is empty and the field part is left out.
    /// </summary>
    internal static AssetException Fail(string file, string path, string problem, Exception? inner = null) =>
        new(path.Length == 0 ? $"{file}: {problem}" : $"{file}: field '{path}': {problem}", inner);

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    private static string Describe(Type type)
    {
        if (type == typeof(string))
        {
            return "a text";
        }
        if (type == typeof(bool))
        {
            return "true or false";
        }
        // Tested before IsPrimitive, which is true for float and double and would call them
        // integers.
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }
        if (type.IsPrimitive)
        {
            return $"an integer ({type.Name})";
        }
        // Dictionaries are enumerable too, so they must be caught before the next test, which
        // would describe them as arrays.
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>)))
        {
            return "an object of entries";
        }
        if (type.IsArray || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type)))
        {
            return "an array";
        }
        return type.IsEnum ? $"a {type.Name} name" : $"an object ({type.Name})";
    }
}
