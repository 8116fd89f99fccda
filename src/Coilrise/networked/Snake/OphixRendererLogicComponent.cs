using Coilrise.Game.Appearance;
using Engine.Core;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>A networked snake's resolved look and the count of every trait it collected.</summary>
public sealed partial class OphixRendererLogicComponent : Component
{
    private OphixStateDescriptor _ophixStateDescriptor = new();
    private OphixRenderer? _ophixRenderer;
    private Dictionary<string, int> _traitCountDictionary = new(StringComparer.Ordinal);
    private bool _needToUpdateVisual;

    public event Action? OnSpecialSkinFormed;

    public event Action? OnSpecialSkinUpgraded;

    public OphixStateDescriptor OphixStateDescriptor => _ophixStateDescriptor;

    public OphixDescriptor OphixDescriptor => OphixSerializer.BuildOphixDescriptor(_ophixStateDescriptor);

    /// <summary>How many times the trait was collected.</summary>
    public int CountOf(string traitId) => _traitCountDictionary.TryGetValue(traitId, out var n) ? n : 0;

    public bool NeedToUpdateVisual => _needToUpdateVisual;

    private OphixRenderer? Renderer => _ophixRenderer ??= GameObject.GetComponent<OphixRenderer>();

    protected override void Awake() => _ophixRenderer = GameObject.GetComponent<OphixRenderer>();

    public void ResetOphix()
    {
        _needToUpdateVisual = false;
        _traitCountDictionary = new(StringComparer.Ordinal);
        _ophixStateDescriptor.TraitHistory.Clear();
        _ophixStateDescriptor = new OphixStateDescriptor();
    }

    /// <summary>
    /// Takes a look from outside. Every id is checked first: an unknown trait or skin is refused with an error and the
    /// look, its history and the counts stay as they were.
    /// </summary>
    public bool BuildDescriptor(OphixDescriptor d)
    {
        try
        {
            if (OphixLookCheck.Problem(d) is { } problem)
            {
                OphixLogManager.Instance.Error("OphixRendererLogicComponent - BuildDescriptor: " + problem);
                return false;
            }
            var built = OphixSerializer.BuildOphixStateDescriptor(d);
            foreach (var id in d.traits)
            {
                _traitCountDictionary[id] = CountOf(id) + 1;
            }
            _ophixStateDescriptor = built;
            return true;
        }
        catch (Exception e)
        {
            OphixLogManager.Instance.Error("OphixRendererLogicComponent - BuildDescriptor", e);
            return false;
        }
    }
}
