using System.Text.Json.Nodes;

namespace Coilrise.Abstraction;

/// <summary>A scene component that adds its own facts to the run report.</summary>
public interface IReportSource
{
    void AddToReport(JsonObject report);

    /// <summary>The frame number from which the scene is in play (its loading behind it), or null when it has no say.</summary>
    int? InPlayFromFrame => null;
}
