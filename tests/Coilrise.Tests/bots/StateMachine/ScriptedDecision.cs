using PluggableAI;

namespace Coilrise.Tests.Bots.StateMachine;

/// <summary>Answers what it is told and logs each time it is asked.</summary>
public sealed class ScriptedDecision : BaseDecision
{
    internal string label = string.Empty;
    internal bool answer;
    internal List<string> log = new();

    public static ScriptedDecision Make(string label, bool answer, List<string> log) => new() { label = label, answer = answer, log = log, name = label };

    public override bool Decide(BaseStateController controller)
    {
        log.Add("ask " + label);
        return answer;
    }
}
