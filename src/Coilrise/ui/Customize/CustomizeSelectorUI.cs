/*
 * Runs one editing session on the player's snake, from the opening of a card to Confirm or a
 * close. OnStart hooks the customise screen and both grids, OnOpen starts the try-on and reads the
 * opening look, and OnOpenCustomizeItemCard resets the picks and raises the events that have lists
 * loaded. A card that loads asks for preselection through SetDefault, and a match takes the same
 * path as a tap, ending in OnCardSelectedUi, which edits the snake. These steps share the picks,
 * the opening values and the three set flags, so the resets must come before the loading events.
 */
using Engine.Rendering;
using System.Text;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.UI;
using Framework.UI;
using Framework.Workspaces;

namespace Coilrise.UI.Customize;

/// <summary>
/// "customize_selector_ui", opened over the customise screen for one card: a grid of the part's colours, patterns or
/// wearables and, for patterns and wearables, a grid of colours. Every pick goes on the player's snake at once as a
/// try-on of the snake editor; Confirm keeps the picks (only while every one is acquired), Back and closing put the look
/// back as it was when the selector opened.
/// </summary>
public sealed class CustomizeSelectorUI : WorkSpace
{
    public const string WORKSPACE_NAME = "customize_selector_ui";
    public const string STATE_ACTIVE = "active";
    public const string STATE_DISABLED = "disabled";
    public const string TOP_BAR_TEXT = "{0} - {1}";
    public const string DEFAULT_COLOR_ID = CustomizeSlots.NoColorId;

    internal ISnakeEditor? snakeEditor;
    internal Text? topBarText;
    internal Image? bodyImage;
    internal CustomizeColorSelectorUI? colorContent;
    internal CustomizeTraitSelectorUI? traitContent;
    internal Button? backButton;
    internal ButtonController? confirmButtonController;
    internal Button? confirmButton;

    internal CompendiumBodyPart bodyPart;
    internal CustomizationType type;
    internal ICompendiumItem? selectedItem;
    internal CustomizeSelectorItemCard? selectedItemCard;
    internal ICompendiumItem? colorItem;
    internal ICompendiumItem? patternItem;
    internal ICompendiumItem? wearableItem;
    internal OphixStateDescriptor? ophixStateDescriptor;
    /// <summary>
    /// The wearable put on by the last pick, kept so that the next pick can take it off first.
    /// </summary>
    internal TraitData? newWearableTrait;
    internal ColorTraitData? colorTraitData;
    /// <summary>
    /// What the part held at opening, as ids. A part without a colour gets the default id, while a
    /// missing pattern, wearable or wearable colour is left empty.
    /// </summary>
    internal string oldColor = DEFAULT_COLOR_ID;
    internal string oldPatternColor = DEFAULT_COLOR_ID;
    internal string oldWearableColor = string.Empty;
    internal string oldPattern = string.Empty;
    internal string oldWearable = string.Empty;
    /// <summary>
    /// True once a kind has its preselection, or when the card does not offer that kind. With all
    /// three true, SetDefault stops looking.
    /// </summary>
    internal bool isColorSet;
    internal bool isPatternSet;
    internal bool isWearableSet;
    internal CustomizeSlots slots;

    public event Action? OnSetDefaultInList;

    public event Action<CompendiumBodyPart, CustomizationType, string>? OnOpenCard;

    public event Action<string>? OnLoadColor;

    public event Action? OnConfirm;

    public event Action<ColorTraitData?>? OnCardSelected;

    public CompendiumBodyPart BodyPart => bodyPart;

    public CustomizationType Type => type;

    public string ConfirmState => confirmButtonController?.CurrentState ?? string.Empty;

    public CustomizeTraitSelectorUI? TraitContent => traitContent;

    public CustomizeColorSelectorUI? ColorContent => colorContent;

    public bool IsOpen => container is { ActiveSelf: true };

    /// <summary>
    /// Asked anew on each read, and read only after snakeEditor has been checked for null.
    /// </summary>
    private OphixDescriptor Look => snakeEditor!.GetDescriptor();

    protected override void OnStart()
    {
        snakeEditor ??= Resolve<ISnakeEditor>();
        var compendium = Resolve<ICompendium>();
        backButton?.OnClick.AddListener(Back);
        if (TryGetWorkspace<CustomizeUI>(out var customize) && customize is not null)
        {
            customize.OnOpenCustomizeItemCard += OnOpenCustomizeItemCard;
            customize.OnChangeBodyPart += OnChangeBodyPart;
        }
        foreach (var grid in new BaseCustomizeSelectorUI?[] { colorContent, traitContent })
        {
            if (grid is null)
            {
                continue;
            }
            // Attach lets a grid listen to this selector: the colour grid hooks OnLoadColor there
            // and would not load its list without it.
            grid.Attach(this, compendium);
            grid.OnSelected += OnCardSelectedUi;
            grid.OnSetDefault += SetDefault;
        }
    }

