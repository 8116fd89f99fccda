using Coilrise.Abstraction;
using Framework.Abstraction;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.MatchEnd;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 7: the player's snake is given the mass that reaches level 2 and dies; the match-end screen opens beneath the
/// dialog, which points out the experience and the traits and ends with its own home button, which leaves the match for
/// the main menu.
/// </summary>
public sealed class TutorialModuleMatchEndDialog : TutorialMatchStep
{
    /// <summary>The lifetime mass a new player needs for level 2, over ten.</summary>
    public const float totalLifetimeMassToLevel2 = 500.5f;

    /// <summary>Names of the match-end screen's areas the masks frame.</summary>
    public const string ExperienceArea = "Experience";
    public const string TraitsArea = "TRAITS";

    /// <summary>Authored.</summary>
    internal GameObject? experienceMask;
    internal GameObject? traitMask;
    internal GameObject? homeButtonContainer;
    internal Button? homeButton;
    internal string mainMenuScene = "MainMenu";

    private IPlayerProgression? progression;
    private float additionalLifetimeMass;

    /// <summary>The mass added before the death; 0 when none was needed.</summary>
    public float AdditionalLifetimeMass => additionalLifetimeMass;

    protected override bool ClosesOnPlayerDeath => false;

    /// <summary>The mass that tops a snake's lifetime mass up to level 2's; nothing at level 2 or above or when it is there.</summary>
    public static float TopUp(int level, float lifetimeMass) =>
        level < 2 ? MathF.Max(0f, totalLifetimeMassToLevel2 * 10f - lifetimeMass) : 0f;

    protected override void OnStart()
    {
        base.OnStart();
        progression = Resolve<IPlayerProgression>();
        if (PlayerSnake is not { } snake || progression is null)
        {
            LookupFailed<object>(progression is null ? nameof(IPlayerProgression) : "the player's snake");
            return;
        }
        var screen = SceneManager.FindFirst<MatchEndDialog>(includeInactive: true);
        var experience = Find(screen, ExperienceArea);
        var traits = Find(screen, TraitsArea);
        var realHome = Find(screen, MatchEndScreen.HomeButton);
        if (experience is null || traits is null || realHome is null)
        {
            return;
        }
        Cut(experienceMask, experience);
        Cut(traitMask, traits);
        if (homeButton is not null)
        {
            RectTransform.Of(homeButton.GameObject).GameObject.GetComponent<HighlightCopy>()!.Target = realHome;
        }

        additionalLifetimeMass = TopUp(progression.Level, snake.LifetimeMass);
        if (additionalLifetimeMass > 0f)
        {
            snake.AddMass(additionalLifetimeMass);
        }
        snake.Die(null);

        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        homeButtonContainer?.SetActive(false);
        if (homeButton is not null)
        {
            homeButton.Interactable = false;
            homeButton.OnClick.AddListener(GoToMainMenuScene);
        }
    }

    protected override void OnDestroy()
    {
        homeButton?.OnClick.RemoveAllListeners();
        base.OnDestroy();
    }

    private RectTransform? Find(MatchEndDialog? screen, string name)
    {
        if (screen is null)
        {
            return LookupFailed<RectTransform>(MatchEndDialog.WORKSPACE_NAME);
        }
        foreach (var rect in screen.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rect.GameObject.Name == name)
            {
                return rect;
            }
        }
        return LookupFailed<RectTransform>(MatchEndDialog.WORKSPACE_NAME + "/" + name);
    }

    private static void Cut(GameObject? mask, RectTransform target)
    {
        if (mask?.GetComponent<DimOverlay>() is { } dim)
        {
            dim.Targets.Add(target);
        }
    }

    private void ProceedToNextInstruction()
    {
        if (!TakeNextInstruction(stopAtLast: true))
        {
            return;
        }
        switch (CurrentInstructionIndex)
        {
            case 1:
                ShowMainMask(false);
                experienceMask?.SetActive(true);
                break;
            case 2:
                experienceMask?.SetActive(false);
                traitMask?.SetActive(true);
                break;
            case 3:
                // The last mask frames the way out: the step's home button sits over the screen's own.
                traitMask?.SetActive(false);
                ShowMainMask(true);
                if (homeButton is not null)
                {
                    AddTargetTween(homeButton.GameObject, 1.05f);
                }
                ShowOverlay(false);
                homeButtonContainer?.SetActive(true);
                break;
        }
        SetInstruction();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        if (!enable && CurrentInstructionIndex == 3)
        {
            ShowContinueButton(false);
            ShowContinueText(false);
            ShowOverlay(false);
            if (homeButton is not null)
            {
                homeButton.Interactable = true;
            }
        }
    }

    private void GoToMainMenuScene()
    {
        if (homeButton is not null)
        {
            homeButton.Interactable = false;
        }
        GoToScene(mainMenuScene);
    }
}
