using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A named action of an <see cref="InputActionMap"/>, driven by its bindings. Poll it (<see cref="ReadVector2"/>,
/// <see cref="IsPressed"/>, <see cref="WasPressedThisFrame"/>) or listen to <see cref="Started"/>, <see cref="Performed"/>
/// and <see cref="Canceled"/>, which are raised in the frame's input phase. A disabled action reads as zero and raises
/// nothing; disabling an action in progress cancels it.
/// </summary>
public sealed class InputAction
{
    /// <summary>Actuation at or above which a control counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    private readonly List<InputBinding> _bindings = new();
    private Vector2 _lastValue;
    private bool _lastPressed;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType, bool initialStateCheck)
    {
        ActionMap = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        InitialStateCheck = initialStateCheck;
    }

    public event Action<InputActionContext>? Started;

    public event Action<InputActionContext>? Performed;

    public event Action<InputActionContext>? Canceled;

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    /// <summary>"Vector2", "Button" ... as authored; informational.</summary>
    public string ExpectedControlType { get; }

    /// <summary>When set, a control already actuated at enable time is reported in the first frame.</summary>
    public bool InitialStateCheck { get; }

    public InputActionMap ActionMap { get; }

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled { get; private set; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public void Enable()
    {
        if (Enabled)
        {
            return;
        }
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        var value = InitialStateCheck ? Vector2.Zero : Evaluate(InputState.Current, InputState.Previous);
        _lastValue = Type == InputActionType.Button ? Vector2.Zero : value;
        _lastPressed = Type == InputActionType.Button && value.Length() >= PressPoint;
        InputActionSystem.Add(this);
    }

    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }
        var inProgress = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        Enabled = false;
        Phase = InputActionPhase.Disabled;
        _lastValue = Vector2.Zero;
        _lastPressed = false;
        InputActionSystem.Remove(this);
        if (inProgress)
        {
            Canceled?.Invoke(new InputActionContext(this, InputActionPhase.Canceled, Vector2.Zero));
        }
    }

    /// <summary>This frame's value: the most actuated binding (a position, a composite direction, (1, 0) for a held button).</summary>
    public Vector2 ReadVector2() => Enabled ? Evaluate(InputState.Current, InputState.Previous) : Vector2.Zero;

    public float ReadFloat() => ReadVector2().Length();

    public bool IsPressed() => ReadFloat() >= PressPoint;

    public bool WasPressedThisFrame() =>
        Enabled && Evaluate(InputState.Current, InputState.Previous).Length() >= PressPoint
        && Evaluate(InputState.Previous, InputState.Previous).Length() < PressPoint;

    public bool WasReleasedThisFrame() =>
        Enabled && Evaluate(InputState.Current, InputState.Previous).Length() < PressPoint
        && Evaluate(InputState.Previous, InputState.Previous).Length() >= PressPoint;

    public override string ToString() => $"{ActionMap.Name}/{Name}";

    /// <summary>Turns the action off without events: the run it belonged to is over.</summary>
    internal void Forget()
    {
        Enabled = false;
        Phase = InputActionPhase.Disabled;
        _lastValue = Vector2.Zero;
        _lastPressed = false;
    }

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    /// <summary>Compares this frame with the last and raises the events; run by the input phase.</summary>
    internal void Process()
    {
        var value = Evaluate(InputState.Current, InputState.Previous);
        if (Type == InputActionType.Button)
        {
            var pressed = value.Length() >= PressPoint;
            if (pressed && !_lastPressed)
            {
                _lastPressed = true;
                Raise(InputActionPhase.Started, value);
                Raise(InputActionPhase.Performed, value);
            }
            else if (!pressed && _lastPressed)
            {
                _lastPressed = false;
                Raise(InputActionPhase.Canceled, Vector2.Zero);
            }
            return;
        }
        if (value == _lastValue)
        {
            return;
        }
        var wasZero = _lastValue == Vector2.Zero;
        _lastValue = value;
        if (value == Vector2.Zero)
        {
            Raise(InputActionPhase.Canceled, value);
            return;
        }
        if (wasZero)
        {
            Raise(InputActionPhase.Started, value);
        }
        Raise(InputActionPhase.Performed, value);
    }

    internal Vector2 Evaluate(InputSnapshot current, InputSnapshot previous)
    {
        var mask = ActionMap.Asset?.BindingMask;
        var best = Vector2.Zero;
        for (var i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (mask is not null && !binding.InGroup(mask))
            {
                continue;
            }
            var value = binding.IsComposite ? ReadComposite(binding.Parts, current, previous) : binding.Control.Read(current, previous);
            if (value.LengthSquared() > best.LengthSquared())
            {
                best = value;
            }
        }
        return best;
    }

    private static Vector2 ReadComposite(InputControl[] parts, InputSnapshot current, InputSnapshot previous)
    {
        if (parts.Length == 2)
        {
            return new Vector2(parts[1].ReadButton(current, previous) - parts[0].ReadButton(current, previous), 0f);
        }
        var direction = new Vector2(
            parts[3].ReadButton(current, previous) - parts[2].ReadButton(current, previous),
            parts[0].ReadButton(current, previous) - parts[1].ReadButton(current, previous));
        // Diagonals are as long as straight moves.
        return direction.LengthSquared() > 1f ? Vector2.Normalize(direction) : direction;
    }

    private void Raise(InputActionPhase phase, Vector2 value)
    {
        Phase = phase == InputActionPhase.Canceled ? InputActionPhase.Waiting : phase;
        var context = new InputActionContext(this, phase, value);
        var handler = phase switch
        {
            InputActionPhase.Started => Started,
            InputActionPhase.Performed => Performed,
            _ => Canceled,
        };
        handler?.Invoke(context);
    }
}
