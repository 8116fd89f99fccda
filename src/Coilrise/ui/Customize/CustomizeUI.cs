using Engine.Rendering;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.Tweening;
using Engine.UI;
using Framework.Helpers;
using Framework.Workspaces;

namespace Coilrise.UI.Customize;

/// <summary>
/// "customize": four body-part toggles and, for the part chosen, its colour or colour-and-pattern card and its wearable
/// card. A card opens the selector over the screen. The screen edits the plain-skin snake: shortly after opening it puts
/// the plain skin on, and closing puts the skin worn before back and finishes the edit (saved and counted).
/// </summary>
public sealed class CustomizeUI : WorkSpace
{
    public const string WORKSPACE_NAME = "customize";
    public const string WORKSPACE_CUSTOMIZE_SELECTOR_UI = CustomizeSelectorUI.WORKSPACE_NAME;
    public const string DEFAULT_COLOR_ID = CustomizeSlots.NoColorId;
    private const float PlainSkinDelay = 0.2f;

    internal ISnakeEditor? snakeEditor;
    internal Text? contentTitleText;
    internal Image? bodyImage;
    internal CustomizeBodyPartToggle? upperHeadToggle;
    internal CustomizeBodyPartToggle? lowerHeadToggle;
    internal CustomizeBodyPartToggle? upperBodyToggle;
    internal CustomizeBodyPartToggle? lowerBodyToggle;
    internal CustomizeItemCard? colorCard;
    internal CustomizeItemCard? patternCard;
    internal CustomizeItemCard? wearableCard;
    internal CompendiumBodyPart selectedBodyPart = CompendiumBodyPart.UpperHead;
    internal Sprite? selectedBodySprite;
    internal OphixStateDescriptor? ophixStateDescriptor;
    internal bool showColor = true;
    internal string oldSkinId = SnakeConstants.DEFAULT_SKIN_ID;
    private Tween? _plainSkin;
    private CustomizeSelectorUI? _selector;

    public event Action<CompendiumBodyPart, CustomizationType>? OnOpenCustomizeItemCard;

    public event Action<CompendiumBodyPart, Sprite?>? OnChangeBodyPart;

    public CompendiumBodyPart SelectedBodyPart => selectedBodyPart;

    public IEnumerable<CustomizeBodyPartToggle> Toggles =>
        new[] { upperHeadToggle, lowerHeadToggle, upperBodyToggle, lowerBodyToggle }.OfType<CustomizeBodyPartToggle>();

    public CustomizeItemCard? ColorCard => colorCard;

    public CustomizeItemCard? PatternCard => patternCard;

    public CustomizeItemCard? WearableCard => wearableCard;

    protected override void OnStart()
    {
        snakeEditor ??= Resolve<ISnakeEditor>();
        foreach (var toggle in Toggles)
        {
            toggle.OnSelected += OnBodyPartSelected;
        }
        selectedBodyPart = CompendiumBodyPart.UpperHead;
        foreach (var card in new[] { colorCard, patternCard, wearableCard })
        {
            if (card is not null)
            {
                card.ItemClick += Open;
            }
        }
        if (TryGetWorkspace<CustomizeSelectorUI>(out var selector) && selector is not null)
        {
            _selector = selector;
            selector.OnConfirm += ReloadOnConfirm;
        }
    }

    public override void OnOpen()
    {
        base.OnOpen();
        if (snakeEditor is null)
        {
            return;
        }
        var look = snakeEditor.GetDescriptor();
        ophixStateDescriptor = OphixSerializer.BuildOphixStateDescriptor(look);
        oldSkinId = look.skinId;
        LoadData();
    }

    /// <summary>Leaving the screen: the skin worn before goes back on and the edit is finished.</summary>
    public override void Close()
    {
        // A plain-skin switch still on its way would land after the skin was put back and be saved in its place.
        _plainSkin?.Kill();
        _plainSkin = null;
        if (_selector is { IsOpen: true })
        {
            _selector.Close();
        }
        snakeEditor?.SelectSkin(oldSkinId);
        base.Close();
    }

    public override void OnClose()
    {
        snakeEditor?.Finish();
        base.OnClose();
    }

    protected override void OnDestroy() => _plainSkin?.Kill();

