namespace Framework.UI;

/// <summary>Something that can be shown or hidden and says when that changes.</summary>
public interface IOnVisibilityChanged
{
    event Action<bool>? OnVisibilityChanged;

    bool IsVisible { get; }
}