    public override void OnOpen()
    {
        snakeEditor ??= Resolve<ISnakeEditor>();
        if (snakeEditor is null)
        {
            base.OnOpen();
            return;
        }
        // The try-on starts before the look is read or a pick of this opening lands, so the cancel
        // in OnClose has a state to return to.
        snakeEditor.BeginTryOn();
        base.OnOpen();
        ReadOpeningLook();
        selectedItemCard?.SetBorder(false);
    }

    /// <summary>The part's slots and what they hold as the selector opens: what Back and the preselection go by.</summary>
    private void ReadOpeningLook()
    {
        var look = Look;
        ophixStateDescriptor = OphixSerializer.BuildOphixStateDescriptor(look);
        slots = CustomizeSlots.Of(bodyPart);
        newWearableTrait = null;
        oldColor = Slot(look.colors, slots.Color) is { Length: > 0 } c ? c : DEFAULT_COLOR_ID;
        oldPattern = Slot(look.patterns, slots.Pattern);
        oldWearableColor = Slot(look.colors, slots.WearableColor);
        // The pattern card colours the same slot as the plain colour card, so both start from one
        // value.
        oldPatternColor = oldColor;
        oldWearable = slots.HasWearable
            ? ophixStateDescriptor.WearableTraitData[slots.WearablePart][slots.WearablePosition]?.ID ?? string.Empty
            : string.Empty;
    }

    public override void OnClose()
    {
        // Pending selections go first, so that none of them lands after the look has been put
        // back.
        colorContent?.CancelPendingSelections();
        traitContent?.CancelPendingSelections();
        // Closed without Confirm (Back, or the screen below closing): the try-on ends and the look goes back.
        snakeEditor?.CancelTryOn();
        base.OnClose();
    }

