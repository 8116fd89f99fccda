using Engine.Core;

namespace Framework.Logging;

/// <summary>Debug-only: throws a test exception on the first frame and then every 61st, to exercise crash reporting.</summary>
public sealed class CrashReportTester : Component
{
    internal int updatesBeforeException;

    protected override void Start() => updatesBeforeException = 0;

    protected override void Update()
    {
        if (updatesBeforeException <= 0)
        {
            updatesBeforeException = 60;
            throw new InvalidOperationException("test exception please ignore");
        }
        updatesBeforeException--;
    }
}
