using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>
/// What the two shader drivers of a segment share: the property block they write under the shaders' names, the empty
/// texture that stands for "nothing", and the invulnerability pulse.
/// </summary>
public abstract class ConfigShaderBase : Component
{
    internal Texture? _emptyTex;
    internal SpriteRenderer? _renderer;
    internal MaterialPropertyBlock? _propBlock;

    private float _invulMin = 1f;
    private float _invulMax = 1f;
    private float _invulFrequency;

    public Texture? EmptyTexture => _emptyTex;

    /// <summary>The opacity the invulnerability pulse gives the picture now.</summary>
    public float CurrentAlpha { get; private set; } = 1f;

    protected MaterialPropertyBlock Block => _propBlock ??= new MaterialPropertyBlock();

    public abstract void Initialize();

    public void SetInvulVFXAnim(float minAlpha, float maxAlpha, float frequency)
    {
        (_invulMin, _invulMax, _invulFrequency) = (minAlpha, maxAlpha, frequency);
        var b = BeginWrite();
        b.SetFloat("_InvulVFXMinAlpha", minAlpha);
        b.SetFloat("_InvulVFXMaxAlpha", maxAlpha);
        b.SetFloat("_InvulVFXFreq", frequency);
        EndWrite(b);
        Refresh();
    }

    public bool IsTextureAssigned(Texture? texture) => texture is not null && !ReferenceEquals(texture, _emptyTex);

    protected override void Awake() => Initialize();

    /// <summary>Shows the layers with the current values.</summary>
    protected abstract void Refresh();

    /// <summary>Works out <see cref="CurrentAlpha"/> for the clock reading <paramref name="time"/>.</summary>
    protected float UpdateAlpha(float time)
    {
        CurrentAlpha = _invulFrequency > 0f ? SegmentLayer.Pulse(_invulMin, _invulMax, _invulFrequency, time) : _invulMax;
        return CurrentAlpha;
    }

    protected MaterialPropertyBlock BeginWrite()
    {
        if (_renderer is null || _propBlock is null)
        {
            Initialize();
        }
        var block = Block;
        _renderer?.GetPropertyBlock(block);
        return block;
    }

    protected void EndWrite(MaterialPropertyBlock block) => _renderer?.SetPropertyBlock(block);
}
