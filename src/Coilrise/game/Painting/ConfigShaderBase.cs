using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>
/// What the two shader drivers of a segment share: the property block they write under the shaders' names, the empty
/// texture that stands for "nothing", and the invulnerability pulse. The block is the renderer's own, written in place:
/// a repaint sets a dozen values, and copying the whole block out and back for each was most of its cost.
/// </summary>
public abstract class ConfigShaderBase : Component
{
    internal Texture? _emptyTex;
    internal SpriteRenderer? _renderer;
    internal MaterialPropertyBlock? _propBlock;

    private float _invulMin = 1f;
    private float _invulMax = 1f;
    private float _invulFrequency;
    // The block the pulse was last written to, and its version just after.
    private MaterialPropertyBlock? _invulWrittenBlock;
    private int _invulWrittenVersion;

    public Texture? EmptyTexture => _emptyTex;

    /// <summary>The opacity the invulnerability pulse gives the picture now.</summary>
    public float CurrentAlpha { get; private set; } = 1f;

    protected MaterialPropertyBlock Block => _propBlock ??= new MaterialPropertyBlock();

    public abstract void Initialize();

    public void SetInvulVFXAnim(float minAlpha, float maxAlpha, float frequency)
    {
        var b = BeginWrite();
        // A blinking snake sets the same pulse every frame: while the block is as this wrote it, it holds these values.
        if (!ReferenceEquals(b, _invulWrittenBlock) || b.Version != _invulWrittenVersion || (minAlpha, maxAlpha, frequency) != (_invulMin, _invulMax, _invulFrequency))
        {
            b.SetFloat("_InvulVFXMinAlpha", minAlpha);
            b.SetFloat("_InvulVFXMaxAlpha", maxAlpha);
            b.SetFloat("_InvulVFXFreq", frequency);
            _invulWrittenBlock = b;
            _invulWrittenVersion = b.Version;
        }
        (_invulMin, _invulMax, _invulFrequency) = (minAlpha, maxAlpha, frequency);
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

    /// <summary>The block to write to; values set through another path (the renderer's own block) are there too.</summary>
    protected MaterialPropertyBlock BeginWrite()
    {
        if (_renderer is null || _propBlock is null)
        {
            Initialize();
        }
        return Block;
    }

    /// <summary>The renderer's own block when there is a renderer, else one of this driver's.</summary>
    protected static MaterialPropertyBlock OwnBlock(SpriteRenderer? renderer)
    {
        var block = renderer?.PropertyBlock ?? new MaterialPropertyBlock();
        // Room for every value the segment shaders write, taken once when the segment is built.
        block.EnsureCapacity(BlockCapacity);
        return block;
    }

    private const int BlockCapacity = 24;
}
