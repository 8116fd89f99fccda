using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Raises the events of every enabled action in the input phase, right after the snapshot became current. It joins
/// the frame loop when an action is enabled, since a reset clears the loop's systems and forgets the enabled actions.
/// </summary>
internal sealed class InputActionSystem : IFrameSystem
{
    private static readonly InputActionSystem Instance = new();
    private static readonly List<InputAction> Enabled = new();
    private static readonly List<InputAction> Scratch = new();
    private static bool _subscribed;

    public static void Add(InputAction action)
    {
        if (!_subscribed)
        {
            _subscribed = true;
            EngineRuntime.Resetting += Forget;
        }
        Enabled.Add(action);
        FrameLoop.AddSystem(FramePhase.Input, Instance);
    }

    public static void Remove(InputAction action) => Enabled.Remove(action);

    private static void Forget()
    {
        foreach (var action in Enabled)
        {
            action.Forget();
        }
        Enabled.Clear();
    }

    public void RunFrame()
    {
        // A listener may enable or disable actions, so walk a copy.
        Scratch.Clear();
        Scratch.AddRange(Enabled);
        for (var i = 0; i < Scratch.Count; i++)
        {
            if (Scratch[i].Enabled)
            {
                Scratch[i].Process();
            }
        }
    }
}
