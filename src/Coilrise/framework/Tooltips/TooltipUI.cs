using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Framework.UI;

/// <summary>
/// A tooltip source: shows the scene's shared panel above or below its anchor on hover (hidden again on exit) or on
/// press (closed by the panel's blocker). Does nothing in a scene without a panel.
/// </summary>
public class TooltipUI : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Space between the top of the anchor and the bottom of a panel opening above it.</summary>
    private const float AboveGap = 15f;

    /// <summary>Space between the anchor and the top of a panel opening below it.</summary>
    private const float BelowGap = 10f;

    /// <summary>Lets the panel's layout settle for a moment before it is measured and placed.</summary>
    private const float LayoutPause = 0.01f;

    internal bool _enableHover = true;

    internal bool _enableClick;

    internal bool _hasTitle;

    /// <summary>The panel opens above the anchor (else below).</summary>
    internal bool _isUP;

    internal string _title = "title";

    internal string _description = "Lorem ipsum";

    /// <summary>Seconds of the fade-in; the fade-out takes half.</summary>
    internal float _fadeDuration = 0.5f;

    /// <summary>Places the panel at the horizontal middle of the anchor.</summary>
    internal bool tooltipAnchorMiddle;

    /// <summary>Where the panel is placed; the element itself when unset.</summary>
    internal Transform? tooltipAnchor;

    internal Tween? _tween;

    internal float tooltipX;

    internal float tooltipY;

    public ToolTipUIController? toolTipPanelUI => ToolTipUIController.Instance;

    public void Show()
    {
        var panel = toolTipPanelUI;
        if (panel is null)
        {
            return;
        }
        var position = (tooltipAnchor ?? Transform).Position;
        if (_hasTitle)
        {
            panel.Set(_title, _description);
        }
        else
        {
            panel.Set(_description);
        }
        panel.SetIsUpsideDown(_isUP);
        _tween?.Kill();
        var sequence = Tweens.Sequence()
            .AppendInterval(LayoutPause)
            .AppendCallback(panel.UpdateLayout)
            .AppendInterval(LayoutPause)
            .AppendCallback(() => ResizeRepositionContainer(position));
        if (panel.GetCanvasGroup is { } group)
        {
            sequence.Append(group.FadeTo(1f, _fadeDuration));
        }
        _tween = sequence;
    }

    public void Hide()
    {
        var panel = toolTipPanelUI;
        if (panel is null)
        {
            return;
        }
        panel.Reset();
        _tween?.Kill();
        _tween = panel.GetCanvasGroup?.FadeTo(0f, _fadeDuration * 0.5f);
    }

    /// <summary>Moves the panel above or below <paramref name="position"/> (the anchor's world position).</summary>
    public void ResizeRepositionContainer(Vector3 position)
    {
        var panel = toolTipPanelUI;
        if (panel is null)
        {
            return;
        }
        // The position is in screen pixels while sizes and gaps are canvas units: they are scaled to pixels first, or the
        // panel would sit wrong at every window size but the canvas's reference one.
        var pixelsPerUnit = PixelsPerUnit(panel.GetCanvasGroup is { } g ? g.GameObject : panel.GameObject);
        var panelHeight = panel.GetRectTransform?.Height ?? 0f;
        tooltipY = _isUP ? position.Y + (panelHeight + AboveGap) * pixelsPerUnit : position.Y - BelowGap * pixelsPerUnit;
        tooltipX = position.X;
        var anchor = tooltipAnchor ?? Transform;
        if (tooltipAnchorMiddle && anchor.GameObject.GetComponent<RectTransform>() is { } anchorRect)
        {
            tooltipX += anchorRect.Width * 0.5f * PixelsPerUnit(anchor.GameObject);
        }
        var moved = panel.GetCanvasGroup is { } group ? group.Transform : panel.Transform;
        moved.Position = new Vector3(tooltipX, tooltipY, 0f);
    }

    private static float PixelsPerUnit(GameObject onCanvas) =>
        onCanvas.GetComponentInParent<Canvas>() is { } canvas && canvas.IsAlive ? canvas.ScaleFactor : 1f;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_enableHover)
        {
            Show();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_enableHover)
        {
            Hide();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_enableClick)
        {
            Show();
            toolTipPanelUI?.ShowBlocker();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    protected override void Awake() => tooltipAnchor ??= Transform;
}
