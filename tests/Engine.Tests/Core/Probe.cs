using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A component that writes each hook it runs into <see cref="HookLog"/> and can be scripted or made to throw.</summary>
public class Probe : Component
{
    public Probe() => HookLog.Add("new Probe");

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnEnabled { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnDestroyed { get; set; }

    /// <summary>The hook ("Awake", "Update" ...) that throws after it was logged.</summary>
    public string? Throws { get; set; }

    public int Updates { get; private set; }

    protected override void Awake() => Hook("Awake", OnAwake);

    protected override void OnEnable() => Hook("OnEnable", OnEnabled);

    protected override void Start() => Hook("Start", OnStart);

    protected override void Update()
    {
        Updates++;
        Hook("Update", OnUpdate);
    }

    protected override void OnDisable() => Hook("OnDisable", null);

    protected override void OnDestroy() => Hook("OnDestroy", OnDestroyed);

    private void Hook(string hook, Action<Probe>? action)
    {
        HookLog.Add($"{GameObject.Name}.{hook}");
        if (Throws == hook)
        {
            throw new InvalidOperationException($"{GameObject.Name} fails in {hook}");
        }
        action?.Invoke(this);
    }
}
