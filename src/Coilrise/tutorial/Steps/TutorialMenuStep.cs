using Coilrise.Framework.Input;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// A main-menu step that points at the menu's own controls: it finds them by workspace and button name, or by object
/// name, puts its highlight copies over them, and passes a press on a copy to the control beneath, so the screen does
/// its own work. A control that is not there ends the tutorial, naming it.
/// </summary>
public abstract class TutorialMenuStep : BaseTutorialModuleUI
{
    /// <summary>The button of a workspace, or, for a menu that is no workspace, the first button object of that name.</summary>
    protected Button? FindButton(string workspace, string button)
    {
        if (TryGetWorkspace(workspace, out var space) && space!.TryGetButton(button, out var found) && found is not null)
        {
            return found.Button;
        }
        foreach (var candidate in SceneManager.FindAll<Button>(includeInactive: true))
        {
            if (candidate.GameObject.Name == button && !IsOwn(candidate.Transform))
            {
                return candidate;
            }
        }
        return LookupFailed<Button>(workspace + "/" + button);
    }

    /// <summary>Keeps the copy over the real control.</summary>
    protected static void Cover(Button? copy, Button? real)
    {
        if (copy?.GetComponent<HighlightCopy>() is { } follow && real is not null)
        {
            follow.Target = RectTransform.Of(real.GameObject);
        }
    }

    /// <summary>
    /// Keeps the dialog left of a screen panel <paramref name="panelWidth"/> wide at the right of the window, so it covers
    /// none of the panel's controls; 0 puts it back across the window.
    /// </summary>
    protected void KeepDialogBeside(float panelWidth)
    {
        if (container?.GetComponent<FitWidth>() is { } fit)
        {
            fit.rightReserve = panelWidth > 0f ? panelWidth + 40f : 0f;
        }
    }

    /// <summary>
    /// The start of the usual step handler: the next instruction is typed with the continue hint shown; false when the
    /// tap only completed the typing, or when there was no instruction left and the step has ended.
    /// </summary>
    protected bool ShowNextInstruction()
    {
        if (!TakeNextInstruction())
        {
            return false;
        }
        KillSequence();
        if (CurrentInstructionIndex >= Instructions.Length)
        {
            Continue();
            return false;
        }
        SetInstruction();
        ShowContinueText(true);
        return true;
    }

    /// <summary>Whether the step's full-screen catcher keeps the pointer off the screen beneath.</summary>
    protected static void CatchTouches(Image? catcher, bool catching)
    {
        if (catcher is not null)
        {
            catcher.RaycastTarget = catching;
        }
    }

    /// <summary>Makes a control take presses or ignore them, leaving it in view.</summary>
    protected static void SetResponsive(Selectable? control, bool responsive)
    {
        if (control is not null)
        {
            control.Enabled = responsive;
        }
    }

    /// <summary>Presses the real control as the player would have; false when it does not take the press now.</summary>
    protected static bool PressReal(Button? real) => real is not null && KeyboardShortcuts.Press(real);

    private bool IsOwn(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }
}
