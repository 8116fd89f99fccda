using System.Diagnostics.Tracing;

namespace Coilrise.Bench;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and counts them by allocated type, so
/// a profile names what the frames allocate.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private readonly Dictionary<string, long> _bytesByType = new();
    private bool _listening;

    public void Start() => _listening = true;

    public void Stop() => _listening = false;

    /// <summary>Sampled types with the bytes their ticks stand for, largest first.</summary>
    public List<KeyValuePair<string, long>> Report()
    {
        lock (_bytesByType)
        {
            var list = new List<KeyValuePair<string, long>>(_bytesByType);
            list.Sort((a, b) => b.Value.CompareTo(a.Value));
            return list;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_listening || e.EventId != AllocationTickEvent || e.PayloadNames is null)
        {
            return;
        }
        var type = e.PayloadNames.IndexOf("TypeName") is var t and >= 0 ? e.Payload![t] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload![a]) : 100_000L;
        lock (_bytesByType)
        {
            _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
        }
    }
}
