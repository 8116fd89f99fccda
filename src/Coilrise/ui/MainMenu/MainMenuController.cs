using System.Collections;
using Engine.Core;
using Engine.UI;
using Framework.Workspaces;

namespace Coilrise.UI.Controller;

/// <summary>
/// The home workspace: shows the side menu on the right in a landscape window and keeps the side it had in a portrait
/// one, and closes with a short delay so that leaving and coming straight back never blinks the screen.
/// </summary>
public sealed class MainMenuController : WorkSpace
{
    public const string WorkspaceNameHome = "main_menu";
    public const float CloseDelay = 0.5f;
    public const float OrientationCheckInterval = 0.2f;

    internal BaseMenu? rightSideMenu;
    internal BaseMenu? leftSideMenu;
    internal Routine? disableRoutine;
    internal Routine? orientationRoutine;
    internal bool rightMenuActive;

    /// <summary>Stands for the device's orientation; the window's shape on the desktop.</summary>
    internal static Func<ScreenOrientation> Orientation { get; set; } = () => Screen.Orientation;

    public bool RightMenuActive => rightMenuActive;

    protected override void OnAwake()
    {
        base.OnAwake();
        ToggleSideMenus(Orientation() == ScreenOrientation.LandscapeLeft, true);
    }

    protected override void OnEnable()
    {
        if (orientationRoutine is null)
        {
            orientationRoutine = StartRoutine(CheckOrientation());
        }
    }

    protected override void OnDisable()
    {
        // Routines stop with their owner; a later enable starts the check again.
        orientationRoutine = null;
        disableRoutine = null;
    }

    public override void OnOpen()
    {
        if (disableRoutine is not null)
        {
            StopRoutine(disableRoutine);
            disableRoutine = null;
        }
        base.OnOpen();
    }

    public override void OnClose()
    {
        if (orientationRoutine is not null)
        {
            StopRoutine(orientationRoutine);
            orientationRoutine = null;
        }
        disableRoutine ??= StartRoutine(DisableRoutine());
    }

    private void ToggleSideMenus(bool isRight, bool overrideCheck)
    {
        if (!overrideCheck && isRight == rightMenuActive)
        {
            return;
        }
        rightMenuActive = isRight;
        rightSideMenu?.GameObject.SetActive(isRight);
        leftSideMenu?.GameObject.SetActive(!isRight);
    }

    private IEnumerator CheckOrientation()
    {
        while (true)
        {
            yield return Wait.Seconds(OrientationCheckInterval);
            switch (Orientation())
            {
                case ScreenOrientation.Portrait:
                case ScreenOrientation.PortraitUpsideDown:
                case ScreenOrientation.AutoRotation:
                    break;
                case ScreenOrientation.LandscapeRight:
                    ToggleSideMenus(false, false);
                    break;
                default:
                    ToggleSideMenus(true, false);
                    break;
            }
        }
    }

    private IEnumerator DisableRoutine()
    {
        yield return Wait.Seconds(CloseDelay);
        disableRoutine = null;
        base.OnClose();
    }
}
