using Coilrise.Abstraction.Tutorial;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Coilrise.Tutorial;

/// <summary>
/// The tutorial's progress, one per process: the step and the completion flag mirrored in stored preferences, read once
/// by the first <see cref="Init"/>, and the scene hand-over flag, which only lives in memory.
/// </summary>
public sealed class TutorialModel : ITutorial
{
    public event Action? OnContinue;

    public event Action? OnSkip;

    private Template[] modules = [];

    public int CurrentStep { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsSceneChange { get; private set; }

    private bool initialized;

    public void Init(Template[] templates)
    {
        if (initialized)
        {
            return;
        }
        modules = templates ?? [];
        CurrentStep = Prefs.GetInt(ITutorial.CURRENT_STEP_KEY);
        IsSceneChange = false;
        IsComplete = Prefs.GetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY) == 1;
        // The model's own writes store the last step and completion together; a step at or past the end without the
        // flag is a write that was lost, and the tutorial was finished.
        if (!IsComplete && CurrentStep >= modules.Length && modules.Length > 0)
        {
            CompleteTutorial();
        }
        initialized = true;
    }

    public Template[] GetTutorialModules() => modules;

    public void SetCurrentStep(int currentStep)
    {
        CurrentStep = currentStep;
        Prefs.SetInt(ITutorial.CURRENT_STEP_KEY, currentStep);
    }

    public void Continue()
    {
        var next = CurrentStep + 1;
        if (next == modules.Length)
        {
            CurrentStep = next;
            IsComplete = true;
            Prefs.SetInts((ITutorial.CURRENT_STEP_KEY, next), (ITutorial.IS_TUTORIAL_COMPLETE_KEY, 1));
        }
        else
        {
            SetCurrentStep(next);
        }
        OnContinue?.Invoke();
    }

    public void CompleteTutorial()
    {
        IsComplete = true;
        Prefs.SetInt(ITutorial.IS_TUTORIAL_COMPLETE_KEY, 1);
    }

    public void Skip()
    {
        CompleteTutorial();
        OnSkip?.Invoke();
    }

    public void ChangeScene(bool isChanged) => IsSceneChange = isChanged;
}
