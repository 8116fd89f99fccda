namespace Engine.Tweening;

/// <summary>Something with an opacity (canvas group, image, sprite) or a level (sound volume) that fades.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
