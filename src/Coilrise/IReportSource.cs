using System.Text.Json.Nodes;

namespace Coilrise;

/// <summary>A scene component that adds its own facts to the run report.</summary>
public interface IReportSource
{
    void AddToReport(JsonObject report);
}
