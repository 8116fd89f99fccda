namespace Coilrise.Tutorial.Steps;

/// <summary>
/// What a step template declares of itself: the scene it runs in, how many instructions its script needs (from
/// <see cref="MinInstructions"/> to <see cref="MaxInstructions"/>), its instruction texts, and for a hand-over step the
/// scene its last continue loads.
/// </summary>
public sealed record TutorialStepDeclaration(
    string Template,
    string Module,
    string Scene,
    int MinInstructions,
    int MaxInstructions,
    string[] Instructions,
    string? HandOverScene = null)
{
    /// <summary>Why the step's texts do not fit its script, or null when they do.</summary>
    public string? InstructionProblem()
    {
        var count = Instructions.Length;
        if (count >= MinInstructions && count <= MaxInstructions)
        {
            return null;
        }
        var need = MinInstructions == MaxInstructions ? $"exactly {MinInstructions}"
            : MaxInstructions == int.MaxValue ? $"at least {MinInstructions}"
            : $"{MinInstructions} to {MaxInstructions}";
        return $"{count} instruction(s), its script needs {need}";
    }
}
