using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// A banner across the top of the screen saying that a scene could not be built, shown over the scene that stays. It
/// takes no input, so the scene under it stays usable, and goes after a few seconds of real time.
/// </summary>
public sealed class SceneErrorMessage : Component
{
    /// <summary>Seconds of real time the banner stays.</summary>
    public const float ShowSeconds = 8f;

    private float _shown;

    /// <summary>The banner's text.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>Puts the banner over the active scene.</summary>
    public static SceneErrorMessage Show(string message)
    {
        var root = new GameObject("SceneErrorMessage");
        RectTransform.Of(root).Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 30000;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 0.5f;
        var band = RectTransform.Create("band", root.Transform);
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(1f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);
        band.SizeDelta = new Vector2(-80f, 150f);
        band.AnchoredPosition = new Vector2(0f, -40f);
        var backdrop = band.GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.45f, 0.08f, 0.1f, 0.92f);
        backdrop.RaycastTarget = false;
        var label = RectTransform.Create("text", band.Transform).Stretch();
        label.SizeDelta = new Vector2(-60f, -20f);
        var text = label.GameObject.AddComponent<Text>();
        text.Value = message;
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        var banner = root.AddComponent<SceneErrorMessage>();
        banner.Message = message;
        return banner;
    }

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        if (_shown >= ShowSeconds)
        {
            Objects.Destroy(GameObject);
        }
    }
}