    /// <summary>The selector's first steps for the card it was opened for, right after its opening.</summary>
    public void OnOpenCustomizeItemCard(CompendiumBodyPart part, CustomizationType customizationType)
    {
        colorItem = patternItem = wearableItem = null;
        selectedItemCard = null;
        selectedItem = null;
        if (topBarText is not null)
        {
            // For the upper head's pattern card this gives " Upper Head -  Color And Pattern", as
            // FormattedText puts a blank before the first capital too.
            topBarText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, TOP_BAR_TEXT,
                FormattedText(part.ToString()), FormattedText(customizationType.ToString()));
        }
        type = customizationType;
        // OnOpen read the look for the part known at that time. If the card belongs to another
        // part, the slots and old values must be read again before the cases below use them.
        if (part != bodyPart && snakeEditor is not null)
        {
            bodyPart = part;
            ReadOpeningLook();
        }
        // A plain colour card lists its colours in the trait grid, so the second grid would only
        // repeat them.
        colorContent?.Container?.SetActive(customizationType != CustomizationType.Color);
        // Kinds the card does not offer start as already set. For a colour card that is (false,
        // true, true), so the first matching colour ends the search, while a pattern card waits
        // for both a colour and a pattern. The flags are reset before the events, because a card
        // that loads raises OnSetDefault and SetDefault reads them.
        switch (customizationType)
        {
            case CustomizationType.Color:
                (isColorSet, isPatternSet, isWearableSet) = (false, true, true);
                OnOpenCard?.Invoke(part, CustomizationType.Color, oldColor);
                OnLoadColor?.Invoke(oldColor);
                break;
            case CustomizationType.ColorAndPattern:
                (isColorSet, isPatternSet, isWearableSet) = (false, false, true);
                OnOpenCard?.Invoke(part, CustomizationType.ColorAndPattern, oldPattern);
                OnLoadColor?.Invoke(oldPatternColor);
                break;
            case CustomizationType.Wearable:
                (isColorSet, isPatternSet, isWearableSet) = (false, true, false);
                OnOpenCard?.Invoke(part, CustomizationType.Wearable, oldWearable);
                OnLoadColor?.Invoke(oldWearableColor);
                break;
        }
        SetConfirmButtonState(true);
        OnSetDefaultInList?.Invoke();
    }

    public void OnChangeBodyPart(CompendiumBodyPart part, Sprite? sprite)
    {
        bodyPart = part;
        if (bodyImage is not null)
        {
            bodyImage.Sprite = sprite;
        }
    }

    /// <summary>A card's preselection: the first card of each kind matching the look as it opened is picked for the player.</summary>
    public void SetDefault(ICompendiumItem? item, CustomizeSelectorItemCard card, TraitType traitType)
    {
        if ((isColorSet && isPatternSet && isWearableSet) || snakeEditor is null)
        {
            return;
        }
        // The none card has no id, so it matches an empty slot: for a part without a pattern, none
        // becomes the preselected pattern. Its kind comes from the traitType argument, as there is
        // no item to ask.
        var currentItem = item?.ID ?? string.Empty;
        if (item is not null)
        {
            traitType = CustomizeSlots.KindOf(item);
        }
        var look = Look;
        // Upper parts pair with the pattern card and lower parts with the plain colour card. On a
        // card of another type the case breaks, and the wearable test after the switch decides.
        switch (bodyPart)
        {
            case CompendiumBodyPart.UpperHead:
            case CompendiumBodyPart.UpperBody:
                if ((CheckColor(currentItem, Slot(look.colors, slots.Color)) || currentItem == Slot(look.patterns, slots.Pattern))
                    && type == CustomizationType.ColorAndPattern)
                {
                    SetCardAsDefault(card, traitType);
                    return;
                }
                break;
            case CompendiumBodyPart.LowerHead:
            case CompendiumBodyPart.LowerBody:
                if (CheckColor(currentItem, Slot(look.colors, slots.Color)) && type == CustomizationType.Color)
                {
                    SetCardAsDefault(card, traitType);
                    return;
                }
                break;
            default:
                return;
        }
        if ((CheckColor(currentItem, Slot(look.colors, slots.WearableColor)) || currentItem == oldWearable) && type == CustomizationType.Wearable)
        {
            SetCardAsDefault(card, traitType);
        }
    }

    /// <summary>A pick (a tap, or a preselection) lands: it goes on the snake and the confirm button follows.</summary>
    public void OnCardSelectedUi(ICompendiumItem? item, CustomizeSelectorItemCard card, TraitType traitType)
    {
        if (snakeEditor is not { } editor)
        {
            return;
        }
        selectedItemCard = card;
        selectedItem = item;
        switch (traitType)
        {
            case TraitType.Wearable:
                // The wearable of the last pick comes off first, so that trying several does not
                // pile them up. A new one also replaces the wearable from the opening: with A worn
                // and B tried, picking C removes B, then A, then adds C.
                RemoveWearableTrait(newWearableTrait);
                if (item is null)
                {
                    editor.AddColor(DEFAULT_COLOR_ID, slots.WearableColor);
                    wearableItem = null;
                }
                else
                {
                    RemoveWearableTrait(TraitCollectionData.GetTrait(oldWearable));
                    editor.AddTrait(item.ID);
                    // The new wearable takes the colour left by the last pick, or the default id
                    // if there is none.
                    editor.AddColor(colorTraitData?.ID ?? DEFAULT_COLOR_ID, slots.WearableColor);
                    newWearableTrait = TraitCollectionData.GetTrait(item.ID);
                    wearableItem = item;
                }
                SetConfirmButtonOnWearable();
                break;
            case TraitType.Pattern:
                if (item is null)
                {
                    var current = Slot(Look.patterns, slots.Pattern);
                    if (current.Length > 0)
                    {
                        editor.RemoveTrait(current);
                    }
                    // RemoveTrait goes by id and not by slot, so the other slots get their opening
                    // patterns back in case one of them held the same pattern.
                    AddOldPattern(false);
                    patternItem = null;
                    SetConfirmButtonState(CheckIfAcquired(colorItem));
                }
                else
                {
                    editor.AddPattern(item.ID, slots.Pattern);
                    patternItem = item;
                    SetConfirmButtonState(CheckIfAcquired(patternItem) && CheckIfAcquired(colorItem));
                }
                break;
            case TraitType.Color:
                // A colour pick paints the wearable on a wearable card and the body part itself on
                // the other two.
                var slot = type == CustomizationType.Wearable ? slots.WearableColor : slots.Color;
                editor.AddColor(item?.ID ?? DEFAULT_COLOR_ID, slot);
                colorItem = item;
                switch (type)
                {
                    case CustomizationType.Color:
                        SetConfirmButtonState(CheckIfAcquired(colorItem));
                        break;
                    case CustomizationType.ColorAndPattern:
                        SetConfirmButtonState(CheckIfAcquired(patternItem) && CheckIfAcquired(colorItem));
                        break;
                    default:
                        SetConfirmButtonOnWearable();
                        break;
                }
                break;
        }
        // Worked out after the switch, so that a colour picked just now is included. Listeners are
        // told after a pattern or wearable pick too.
        colorTraitData = TraitCollectionData.GetTraitByCombinationId(colorItem?.ID ?? DEFAULT_COLOR_ID) as ColorTraitData;
        OnCardSelected?.Invoke(colorTraitData);
    }

    /// <summary>Keeps the picks, but only while every one is acquired: an unowned trait never stays on the snake.</summary>
    public void Confirm()
    {
        if (!CheckIfAcquired(colorItem) || !CheckIfAcquired(patternItem) || !CheckIfAcquired(wearableItem) || !IsOpen)
        {
            return;
        }
        // The commit comes before Close, because closing runs OnClose, which cancels the try-on.
        snakeEditor?.CommitTryOn();
        OnConfirm?.Invoke();
        Close();
    }

    public void TestConfirm() => Confirm();

    /// <summary>Puts the look back as it was when the selector opened, and closes.</summary>
    public void Back()
    {
        if (IsOpen)
        {
            Close();
        }
    }

    /// <summary>" Upper Head" from "UpperHead": a blank before every capital, the first included.</summary>
    internal static string FormattedText(string value)
    {
        var text = new StringBuilder(value.Length + 4);
        foreach (var ch in value)
        {
            if (char.IsUpper(ch))
            {
                text.Append(' ');
            }
            text.Append(ch);
        }
        return text.ToString();
    }

    internal static bool CheckColor(string currentItem, string colorData) => CustomizeSlots.SameColor(currentItem, colorData);

    /// <summary>
    /// No item means nothing to own, so a none card or a kind not yet picked does not hold back
    /// Confirm.
    /// </summary>
    internal static bool CheckIfAcquired(ICompendiumItem? item) => item is null || item.IsAcquired;

    internal void SetConfirmButtonState(bool active) => confirmButtonController?.ChangeState(active ? STATE_ACTIVE : STATE_DISABLED);

    internal void SetConfirmButtonOnWearable()
    {
        // A colour without a wearable has nothing to sit on, so it disables the button. No
        // wearable and no colour leaves it active; an acquired wearable with a colour not acquired
        // is disabled by the second test.
        var disabled = (wearableItem is null && colorItem is not null) || !CheckIfAcquired(wearableItem);
        SetConfirmButtonState(!disabled && CheckIfAcquired(colorItem));
    }

    internal void SetCardAsDefault(CustomizeSelectorItemCard card, TraitType traitType)
    {
        // The first match of a kind wins and later ones return. The flag goes up before
        // SetAsDefault, which raises the same event as a tap.
        switch (traitType)
        {
            case TraitType.Color:
                if (isColorSet)
                {
                    return;
                }
                isColorSet = true;
                break;
            case TraitType.Pattern:
                if (isPatternSet)
                {
                    return;
                }
                isPatternSet = true;
                break;
            case TraitType.Wearable:
                if (isWearableSet)
                {
                    return;
                }
                isWearableSet = true;
                break;
        }
        card.SetAsDefault();
    }

    /// <summary>Puts the opening look's pattern back into every pattern slot but this part's (or into all of them).</summary>
    internal void AddOldPattern(bool isAddAllPattern)
    {
        // Read from the committed look, so patterns only tried on are not brought back. With
        // opening patterns [X, X] and this part on slot 0, false puts X back into slot 1 alone and
        // true into both.
        var opening = snakeEditor!.GetCommittedDescriptor().patterns;
        for (var slot = 0; slot < opening.Length; slot++)
        {
            if ((isAddAllPattern || slot != slots.Pattern) && opening[slot] is { Length: > 0 } id)
            {
                snakeEditor.AddPattern(id, slot);
            }
        }
    }

    internal void RemoveWearableTrait(TraitData? trait)
    {
        if (trait is null || snakeEditor is null)
        {
            return;
        }
        // A combination is taken off piece by piece, by the ids of its traits; another kind of
        // trait goes by its own id.
        if (trait.GetType() == typeof(WearableCombinationTraitData))
        {
            foreach (var part in ((WearableCombinationTraitData)trait).Traits)
            {
                snakeEditor.RemoveTrait(part.ID);
            }
            return;
        }
        snakeEditor.RemoveTrait(trait.ID);
    }

    /// <summary>
    /// Gives an empty string for a missing array, an index past the end or a null entry, so callers
    /// can compare ids without null checks.
    /// </summary>
    private static string Slot(string[]? slots, int index) => slots is not null && index < slots.Length ? slots[index] ?? string.Empty : string.Empty;
}