    /// <summary>A card's add or change button: the selector opens over this screen for that card.</summary>
    public void Open(CompendiumBodyPart part, CustomizationType type)
    {
        // The selector's try-on starts from the plain-skin snake the screen edits, even when opened at once.
        if (_plainSkin is { } pending)
        {
            pending.Kill();
            _plainSkin = null;
            snakeEditor?.SelectSkin(SnakeConstants.DEFAULT_SKIN_ID);
        }
        OpenWorkspace(WORKSPACE_CUSTOMIZE_SELECTOR_UI);
        OnOpenCustomizeItemCard?.Invoke(part, type);
    }

    public void OnBodyPartSelected(CompendiumBodyPart part, Sprite? sprite)
    {
        selectedBodyPart = part;
        selectedBodySprite = sprite;
        if (contentTitleText is not null)
        {
            // The part's name as a player reads it: "Upper Body", not the enum's "UpperBody".
            contentTitleText.Value = CustomizeSelectorUI.FormattedText(part.ToString()).TrimStart();
        }
        if (bodyImage is not null)
        {
            bodyImage.Sprite = sprite;
        }
        OnChangeBodyPart?.Invoke(part, sprite);
        if (container is { ActiveSelf: true })
        {
            LoadData();
        }
    }

    public void ReloadOnConfirm()
    {
        if (snakeEditor is null)
        {
            return;
        }
        ophixStateDescriptor = OphixSerializer.BuildOphixStateDescriptor(snakeEditor.GetDescriptor());
        LoadData();
    }

    /// <summary>Fills the cards for the part chosen, then (0.2 s later) puts the plain skin on.</summary>
    public void LoadData()
    {
        if (snakeEditor is null)
        {
            return;
        }
        var look = snakeEditor.GetDescriptor();
        ophixStateDescriptor ??= OphixSerializer.BuildOphixStateDescriptor(look);
        var state = ophixStateDescriptor;
        var colors = look.colors;
        var slots = CustomizeSlots.Of(selectedBodyPart);
        var upper = selectedBodyPart is CompendiumBodyPart.UpperHead or CompendiumBodyPart.UpperBody;
        if (upper)
        {
            var head = selectedBodyPart == CompendiumBodyPart.UpperHead;
            var part = head ? 1 : 0;
            ShowCustomization(TraitCollectionData.GetTrait(colors[slots.Color]), patternCard, state.OphixColorTraitData[part][0]);
            if (state.Pattern[part] is not null && TraitCollectionData.GetTrait(look.patterns[slots.Pattern]) is { } pattern)
            {
                ShowCustomization(pattern, patternCard, state.OphixColorTraitData[part][0]);
            }
        }
        else if (slots.HasWearable)
        {
            ShowCustomization(TraitCollectionData.GetTrait(colors[slots.Color]), colorCard, null);
        }
        if (slots.HasWearable && state.WearableTraitData[slots.WearablePart][slots.WearablePosition] is not null)
        {
            ShowWearableCustomization(slots.WearablePart, slots.WearablePosition);
        }
        else if (wearableCard is not null)
        {
            wearableCard.ShowAddImage(selectedBodyPart);
        }
        showColor = !upper;
        colorCard?.GameObject.SetActive(showColor);
        patternCard?.GameObject.SetActive(!showColor);
        _plainSkin?.Kill();
        _plainSkin = Tweens.DelayedCall(PlainSkinDelay, () =>
        {
            _plainSkin = null;
            snakeEditor.SelectSkin(SnakeConstants.DEFAULT_SKIN_ID);
        }, unscaled: true).SetTarget(this);
    }

    public void ShowCustomization(TraitData? trait, CustomizeItemCard? card, ColorTraitData? color)
    {
        if (card is null)
        {
            return;
        }
        if (trait is null || trait.ID == DEFAULT_COLOR_ID)
        {
            card.ShowAddImage(selectedBodyPart);
            return;
        }
        card.SetMainImage(trait, selectedBodyPart, trait is ColorTraitData ? null : color);
    }

    public void ShowWearableCustomization(int position0, int position1)
    {
        var worn = ophixStateDescriptor?.WearableTraitData[position0][position1];
        var trait = TraitCollectionData.GetTrait(worn?.ID);
        ShowCustomization(trait, wearableCard, null);
        if (trait is not null && wearableCard is not null)
        {
            var color = ophixStateDescriptor!.TraitColorData[position0][position1]
                ?? TraitCollectionData.GetTrait(DEFAULT_COLOR_ID) as ColorTraitData;
            wearableCard.SetMainImage(trait, selectedBodyPart, color);
        }
    }
}
