using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A one-line text entry. A press on it focuses it (it becomes the selected object); while focused it takes the
/// frame's typed text, Backspace (held, it repeats) removes the last character, Enter submits and ends the edit, Escape
/// ends it. <see cref="CharacterLimit"/> 0 means no limit. Its text shows in <see cref="TextComponent"/>, and
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;
    private string _value = string.Empty;
    private bool _wasFocused;
    private float _backspaceHeld;
    private float _nextRepeat;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>Raised with the new text on every change, typed or set.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the edit ends: Enter, Escape or focus moving elsewhere.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public string Value
    {
        get => _value;
        set
        {
            var v = Limit(value ?? string.Empty);
            if (v == _value)
            {
                return;
            }
            _value = v;
            ShowValue();
            OnValueChanged.Invoke(v);
        }
    }

    public bool IsFocused => EventSystem.CurrentSelectedGameObject == GameObject && IsInteractable();

    public void SetTextWithoutNotify(string value)
    {
        _value = Limit(value ?? string.Empty);
        ShowValue();
    }

    /// <summary>Focuses the field as a click on it would.</summary>
    public void ActivateInputField() => EventSystem.SetSelectedGameObject(GameObject);

    public void DeactivateInputField()
    {
        if (EventSystem.CurrentSelectedGameObject == GameObject)
        {
            EventSystem.SetSelectedGameObject(null);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            ActivateInputField();
        }
    }

    protected override void OnEnable() => ShowValue();

    protected override void Update()
    {
        base.Update();
        var focused = IsFocused;
        if (focused && !ReadOnly)
        {
            focused = Edit();
        }
        if (_wasFocused && !focused)
        {
            OnEndEdit.Invoke(_value);
        }
        _wasFocused = focused;
        if (TextComponent is { IsAlive: true } text)
        {
            text.ShowCaret = focused;
        }
    }

    /// <summary>Applies this frame's keys; false when the edit ended.</summary>
    private bool Edit()
    {
        var typed = InputState.TypedText;
        var value = _value;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (!char.IsControl(c) && (CharacterLimit <= 0 || value.Length < CharacterLimit))
            {
                value += c;
            }
        }
        if (InputState.GetKey(Key.Backspace) && value.Length > 0 && BackspaceFires())
        {
            value = value[..(char.IsLowSurrogate(value[^1]) && value.Length > 1 ? value.Length - 2 : value.Length - 1)];
        }
        if (!InputState.GetKey(Key.Backspace))
        {
            _backspaceHeld = 0f;
        }
        Value = value;
        if (InputState.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_value);
            DeactivateInputField();
            return false;
        }
        if (InputState.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return false;
        }
        return true;
    }

    private bool BackspaceFires()
    {
        if (InputState.GetKeyDown(Key.Backspace))
        {
            _backspaceHeld = 0f;
            _nextRepeat = RepeatDelay;
            return true;
        }
        _backspaceHeld += Time.UnscaledDeltaTime;
        if (_backspaceHeld >= _nextRepeat)
        {
            _nextRepeat += RepeatInterval;
            return true;
        }
        return false;
    }

    private string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private void ShowValue()
    {
        if (TextComponent is { IsAlive: true } text)
        {
            text.RichText = false;
            text.Value = _value;
        }
        if (Placeholder is { IsAlive: true } placeholder && placeholder.Enabled != (_value.Length == 0))
        {
            placeholder.Enabled = _value.Length == 0;
        }
    }
}
