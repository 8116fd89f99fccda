using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// A control's event with two lists of listeners: authored ones (set by the scene or template builder, as a scene file
/// would) and ones added at run time. <see cref="RemoveAllListeners"/> clears only the run-time ones. Authored listeners
/// run first; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _authored = new();
    private readonly List<Action> _runtime = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int AuthoredListenerCount => _authored.Count;

    public int RuntimeListenerCount => _runtime.Count;

    public void AddAuthoredListener(Action listener) => Change(_authored, listener, add: true);

    public void RemoveAuthoredListener(Action listener) => Change(_authored, listener, add: false);

    public void AddListener(Action listener) => Change(_runtime, listener, add: true);

    public void RemoveListener(Action listener) => Change(_runtime, listener, add: false);

    /// <summary>Removes every run-time listener; authored ones stay.</summary>
    public void RemoveAllListeners()
    {
        _runtime.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = [.. _authored, .. _runtime];
            _changed = false;
        }
        foreach (var listener in _snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Change(List<Action> list, Action listener, bool add)
    {
        if (add)
        {
            list.Add(listener);
        }
        else
        {
            list.Remove(listener);
        }
        _changed = true;
    }
}
