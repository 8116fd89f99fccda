/*
 * Writes a "drops" object into the run report, pairing each modelled type with its live count from
 * the drop manager; a type with none alive shows 0.
 */
using System.Text.Json.Nodes;
using Coilrise.Abstraction;
using Framework.Components;

namespace Coilrise.Game.Drops;

/// <summary>Adds the live drop counts by type to the run report.</summary>
public sealed class DropReport : BaseComponent, IReportSource
{
    public void AddToReport(JsonObject report)
    {
        // Without a drop manager the report gets no "drops" entry at all.
        if (Resolve<IDropManager>() is not { } drops)
        {
            return;
        }
        var counts = new JsonObject();
        foreach (var model in drops.DropModels)
        {
            counts[model.type] = drops.GetDropCountByType(model.type);
        }
        report["drops"] = counts;
    }
}
