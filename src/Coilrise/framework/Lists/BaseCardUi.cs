using Engine.Core;
using Engine.UI;

namespace Framework.UI;

/// <summary>Base of the cards of list screens: the images and texts most cards have, and how a card takes its item.</summary>
public abstract class BaseCardUi<T> : Component, ILoadData<T>
{
    /// <summary>Authored: the card's frame.</summary>
    internal Image? backgroundImage;

    /// <summary>Authored: the card's picture.</summary>
    internal Image? mainImage;

    /// <summary>Authored: the card's badge.</summary>
    internal Image? notificationImage;

    internal Text? titleTextMesh;

    internal Text? subTitleTextMesh;

    public abstract void LoadData(T data);
}
