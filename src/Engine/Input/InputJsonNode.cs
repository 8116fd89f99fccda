/*
 * Reads JSON text into a tree of nodes that carry their kind, their line and their text,
 * properties or items. Parse converts the text to UTF-8 and indexes where lines start; ReadValue
 * then walks the reader recursively and looks up each value's byte offset in that index. Callers
 * use the name indexer for object fields and Items for arrays. Syntax errors leave as
 * InputActionFormatException.
 */
using System.Text;
using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// A JSON tree that remembers the line of every value, so that an action map that parses but names an unknown control
/// or action can still be reported at the line where it was written.
/// </summary>
internal sealed class InputJsonNode
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private InputJsonNode(JsonTokenType kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public JsonTokenType Kind { get; }

    public int Line { get; }

    /// <summary>
    /// Strings are unescaped; numbers, true, false and null keep their raw text; objects and arrays
    /// leave it empty.
    /// </summary>
    public string Text { get; private set; } = string.Empty;

    public List<KeyValuePair<string, InputJsonNode>> Properties { get; } = new();

    public List<InputJsonNode> Items { get; } = new();

    /// <summary>
    /// Ignores case, and the first match wins when a field is repeated. Null means the field is
    /// absent, whereas a JSON null is a node of kind Null.
    /// </summary>
    public InputJsonNode? this[string name]
    {
        get
        {
            foreach (var property in Properties)
            {
                if (string.Equals(property.Key, name, StringComparison.OrdinalIgnoreCase))
                {
                    return property.Value;
                }
            }
            return null;
        }
    }

    /// <summary>Parses <paramref name="json"/>; a syntax error throws with its 1-based line.</summary>
    public static InputJsonNode Parse(string json, string source)
    {
        // Reader offsets count bytes, so line starts are taken from the same UTF-8 bytes and not
        // from the string's characters.
        var bytes = Encoding.UTF8.GetBytes(json);
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, Options);
        try
        {
            if (!reader.Read())
            {
                throw new InputActionFormatException(source, 1, "the file is empty");
            }
            var root = ReadValue(ref reader, lineStarts);
            if (reader.Read())
            {
                throw new InputActionFormatException(source, LineOf(lineStarts, reader.TokenStartIndex), "unexpected content after the root object");
            }
            return root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            throw new InputActionFormatException(source, line, "invalid JSON: " + FirstSentence(e.Message));
        }
    }

    /// <summary>
    /// Enters on a value's first token and returns on its last, so the caller's next Read reaches
    /// the following sibling or the closing token.
    /// </summary>
    private static InputJsonNode ReadValue(ref Utf8JsonReader reader, List<int> lineStarts)
    {
        var node = new InputJsonNode(reader.TokenType, LineOf(lineStarts, reader.TokenStartIndex));
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString() ?? string.Empty;
                    // Steps from the property name to its value, where ReadValue must start.
                    reader.Read();
                    node.Properties.Add(new(name, ReadValue(ref reader, lineStarts)));
                }
                break;
            case JsonTokenType.StartArray:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.Items.Add(ReadValue(ref reader, lineStarts));
                }
                break;
            case JsonTokenType.String:
                node.Text = reader.GetString() ?? string.Empty;
                break;
            default:
                node.Text = Encoding.UTF8.GetString(reader.ValueSpan);
                break;
        }
        return node;
    }

    private static List<int> LineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }
        return starts;
    }

    private static int LineOf(List<int> lineStarts, long offset)
    {
        var index = lineStarts.BinarySearch((int)offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
