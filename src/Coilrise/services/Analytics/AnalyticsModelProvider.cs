using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Analytics;

/// <summary>Publishes the process's analytics model.</summary>
public sealed class AnalyticsModelProvider : BaseComponentProvider<ISnakeAnalytics, AnalyticsModel>
{
    // The model is bound to the platform's analytics service, which an engine reset replaces.
    static AnalyticsModelProvider() => EngineRuntime.Resetting += ClearInstance;
}
