namespace Framework.UI;

/// <summary>A card that shows one item of a list.</summary>
public interface ILoadData<in T>
{
    void LoadData(T data);
}
