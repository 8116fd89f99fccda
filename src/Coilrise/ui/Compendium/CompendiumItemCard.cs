using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.UI;

namespace Coilrise.UI.Compendium;

/// <summary>
/// A compendium card: a special skin's picture or a snake card wearing the trait, its name, the level it needs, the
/// ingredients collected, its body-part badge, the new badge and, below the level, the lock cover. A click opens the
/// unlock screen for it; an acquired item cannot be clicked.
/// </summary>
public sealed class CompendiumItemCard : BaseCardUi<ICompendiumItem>
{
    public const string LEVEL_REQUIRED_TEXT = "Lvl {0} Required";
    public const string INGREDIENTS_REQUIRED_TEXT = "{0} / {1}";

    internal Text? ingredientsText;
    internal ButtonController? compendiumItemButtonController;
    internal Button? button;
    internal GameObject? lvlRequiredContainer;
    internal GameObject? coverImage;
    internal GameObject? mask;
    internal GameObject? border;
    internal GameObject? defaultCardContainer;
    internal CardViewLogic? defaultCardLogic;
    internal List<CompendiumBodyPartCategory> compendiumBodyPartCategoryList = new();
    internal ICompendiumItem? compendiumItem;
    private bool _rendered = true;

    /// <summary>Raised with the card when it is clicked; one handler at a time (the screen sets it).</summary>
    public Action<CompendiumItemCard>? ItemClick;

    public ICompendiumItem? CompendiumItem => compendiumItem;

    public bool IsRendered => _rendered;

    public bool IsLocked => coverImage is { ActiveSelf: true };

    public Button? Button => button;

    public string IngredientsText => ingredientsText?.Value ?? string.Empty;

    protected override void Awake() => button?.OnClick.AddListener(OnClickItem);

    public void OnClickItem()
    {
        if (compendiumItem is not { } item)
        {
            return;
        }
        ItemClick?.Invoke(this);
        LoadData(item);
    }

    public override void LoadData(ICompendiumItem data)
    {
        compendiumItem = data;
        if (button is not null)
        {
            button.Interactable = !data.IsAcquired;
        }
        var skin = data.Category == CompendiumItemCategory.SpecialSkins;
        defaultCardContainer?.SetActive(!skin && _rendered);
        if (mainImage is not null)
        {
            mainImage.Enabled = skin;
            mainImage.Sprite = skin ? data.Sprite : null;
        }
        if (!skin)
        {
            defaultCardLogic?.SetTrait(data.ID);
        }
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = data.Description;
        }
        if (subTitleTextMesh is not null)
        {
            subTitleTextMesh.Value = string.Format(CultureInfo.InvariantCulture, LEVEL_REQUIRED_TEXT, data.RequiredLevel);
        }
        if (ingredientsText is not null)
        {
            ingredientsText.Value = data.IsAcquired
                ? string.Empty
                : string.Format(CultureInfo.InvariantCulture, INGREDIENTS_REQUIRED_TEXT, data.CurrentIngredients, data.TargetIngredients);
        }
        if (compendiumItemButtonController is { notificationImage: not null })
        {
            compendiumItemButtonController.SetNotificationActive(data.IsNotification);
        }
        SetBodyPartUi(_rendered ? data.BodyPart : CompendiumBodyPart.None);
    }

    public void SetLockState(bool isUnlocked)
    {
        lvlRequiredContainer?.SetActive(!isUnlocked);
        coverImage?.SetActive(!isUnlocked);
    }

    /// <summary>Draws the card or leaves it an empty frame, so a long list only draws the rows in view.</summary>
    public void SetRenderActive(bool active)
    {
        if (compendiumItem is not { } item || active == _rendered)
        {
            _rendered = active;
            return;
        }
        _rendered = active;
        if (item.Category == CompendiumItemCategory.Wearables)
        {
            defaultCardContainer?.SetActive(active);
        }
        if (backgroundImage is not null)
        {
            backgroundImage.Enabled = active;
        }
        mask?.SetActive(active);
        titleTextMesh?.GameObject.SetActive(active);
        subTitleTextMesh?.GameObject.SetActive(active);
        ingredientsText?.GameObject.SetActive(active);
        border?.SetActive(active);
        SetBodyPartUi(active ? item.BodyPart : CompendiumBodyPart.None);
    }

    private void SetBodyPartUi(CompendiumBodyPart part)
    {
        foreach (var badge in compendiumBodyPartCategoryList)
        {
            badge.GameObject.SetActive(badge.BodyPart == part);
        }
    }
}
