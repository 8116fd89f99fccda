using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.Logging;

namespace Framework.Screens;

/// <summary>
/// Side bars for very wide screens: above <see cref="_wideAspectMonitors"/> the bars' canvas shows two bars sized to
/// the extra width, and the anchored user-interface elements move inward beside them.
/// </summary>
public sealed class BlackBars : Component
{
    /// <summary>Width of the reference layout the bars' size is measured against.</summary>
    private const float ReferenceWidth = 1920f;

    /// <summary>Scene data: the canvas of the two bars, enabled only on wide screens.</summary>
    internal Canvas? _canvas;

    internal RectTransform? _leftBar;

    internal RectTransform? _rightBar;

    /// <summary>Scene data: width / height above which the bars are shown.</summary>
    internal float _wideAspectMonitors = 2.3f;

    /// <summary>Scene data: the elements moved beside the bars.</summary>
    internal UIAnchor[] _uIAnchors = Array.Empty<UIAnchor>();

    private float _currentAspect = -1f;

    /// <summary>The left bar's current width.</summary>
    public float BarWidth => _leftBar is null ? 0f : _leftBar.Rect.Width;

    public bool CanShowBars => _currentAspect > _wideAspectMonitors;

    /// <summary>Shows or hides the bars and places the elements again.</summary>
    public void SwitchBars()
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = !_canvas.Enabled;
        }
        PlaceElements();
    }

    /// <summary>Applies the screen's aspect when it changed since it was last applied.</summary>
    public void SetBarsSize()
    {
        var aspect = ScreenAspect();
        if (aspect == _currentAspect)
        {
            return;
        }
        _currentAspect = aspect;
        if (_canvas is not null)
        {
            _canvas.Enabled = aspect > _wideAspectMonitors;
        }
        var width = (aspect - _wideAspectMonitors) / _wideAspectMonitors * 0.5f * ReferenceWidth;
        var size = new Vector2(width, 0f);
        if (_leftBar is not null)
        {
            _leftBar.SizeDelta = size;
        }
        if (_rightBar is not null)
        {
            _rightBar.SizeDelta = size;
        }
        PlaceElements();
    }

    public void ReadAspectRatio() => Debug.LogFormat("Aspect Ratio {0}", ScreenAspect());

    protected override void Awake()
    {
        foreach (var anchor in _uIAnchors)
        {
            anchor?.SetDefaultsValues();
        }
    }

    protected override void Start()
    {
        _currentAspect = -1f;
        _leftBar?.GameObject.SetActive(true);
        _rightBar?.GameObject.SetActive(true);
        SetBarsSize();
    }

    protected override void Update() => SetBarsSize();

    /// <summary>The main view's width over its height: the whole screen.</summary>
    private static float ScreenAspect()
    {
        var r = Graphics.Renderer;
        return r.ScreenHeight > 0 ? r.ScreenWidth / (float)r.ScreenHeight : 0f;
    }

    private void PlaceElements()
    {
        var barsShown = _canvas is not null && _canvas.Enabled;
        var left = barsShown ? BarWidth : 0f;
        var right = barsShown && _rightBar is not null ? _rightBar.Rect.Width : 0f;
        foreach (var anchor in _uIAnchors)
        {
            var rect = anchor?.UIRectTransform;
            if (rect is null)
            {
                continue;
            }
            switch (anchor!.Anchor)
            {
                case UIAnchor.Anchors.Left:
                    rect.AnchoredPosition = rect.AnchoredPosition with { X = anchor.OffsetX + left };
                    break;
                case UIAnchor.Anchors.Right:
                    rect.AnchoredPosition = rect.AnchoredPosition with { X = -(anchor.OffsetX + left) };
                    break;
                case UIAnchor.Anchors.FitCenter:
                    rect.OffsetMin = barsShown ? rect.OffsetMin with { X = left } : anchor.OffsetMin;
                    rect.OffsetMax = barsShown ? rect.OffsetMax with { X = -right } : anchor.OffsetMax;
                    break;
            }
        }
    }

    /// <summary>One element placed beside the bars, with the offsets it was authored with.</summary>
    public sealed class UIAnchor
    {
        internal RectTransform? _uIRectTransform;

        internal Anchors _anchors;

        public float OffsetX;

        public Vector2 OffsetMin;

        public Vector2 OffsetMax;

        public UIAnchor()
        {
        }

        public UIAnchor(RectTransform rect, Anchors anchor)
        {
            _uIRectTransform = rect;
            _anchors = anchor;
        }

        public enum Anchors
        {
            None = 0,
            Left = 1,
            Right = 2,
            FitCenter = 3,
        }

        public RectTransform? UIRectTransform => _uIRectTransform;

        public Anchors Anchor => _anchors;

        /// <summary>Takes the element's authored offsets.</summary>
        public void SetDefaultsValues()
        {
            if (_uIRectTransform is null)
            {
                return;
            }
            switch (_anchors)
            {
                case Anchors.None:
                case Anchors.Left:
                case Anchors.Right:
                    OffsetX = MathF.Abs(_uIRectTransform.AnchoredPosition.X);
                    break;
                case Anchors.FitCenter:
                    OffsetMin = _uIRectTransform.OffsetMin;
                    OffsetMax = _uIRectTransform.OffsetMax;
                    break;
            }
        }
    }
}
