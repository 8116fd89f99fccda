using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// An asset load started by <see cref="Resources.LoadAsync{T}"/>. It completes in <see cref="Resources.PumpAsync"/>,
/// on the frame after the request, never on another thread.
/// </summary>
public sealed class ResourceRequest<T> : Engine.Core.IAsyncOperation where T : DataAsset
{
    private Action<ResourceRequest<T>>? _completed;

    internal ResourceRequest(string name)
    {
        Name = name;
    }

    /// <summary>The name of the requested asset.</summary>
    public string Name { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 while pending, 1 once done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded asset; null while pending or when the load failed.</summary>
    public T? Asset { get; private set; }

    /// <summary>Why the load failed; null while pending or when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised once when the request completes; a handler added after completion runs at once.</summary>
    public event Action<ResourceRequest<T>>? Completed
    {
        add
        {
            if (IsDone)
            {
                Notify(value);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (Resources.TryLoad<T>(Name, out var asset, out var error))
        {
            Asset = asset;
        }
        else
        {
            Error = error;
        }
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            Notify((Action<ResourceRequest<T>>)handler);
        }
    }

    // One failing handler must not keep the others (or the rest of the frame) from running.
    private void Notify(Action<ResourceRequest<T>>? handler)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
