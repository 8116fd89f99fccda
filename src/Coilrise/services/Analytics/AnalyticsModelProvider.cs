using Coilrise.Abstraction;
using Framework.Components;

namespace Coilrise.Analytics;

/// <summary>Publishes the process's analytics model.</summary>
public sealed class AnalyticsModelProvider : BaseComponentProvider<ISnakeAnalytics, AnalyticsModel>
{
}
