namespace Coilrise.Abstraction.Tutorial;

/// <summary>A tutorial step's dialog: its instruction texts, the one shown, and the step's continue and skip.</summary>
public interface ITutorialDialog
{
    int CurrentInstructionIndex { get; set; }

    string[] Instructions { get; }

    /// <summary>The next instruction, or after the last one the next step.</summary>
    void Continue();

    /// <summary>Ends the whole tutorial.</summary>
    void Skip();
}
