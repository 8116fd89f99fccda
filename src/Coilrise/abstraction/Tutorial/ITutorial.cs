using Engine.Scenes;

namespace Coilrise.Abstraction.Tutorial;

/// <summary>
/// The first-run tutorial's progress: the current step and the completion flag, both kept in stored preferences, and a
/// scene-change flag kept in memory while a step hands the tutorial over to another scene.
/// </summary>
public interface ITutorial
{
    /// <summary>Stored 1 once the tutorial is complete.</summary>
    const string IS_TUTORIAL_COMPLETE_KEY = "IS_TUTORIAL_COMPLETE";

    /// <summary>The stored current step, 0-based.</summary>
    const string CURRENT_STEP_KEY = "TUTORIAL_CURRENT_STEP";

    /// <summary>Stored 1 when the compendium step is resumed through the inventory step, whose inventory part is skipped.</summary>
    const string SKIP_INVENTORY = "SKIP_INVENTORY";

    /// <summary>Stored 1 once the unlock step has unlocked Red.</summary>
    const string UNLOCKED_RED = "UNLOCKED_RED";

    /// <summary>Stored 1 once the unlock step has unlocked Spikes.</summary>
    const string UNLOCKED_SPIKES = "UNLOCKED_SPIKES";

    /// <summary>Stored 1 once the store step's free loot box has been claimed.</summary>
    const string LOOT_BOX_CLAIMED = "LOOT_BOX_CLAIMED";

    /// <summary>Takes the ordered step templates and reads the stored progress; only the first call in a process does anything.</summary>
    void Init(Template[] templates);

    /// <summary>The templates given to <see cref="Init"/>.</summary>
    Template[] GetTutorialModules();

    /// <summary>Sets the step and stores it.</summary>
    void SetCurrentStep(int currentStep);

    /// <summary>Advances one step (past the last one the tutorial is complete) and raises <see cref="OnContinue"/>.</summary>
    void Continue();

    /// <summary>Completes the tutorial and raises <see cref="OnSkip"/>.</summary>
    void Skip();

    /// <summary>Marks the tutorial complete and stores the flag; the step stays.</summary>
    void CompleteTutorial();

    /// <summary>Sets the scene-change flag (memory only).</summary>
    void ChangeScene(bool isChanged);

    int CurrentStep { get; }

    bool IsComplete { get; }

    /// <summary>True while a step hands the tutorial over to the next scene.</summary>
    bool IsSceneChange { get; }

    event Action? OnContinue;

    event Action? OnSkip;
}
