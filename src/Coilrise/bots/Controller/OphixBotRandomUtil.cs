using System.Numerics;
using Engine.Core;

namespace OphixBots;

/// <summary>A random value drawn once and kept until <see cref="ResetRandomValue"/>, so a node can ask for "its" value every frame.</summary>
public sealed class OphixBotRandomUtil
{
    private float _randomValue;

    public bool IsRandomValueSet { get; private set; }

    /// <summary>The saved value, or a new one in [0, 1] saved now.</summary>
    public float GetSavedRandomValue()
    {
        if (!IsRandomValueSet)
        {
            Save(Rng.Value);
        }
        return _randomValue;
    }

    /// <summary>The saved value whatever range is asked now, or a new one in [x, y] of <paramref name="randomRange"/> saved now.</summary>
    public float GetSavedRandomValue(Vector2 randomRange)
    {
        if (!IsRandomValueSet)
        {
            Save(randomRange.X + (randomRange.Y - randomRange.X) * Rng.Value);
        }
        return _randomValue;
    }

    /// <summary>Forgets the value; the next call draws again.</summary>
    public void ResetRandomValue() => IsRandomValueSet = false;

    private void Save(float value)
    {
        _randomValue = value;
        IsRandomValueSet = true;
    }
}
