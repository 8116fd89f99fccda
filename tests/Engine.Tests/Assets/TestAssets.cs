/*
 * Supplies the data types that the JSON, clone and resource tests read into. Tuning gathers one
 * field for each kind of value, Node forms links and cycles between assets, and Checked can reject
 * itself after loading. Tests rely on the initial values, member visibility and type names here,
 * since JSON markers refer to types by name.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Engine.Tests.Assets;

// Small asset types for the loader and clone tests; their fields cover the kinds the game authors.
public enum Mood
{
    /// <summary>
    /// The order matters: tests read the number 1 as Angry and expect errors to list Calm first.
    /// </summary>
    Calm,
    Angry,
}

internal sealed class Orb
{
    public float radius;
    internal int count;
    public List<int> tags = [];
}

internal struct Span
{
    public float min;
    public float max;
}

/// <summary>
/// A struct holding a reference: plain assignment shares the list, and items is null until
/// something sets it.
/// </summary>
internal struct Bag
{
    public List<int> items;
}

internal abstract class Shape
{
    public float size;
}

internal sealed class CircleShape : Shape
{
    public float radius;
}

internal sealed class BoxShape : Shape
{
    public Vector2 extent;
}

/// <summary>
/// It has the same size field as Shape but does not derive from it, so only inheritance can explain
/// its refusal.
/// </summary>
internal sealed class NotAShape
{
    public float size;
}

/// <summary>
/// Implementing IAssetShared marks an object that clones keep by reference instead of copying.
/// </summary>
internal sealed class TemplateStub : IAssetShared
{
    public string Name = "";
}

internal sealed class Tuning : DataAsset
{
    public int lives;
    internal float speed;
    private string title = "";
    public bool enabled;
    public long big;
    public byte small;
    public double precise;
    public int? optional;
    public Mood mood;
    public Vector2 spawn;
    public Vector3 offset;
    public Color tint;
    public ResponseCurve? curve;
    public Span span;
    public Bag bag;
    public int[] steps = [];
    public List<Orb> orbs = [];
    public Dictionary<string, int> costs = [];
    public Dictionary<Mood, float> moodSpeed = [];
    public Dictionary<int, string> levels = [];
    public Dictionary<string, List<Orb>> groups = [];
    public Shape? shape;
    public List<Shape> shapes = [];
    public Node? node;
    public TemplateStub? prefab;

    public int Level { get; set; }

    public string Title => title;
}

internal class Node : DataAsset
{
    public string label = "";
    public Node? next;
    public List<Node> links = [];
}

internal sealed class SpecialNode : Node
{
    public int power;
}

internal sealed class Checked : DataAsset
{
    public int min;
    public int max;
    public int validations;

    protected internal override void OnLoaded()
    {
        // Counted before the check, so repeated calls show up in tests. Equal limits pass; only
        // min above max is rejected.
        validations++;
        if (min > max)
        {
            throw Invalid("min", "must not exceed max");
        }
    }
}
