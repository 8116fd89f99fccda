using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Named values handed to a shader: floats, colours, 4-vectors and textures. A material holds the defaults; a renderer
/// may carry its own block whose values override them for that renderer only, so many renderers share one material.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<MaterialProperty> _properties = new();

    public int Count => _properties.Count;

    public bool IsEmpty => _properties.Count == 0;

    /// <summary>Counts changes, so a backend can tell a block it has already applied.</summary>
    public int Version { get; private set; }

    public MaterialProperty this[int index] => _properties[index];

    /// <summary>Makes room for <paramref name="count"/> values at once, so filling the block later does not grow it step by step.</summary>
    public void EnsureCapacity(int count) => _properties.EnsureCapacity(count);

    public void SetFloat(string name, float value) => Set(new MaterialProperty(name, MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), null));

    public void SetColor(string name, Color value) =>
        Set(new MaterialProperty(name, MaterialPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A), null));

    public void SetVector(string name, Vector4 value) => Set(new MaterialProperty(name, MaterialPropertyKind.Vector, value, null));

    public void SetTexture(string name, Texture? value) => Set(new MaterialProperty(name, MaterialPropertyKind.Texture, Vector4.Zero, value));

    public bool HasProperty(string name) => IndexOf(name) >= 0;

    /// <summary>The float under <paramref name="name"/>, or 0 when there is none.</summary>
    public float GetFloat(string name) => TryGet(name, out var p) ? p.Value.X : 0f;

    /// <summary>The colour under <paramref name="name"/>, or transparent black when there is none.</summary>
    public Color GetColor(string name) => TryGet(name, out var p) ? new Color(p.Value.X, p.Value.Y, p.Value.Z, p.Value.W) : Color.Clear;

    /// <summary>The vector under <paramref name="name"/>, or the zero vector when there is none.</summary>
    public Vector4 GetVector(string name) => TryGet(name, out var p) ? p.Value : Vector4.Zero;

    /// <summary>The texture under <paramref name="name"/>, or none.</summary>
    public Texture? GetTexture(string name) => TryGet(name, out var p) ? p.Texture : null;

    public bool TryGet(string name, out MaterialProperty property)
    {
        var i = IndexOf(name);
        property = i >= 0 ? _properties[i] : default;
        return i >= 0;
    }

    public void Clear()
    {
        if (_properties.Count > 0)
        {
            _properties.Clear();
            Version++;
        }
    }

    /// <summary>Replaces this block's values with a copy of <paramref name="other"/>'s.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }
        _properties.Clear();
        _properties.AddRange(other._properties);
        Version++;
    }

    /// <summary>True when both blocks hold the same names with the same values in any order.</summary>
    public bool ContentEquals(MaterialPropertyBlock? other)
    {
        if (ReferenceEquals(this, other))
        {
            return true;
        }
        var otherCount = other?.Count ?? 0;
        if (otherCount != _properties.Count)
        {
            return false;
        }
        for (var i = 0; i < _properties.Count; i++)
        {
            var mine = _properties[i];
            if (!other!.TryGet(mine.Name, out var theirs) || theirs != mine)
            {
                return false;
            }
        }
        return true;
    }

    private void Set(MaterialProperty property)
    {
        ArgumentException.ThrowIfNullOrEmpty(property.Name);
        var i = IndexOf(property.Name);
        if (i >= 0)
        {
            if (_properties[i] == property)
            {
                return;
            }
            _properties[i] = property;
        }
        else
        {
            _properties.Add(property);
        }
        Version++;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _properties.Count; i++)
        {
            if (string.Equals(_properties[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
