using PluggableAI;

namespace Coilrise.Tests.Bots.StateMachine;

/// <summary>Writes its label and the controller's time in state to a log each time it acts.</summary>
public sealed class RecordAction : BaseAction
{
    internal string label = string.Empty;
    internal List<string> log = new();

    public static RecordAction Make(string label, List<string> log) => new() { label = label, log = log, name = label };

    public override void Act(BaseStateController controller) =>
        log.Add($"{label}@{controller.TimeInCurrentState.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}");
}
