using Engine.Rendering;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Engine.UI;
using Framework.Helpers;
using Framework.UI;

namespace Coilrise.UI.Skins;

/// <summary>A card of the my-skins grid: the skin's picture and name; a tap puts it on.</summary>
public sealed class MySkinsItemCard : BaseCardUi<ISkinItem>
{
    internal bool IsEquipped;

    internal Button? button;

    internal ButtonController? buttonController;

    internal ISkinItem? skinItem;

    public event Action<ISkinItem?>? ItemClick;

    public ISkinItem? SkinItem => skinItem;

    public string State => buttonController?.CurrentState ?? string.Empty;

    public Button? Button => button;

    /// <summary>The tap, carried by every state of the card's button.</summary>
    public void OnClick() => ItemClick?.Invoke(skinItem);

    public override void LoadData(ISkinItem data)
    {
        skinItem = data;
        GameObject.SetActive(true);
        if (data.ID != SnakeConstants.DEFAULT_SKIN_ID && mainImage is not null)
        {
            mainImage.Sprite = SkinCollectionData.GetSkinData(data.ID)?.SkinCard;
        }
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = data.Name;
        }
    }

    public void SetState(string state) => buttonController?.ChangeState(state);
}
