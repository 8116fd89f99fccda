/*
 * Builds painted snakes without a running match and reads back what they show. Look turns a short
 * text into a state descriptor, and TestPainter.Create makes the segments under one root before it
 * paints them with that state. Grow and Shrink change only the segment list, so the caller has to
 * repaint afterwards. Layer, Shown and Picture then read the sprite renderers under a segment,
 * found by object name.
 */
using System.Globalization;
using System.Text;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Painting;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Tests.Game.Painting;

/// <summary>A painter over a plain list of segment objects built by the real segment template.</summary>
internal sealed class TestPainter : SnakeRendererBase
{
    /// <summary>
    /// Ordered from head to tail; Grow and Shrink keep the tail as the last entry.
    /// </summary>
    public List<GameObject> Objects { get; } = new();

    public override int SegmentCount => Objects.Count;

    /// <summary>
    /// An index outside the list gives null instead of an exception.
    /// </summary>
    public override OphixSegmentRenderer? GetSegmentRenderer(int i) =>
        i >= 0 && i < Objects.Count ? Objects[i].GetComponent<OphixSegmentRenderer>() : null;

    public static TestPainter Create(int segments, OphixStateDescriptor look)
    {
        var root = new GameObject("painted snake");
        var painter = root.AddComponent<TestPainter>();
        painter._defaultColor = Look.Color("0081");
        painter._whiteColor = Look.Color("0081");
        for (var i = 0; i < segments; i++)
        {
            painter.Objects.Add(NewSegment(root, i));
        }
        painter.BuildVisual(look);
        return painter;
    }

    /// <summary>Grows the way a match snake does: the new segment goes in before the tail.</summary>
    public int Grow()
    {
        // With 5 segments the index is 4: the new object takes 4 and the tail moves to 5. The
        // index returned is the one the caller repaints. The list must not be empty, or the insert
        // throws.
        var index = Objects.Count - 1;
        Objects.Insert(index, NewSegment(GameObject, Objects.Count));
        return index;
    }

    /// <summary>
    /// Takes out the entry just before the tail, so the list needs at least two. Only the entry
    /// goes; the object stays under the root.
    /// </summary>
    public void Shrink() => Objects.RemoveAt(Objects.Count - 2);

    /// <summary>Everything a segment shows, layer by layer, as text, so two paintings compare whole.</summary>
    public string Picture(int i)
    {
        var sb = new StringBuilder();
        var renderers = Objects[i].GetComponentsInChildren<SpriteRenderer>(true);
        foreach (var r in renderers)
        {
            // Hidden layers add no text, so a disabled layer and one without a sprite compare as
            // equal.
            if (!r.Enabled || r.Sprite is null)
            {
                continue;
            }
            // The invariant culture and the scale rounded to two decimals keep the text free of
            // locale and of tiny float differences.
            sb.Append(CultureInfo.InvariantCulture, $"{r.GameObject.Name}:{r.Sprite.Name}:{r.Color.ToHex()}:{r.SortingOrder}:{r.Transform.LossyScale.X:0.##};");
        }
        return sb.ToString();
    }

    public string WholePicture()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < Objects.Count; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"[{i}] {Picture(i)}\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Throws on an unknown name, so a misspelt layer in a test cannot pass for an empty one.
    /// </summary>
    public SpriteRenderer Layer(int i, string name)
    {
        foreach (var r in Objects[i].GetComponentsInChildren<SpriteRenderer>(true))
        {
            if (r.GameObject.Name == name)
            {
                return r;
            }
        }
        throw new InvalidOperationException($"segment {i} has no layer {name}");
    }

    /// <summary>The layer's sprite name when it shows, else empty.</summary>
    public string Shown(int i, string layer)
    {
        var r = Layer(i, layer);
        return r.Enabled && r.Sprite is not null ? r.Sprite.Name : string.Empty;
    }

    private static GameObject NewSegment(GameObject root, int i)
    {
        var go = new GameObject($"Segment - {i}", root.Transform);
        SegmentTemplate.Build(go);
        return go;
    }
}

/// <summary>Looks written as short texts: "c0:0001" a colour into slot 0, "p:0006" a pattern, "w:0016" a wearable, "s:S003" a skin.</summary>
internal static class Look
{
    public static OphixStateDescriptor Of(string text)
    {
        var d = new OphixDescriptor();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split(':');
            switch (kv[0])
            {
                case "s":
                    d.skinId = kv[1];
                    break;
                case "p":
                    // Slots 0 and 1 are body and head, so one "p:" part puts the pattern on the
                    // whole snake.
                    OphixGenerator.AddPattern(d, kv[1], 0);
                    OphixGenerator.AddPattern(d, kv[1], 1);
                    break;
                case "w":
                    OphixGenerator.AddTrait(d, kv[1]);
                    break;
                default:
                    // The single digit after the letter is the slot: "c2" gives '2' - '0' = 2.
                    OphixGenerator.AddColor(d, kv[1], kv[0][1] - '0');
                    break;
            }
        }
        return OphixSerializer.BuildOphixStateDescriptor(d);
    }

    public static ColorTraitData Color(string id) => (ColorTraitData)TraitCollectionData.GetTrait(id)!;
}
