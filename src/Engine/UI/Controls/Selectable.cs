/*
 * Turns pointer events, selection and interactability into one state and fades a graphic's
 * StateTint toward that state's colour. The pointer handlers only set flags; CurrentState is
 * worked out from them on each read, and Update passes it through UpdateTint every frame. Derived
 * controls that override Update or OnDisable need to call the base method to keep the tint and the
 * flags right.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the controls: interactable (itself and every canvas group above it), tracking pointer hover and press, and
/// tinting its <see cref="TargetGraphic"/> by state (normal, highlighted, pressed, selected, disabled) with a short fade.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _target;
    /// <summary>
    /// Tells a target not yet looked up from one known to be null, so the component search runs at
    /// most once and an assigned null stays.
    /// </summary>
    private bool _targetSet;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    /// <summary>
    /// Progress of the fade from 0 to 1, not seconds; 1 means finished.
    /// </summary>
    private float _fadeTime = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet)
            {
                _target = GameObject.GetComponent<Graphic>();
                _targetSet = true;
            }
            return _target;
        }
        set
        {
            if (_target is not null && _target != value)
            {
                // The old graphic is no longer updated from here, so it would otherwise keep its
                // last tint.
                _target.StateTint = Color.White;
            }
            _target = value;
            _targetSet = true;
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Tints the target graphic by state; when cleared the graphic keeps its own colour.</summary>
    public bool ColorTint { get; set; } = true;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>
    /// The first match wins, so hover hides selection. A press dragged off the control stops
    /// showing as pressed, and shows again if the pointer returns while still down.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : EventSystem.CurrentSelectedGameObject == GameObject ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Interactable, enabled, and not inside a canvas group that turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        // The walk starts at the control's own object. A group that ignores its parents is still
        // asked first, then ends the walk, so a blocking group above it has no effect. Disabled
        // groups are skipped.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<RectTransform>()?.CanvasGroup;
            if (group is { IsActiveAndEnabled: true })
            {
                if (!group.Interactable)
                {
                    return false;
                }
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    protected override void Update() => UpdateTint(instant: false);

    protected override void OnDisable()
    {
        // Cleared here so that a control disabled under the pointer does not come back hovered or
        // pressed.
        IsPointerInside = false;
        IsPointerDown = false;
        if (_target is { IsAlive: true })
        {
            _target.StateTint = Color.White;
        }
    }

    protected void UpdateTint(bool instant)
    {
        var target = TargetGraphic;
        if (target is null || !target.IsAlive)
        {
            return;
        }
        var wanted = !ColorTint ? Color.White : CurrentState switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            SelectionState.Selected => Colors.Selected,
            _ => Colors.Normal,
        };
        if (wanted != _fadeTo)
        {
            // Starting from the tint now shown avoids a jump when the state changes in the middle
            // of a fade.
            _fadeFrom = target.StateTint;
            _fadeTo = wanted;
            _fadeTime = 0f;
        }
        var duration = Colors.FadeDuration;
        // A duration of 0 or less finishes at once and avoids the division. With 0.1 s and frames
        // of 0.016 s, each frame adds 0.16, so the seventh reaches 1.
        _fadeTime = instant || duration <= 0f ? 1f : MathF.Min(1f, _fadeTime + Time.UnscaledDeltaTime / duration);
        target.StateTint = Color.Lerp(_fadeFrom, _fadeTo, _fadeTime);
    }
}
