using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Framework.UI;

/// <summary>
/// The scene's one shared tooltip panel: a title and a description over one of two backgrounds (for opening below or
/// above its source), faded through its canvas group. A panel opened by a press stays until its full-screen blocker is
/// clicked or the wheel scrolls. The first one created wins; a later one removes itself.
/// </summary>
public class ToolTipUIController : Component
{
    public const string SCROLL_WHEEL = "Mouse ScrollWheel";

    private const float HideFadeSeconds = 0.25f;

    private static ToolTipUIController? instance;

    internal Text? m_title;

    internal Text? m_description;

    internal CanvasGroup? _canvasGroup;

    /// <summary>Background when the panel opens below its source.</summary>
    internal GameObject? _bg1;

    /// <summary>Background when the panel opens above its source.</summary>
    internal GameObject? _bg2;

    internal RectTransform? _rectTransform;

    internal VerticalLayoutGroup[] _layoutGroup = Array.Empty<VerticalLayoutGroup>();

    /// <summary>Full-screen button that closes a panel opened by a press.</summary>
    internal Button? _blocker;

    /// <summary>The panel was opened by a press.</summary>
    internal bool _IsEnabled;

    public static ToolTipUIController? Instance => instance is { IsAlive: true } ? instance : null;

    public CanvasGroup? GetCanvasGroup => _canvasGroup;

    public RectTransform? GetRectTransform => _rectTransform;

    public bool IsOpenedByPress => _IsEnabled;

    public void Set(string title, string description)
    {
        if (m_title is not null)
        {
            m_title.GameObject.SetActive(true);
            m_title.Value = title;
        }
        if (m_description is not null)
        {
            m_description.Value = description;
            m_description.Alignment = WithRow(m_description.Alignment, 0);
        }
    }

    public void Set(string description)
    {
        if (m_description is not null)
        {
            m_description.Value = description;
        }
    }

    public void SetIsUpsideDown(bool upsideDown)
    {
        _bg1?.SetActive(!upsideDown);
        _bg2?.SetActive(upsideDown);
    }

    /// <summary>Back to a description-only panel: the title hidden and the description centred vertically.</summary>
    public void Reset()
    {
        m_title?.GameObject.SetActive(false);
        if (m_description is not null)
        {
            m_description.Alignment = WithRow(m_description.Alignment, 1);
        }
    }

    public void ShowBlocker()
    {
        _blocker?.GameObject.SetActive(true);
        _IsEnabled = true;
    }

    public void Hide()
    {
        _IsEnabled = false;
        if (_canvasGroup is not null)
        {
            // A show still fading in would fight the fade-out.
            Tweens.Kill(_canvasGroup);
            _canvasGroup.FadeTo(0f, HideFadeSeconds);
        }
        _blocker?.GameObject.SetActive(false);
        Reset();
    }

    /// <summary>Sizes each layout group to the height its children need now, so the panel can be placed before it draws.</summary>
    public void UpdateLayout()
    {
        foreach (var group in _layoutGroup)
        {
            if (group is null)
            {
                continue;
            }
            var rt = group.RectTransform;
            rt.SizeDelta = rt.SizeDelta with { Y = LayoutUtility.GetPreferredHeight(rt) };
        }
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Objects.Destroy(GameObject);
            return;
        }
        instance = this;
        Reset();
        _blocker?.OnClick.AddListener(Hide);
    }

    protected override void Update()
    {
        if (_IsEnabled && InputState.Wheel != 0f)
        {
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The same column of <paramref name="anchor"/> in another row (0 top, 1 middle, 2 bottom).</summary>
    private static TextAnchor WithRow(TextAnchor anchor, int row) => (TextAnchor)(row * 3 + (int)anchor % 3);
}
