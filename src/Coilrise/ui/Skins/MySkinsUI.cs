/*
 * Runs the screen where the player chooses among owned skins. OnOpen notes the skin worn at that
 * moment, redraws the customization card and passes the owned items to LoadDataset, which filters
 * them and lets CreateSkinList fill the cards. A tap, like the end of a fill, goes through
 * OnItemClicked, which sets selectedSkin, updates the editor and repaints the card states.
 * activeSkin is the equipped item and selectedSkin the tapped one; button and card states come
 * from comparing their IDs. OnStart inserts the customization card at place 0 of itemList, so
 * dataset[i] is shown by itemList[i + 1].
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Coilrise.Model;
using Coilrise.UI.SnakePreview;
using Engine.Scenes;
using Framework.Helpers;
using Framework.Logging;
using Framework.UI;

namespace Coilrise.UI.Skins;

/// <summary>
/// "my_skins": the player's own look first ("My Customization", drawn live on a snake card), then every owned special
/// skin. A tap puts that skin on at once and finishes the edit (saved and counted); equip marks it as the equipped one
/// and goes back. Leaving without equip keeps the skin last tapped.
/// </summary>
public sealed class MySkinsUI : GridView<ISkinItem, MySkinsItemCard>
{
    public const string WORKSPACE_NAME = "my_skins";
    public const string EQUIP_BUTTON = "equip_button";
    public const string STATE_ACTIVE = "active";
    public const string STATE_DEFAULT = "default";
    public const string STATE_SELECTED = "selected";
    public const string MY_CUSTOMIZATION = "My Customization";

    internal Template? customizationCardPrefab;
    internal ButtonController? equipButton;
    internal ISkin? skin;
    internal ISnakeEditor? snakeEditor;
    internal string oldSkinId = SnakeConstants.DEFAULT_SKIN_ID;
    internal ISkinItem? selectedSkin;
    internal ISkinItem? activeSkin;
    internal CardViewLogic? snakeCard;
    /// <summary>
    /// Ids already warned about. Add returns false for a repeated id, so reopening the screen does
    /// not log the same missing skin again.
    /// </summary>
    private readonly HashSet<string> _warnedSkins = new(StringComparer.Ordinal);

    public ISkinItem? ActiveSkin => activeSkin;

    public ISkinItem? SelectedSkin => selectedSkin;

    public string EquipState => equipButton?.CurrentState ?? string.Empty;

    protected override void OnStart()
    {
        base.OnStart();
        skin ??= Resolve<ISkin>();
        snakeEditor ??= Resolve<ISnakeEditor>();
        if (customizationCardPrefab is null)
        {
            return;
        }
        var first = customizationCardPrefab.Instantiate<MySkinsItemCard>(ScrollRectContent);
        snakeCard = first.GameObject.GetComponentInChildren<CardViewLogic>(includeInactive: true);
        // Counts as equipped until CreateSkinList meets an owned item whose ID equals oldSkinId.
        activeSkin = new SkinItemModel(SnakeConstants.DEFAULT_SKIN_ID, MY_CUSTOMIZATION, "test");
        first.LoadData(activeSkin);
        itemList.Insert(0, first);
        first.ItemClick += OnItemClicked;
    }

    public override void OnOpen()
    {
        // Must be read before LoadDataset: CreateSkinList compares the items with this id, and the
        // selection it ends with changes the editor's skin.
        oldSkinId = snakeEditor?.SkinId ?? SnakeConstants.DEFAULT_SKIN_ID;
        if (snakeCard is not null && snakeEditor is not null)
        {
            snakeCard.SetOphixStateDescriptor(OphixSerializer.BuildOphixStateDescriptor(snakeEditor.GetDescriptor()));
            snakeCard.BuildOphixStateDescriptor();
        }
        base.OnOpen();
        LoadDataset(skin?.GetItems() ?? []);
    }

    public override void OnClose()
    {
        base.OnClose();
        selectedSkin = null;
    }

    public override void LoadDataset(IList<ISkinItem> items)
    {
        Init();
        dataset.Clear();
        foreach (var item in items)
        {
            if (SkinCollectionData.GetSkinData(item.ID) is not null)
            {
                dataset.Add(item);
            }
            else if (_warnedSkins.Add(item.ID))
            {
                Debug.LogWarning("MySkinsUI - the owned skin '" + item.ID + "' is not in the skin catalogue; it is left out.");
            }
        }
        CreateSkinList();
    }

    public void CreateSkinList()
    {
        for (var i = 1; i < itemList.Count; i++)
        {
            itemList[i].GameObject.SetActive(false);
        }
        for (var i = 0; i < dataset.Count; i++)
        {
            var item = dataset[i];
            MySkinsItemCard card;
            // With three cards in the list, items 0 and 1 reuse cards 1 and 2, and item 2 needs a
            // new one. The click handler is attached on creation only; attaching it again on reuse
            // would run it twice per tap.
            if (i + 1 < itemList.Count)
            {
                card = itemList[i + 1];
            }
            else
            {
                card = CreateViewHolder();
                card.ItemClick += OnItemClicked;
            }
            if (item.ID == oldSkinId)
            {
                EquipSkin(item);
            }
            card.LoadData(item);
        }
        // Takes the same path as a tap, so opening the screen also selects a skin in the editor
        // and finishes the edit. It comes last because the card states depend on every card
        // holding its item. A null activeSkin changes nothing.
        OnItemClicked(activeSkin);
    }

    /// <summary>A card was tapped: its skin goes on at once and every card shows whether it is on, equipped or neither.</summary>
    public void OnItemClicked(ISkinItem? skinItem)
    {
        if (skinItem is null)
        {
            return;
        }
        SelectSkin(skinItem);
        foreach (var card in itemList)
        {
            if (card.SkinItem is not { } shown || !card.GameObject.ActiveSelf)
            {
                continue;
            }
            // With A equipped and B tapped, A shows active, B selected and the others default.
            // Tapping A itself makes it selected, because selection wins over equipped. SelectSkin
            // has just set selectedSkin, so it is not null here.
            var state = activeSkin is not null && activeSkin.ID == shown.ID && selectedSkin!.ID != shown.ID ? STATE_ACTIVE
                : selectedSkin!.ID == shown.ID ? STATE_SELECTED
                : STATE_DEFAULT;
            card.SetState(state);
        }
    }

    public void SelectSkin(ISkinItem item)
    {
        selectedSkin = item;
        snakeEditor?.SelectSkin(item.ID);
        snakeEditor?.Finish();
        // The button is disabled when the tapped skin is already the equipped one, as there is
        // nothing left to equip.
        equipButton?.ChangeState(activeSkin is not null && activeSkin.ID == item.ID ? "disabled" : STATE_ACTIVE);
    }

    /// <summary>The equip button: the skin tapped becomes the equipped one, and the screen closes.</summary>
    public void EquipSkin()
    {
        if (selectedSkin is null)
        {
            return;
        }
        // Equips before leaving, because OnClose clears selectedSkin.
        EquipSkin(selectedSkin);
        NavigateUp();
    }

    public void EquipSkin(ISkinItem item)
    {
        activeSkin = item;
        equipButton?.ChangeState("disabled");
    }
}
