/*
 * Checks how a window's container is animated when its workspace opens and closes, by fade, move
 * or scale. BuildScene registers and loads a scene with a controller, a home workspace and the
 * animated window, and returns the window's workspace. Tests step one frame first so that the
 * controller opens home, then call Open or Close and step further to sample alpha, position or
 * scale. Opening activates the container at once, while closing deactivates it only when the
 * animation ends. Durations are in seconds, and 30 stepped frames cover half a second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Workspaces;

namespace Coilrise.Tests.Framework.Workspaces;

[Collection("Engine")]
public sealed class WindowAnimatorTests
{
    /// <summary>
    /// Neither coordinate is zero, so a hide position measured from the origin instead of from the
    /// authored position would fail the comparisons.
    /// </summary>
    private static readonly Vector2 Shown = new(10f, 40f);
    private readonly HeadlessHost _host = new(seed: 1);

    /// <summary>A scene with a home workspace and one animated 200 x 300 window, both closed until the first frame runs.</summary>
    private static WorkSpace BuildScene(params WindowAnimatorSettings[] animations)
    {
        SceneManager.Register("Animated", _ =>
        {
            var controller = new GameObject("Controller").AddComponent<SceneController>();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            // Constant pixel size keeps the canvas from scaling with the window.
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            foreach (var name in new[] { "home", "window" })
            {
                var ws = RectTransform.Create(name, canvas.Transform).Stretch().GameObject.AddComponent<WorkSpace>();
                ws.workspaceName = name;
                var rect = RectTransform.Create(name + "_container", ws.Transform);
                rect.SizeDelta = new Vector2(200f, 300f);
                rect.AnchoredPosition = Shown;
                ws.container = rect.GameObject;
                // Only the window gets an animator; home is there because the controller needs a
                // destination to open.
                if (name == "window")
                {
                    var animator = rect.GameObject.AddComponent<WindowAnimator>();
                    animator.windowAnimatorScriptable = WindowAnimatorPreset.Of("test", animations);
                    animator.rectTransform = rect;
                    animator.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
                }
                // Containers start inactive, so an active one later can only come from the
                // controller or from Open.
                rect.GameObject.SetActive(false);
                controller.workSpaces[name] = ws;
            }
            controller.homeDestination = "home";
        });
        SceneManager.LoadScene("Animated");
        return SceneManager.FindFirst<SceneController>()!.workSpaces["window"];
    }

    /// <summary>
    /// Half a second equals 30 frames, which is where the frame counts in the tests come from.
    /// CustomVector2 matters only for the Custom direction.
    /// </summary>
    private static WindowAnimatorSettings Anim(eAnimationType type, eAnimationMoveDirection direction = eAnimationMoveDirection.Up) =>
        new() { Type = type, MoveDirection = direction, Duration = 0.5f, CustomVector2 = new Vector2(5f, 7f) };

    private static RectTransform Rect(WorkSpace ws) => ws.Container!.GetComponent<RectTransform>()!;

    private static float Alpha(WorkSpace ws) => ws.Container!.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// The offset is the window's own size along the axis plus a margin of 20: 300 + 20 = 320
    /// vertically and 200 + 20 = 220 horizontally. Custom uses its vector unchanged as the offset.
    /// </summary>
    [Theory]
    [InlineData(eAnimationMoveDirection.Up, 0f, 320f)]
    [InlineData(eAnimationMoveDirection.Down, 0f, -320f)]
    [InlineData(eAnimationMoveDirection.Left, -220f, 0f)]
    [InlineData(eAnimationMoveDirection.Right, 220f, 0f)]
    [InlineData(eAnimationMoveDirection.Custom, 5f, 7f)]
    public void AMoveHidesTheWindowBesideTheEdgeItNames(eAnimationMoveDirection direction, float dx, float dy)
    {
        var ws = BuildScene(Anim(eAnimationType.Move, direction));
        _host.StepFrames(1);
        ws.Open();
        var animator = ws.WindowAnimator!;
        Assert.Equal(Shown, animator.ShowValue);
        Assert.Equal(Shown + new Vector2(dx, dy), animator.HideValue);
        // No frame has run since Open, so the jump to the hide position must happen inside the
        // call. Otherwise the window would flash at its shown place.
        Assert.Equal(animator.HideValue, Rect(ws).AnchoredPosition);
        _host.StepFrames(30);
        Assert.Equal(Shown, Rect(ws).AnchoredPosition);
    }

    public static TheoryData<eAnimationType, bool> Animations => new()
    {
        { eAnimationType.Fade, true }, { eAnimationType.Fade, false },
        { eAnimationType.Move, true }, { eAnimationType.Move, false },
        { eAnimationType.Scale, true }, { eAnimationType.Scale, false },
    };

    /// <summary>
    /// Open runs for only 10 of its 30 frames before being interrupted, so an animation that
    /// continued from the current value would start part way. Samples are taken at the call, after
    /// 15 frames and after 30.
    /// </summary>
    [Theory]
    [MemberData(nameof(Animations))]
    public void EachAnimationStartsFromItsFarEndAndEndsAtItsTarget(eAnimationType type, bool show)
    {
        var ws = BuildScene(Anim(type, eAnimationMoveDirection.Down));
        _host.StepFrames(1);
        ws.Open();
        _host.StepFrames(10);
        // Wherever an interrupted animation left things, the next one jumps to its own far end first.
        if (show)
        {
            ws.Close();
            _host.StepFrames(10);
            ws.Open();
        }
        else
        {
            ws.Close();
        }
        var start = Value(ws, type);
        _host.StepFrames(15);
        var middle = Value(ws, type);
        _host.StepFrames(15);
        var end = Value(ws, type);

        var (shown, hidden) = type switch
        {
            eAnimationType.Fade => (1f, 0f),
            eAnimationType.Move => (Shown.Y, Shown.Y - 320f),
            _ => (1f, 0f),
        };
        Assert.Equal(show ? hidden : shown, start, 3);
        // The margin of 0.01 makes the half-way sample fail if the value has stayed at, or already
        // jumped to, either end.
        Assert.InRange(middle, MathF.Min(shown, hidden) + 0.01f, MathF.Max(shown, hidden) - 0.01f);
        Assert.Equal(show ? shown : hidden, end, 3);
        Assert.Equal(show, ws.Container!.ActiveSelf);
    }

    /// <summary>
    /// Reads the one property that the given type drives. The X scale stands in for the whole
    /// scale.
    /// </summary>
    private static float Value(WorkSpace ws, eAnimationType type) => type switch
    {
        eAnimationType.Fade => Alpha(ws),
        eAnimationType.Move => Rect(ws).AnchoredPosition.Y,
        _ => Rect(ws).Transform.LocalScale.X,
    };

    [Fact]
    public void CloseThenOpenStopsTheHideAndTheContainerStaysActive()
    {
        var ws = BuildScene(Anim(eAnimationType.Fade), Anim(eAnimationType.Move, eAnimationMoveDirection.Down));
        _host.StepFrames(1);
        ws.Open();
        _host.StepFrames(30);
        ws.Close();
        _host.StepFrames(10);
        // Kept before Open is called, because the animator's Tween property then refers to the new
        // show animation and the old one could no longer be checked.
        var hiding = ws.WindowAnimator!.Tween!;
        ws.Open();
        Assert.False(hiding.IsActive);
        Assert.Equal(0f, Alpha(ws));
        Assert.Equal(ws.WindowAnimator.HideValue, Rect(ws).AnchoredPosition);
        // The interrupted hide had 20 frames left and the new show takes 30. Forty frames cover
        // both, so an end step of the hide that was still pending would be caught switching the
        // container off.
        for (var i = 0; i < 40; i++)
        {
            _host.StepFrames(1);
            Assert.True(ws.Container!.ActiveSelf, $"the container went inactive on frame {i}");
        }
        Assert.Equal(1f, Alpha(ws));
        Assert.Equal(Shown, Rect(ws).AnchoredPosition);
        // The animator clears its tween when the animation finishes, so null means that nothing is
        // running.
        Assert.Null(ws.WindowAnimator.Tween);
    }

    [Fact]
    public void CloseHidesTheContainerOnlyWhenTheAnimationEnds()
    {
        // The two animations run side by side and the longest sets the end: 1 second is 60 frames,
        // whereas running them in turn would take 90. The container must therefore be active after
        // 59 frames and inactive after 60.
        var ws = BuildScene(Anim(eAnimationType.Scale), new WindowAnimatorSettings { Type = eAnimationType.Fade, Duration = 1f });
        _host.StepFrames(1);
        ws.Open();
        _host.StepFrames(60);
        ws.Close();
        _host.StepFrames(59);
        Assert.True(ws.Container!.ActiveSelf);
        _host.StepFrames(1);
        Assert.False(ws.Container.ActiveSelf);
    }

    [Fact]
    public void TheHomeWorkspaceOpensFromTheControllersFirstFrameWithoutAnimation()
    {
        SceneManager.Register("Home", _ =>
        {
            var controller = new GameObject("Controller").AddComponent<SceneController>();
            var ws = new GameObject("home").AddComponent<WorkSpace>();
            ws.workspaceName = "home";
            var rect = RectTransform.Create("home_container", ws.Transform);
            var animator = rect.GameObject.AddComponent<WindowAnimator>();
            // Home does get a real fade here, so the result below shows that the controller
            // bypasses it and not that there was nothing to play.
            animator.windowAnimatorScriptable = WindowAnimatorPreset.Of("fade", Anim(eAnimationType.Fade));
            animator.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
            ws.container = rect.GameObject;
            rect.GameObject.SetActive(false);
            controller.workSpaces["home"] = ws;
            controller.homeDestination = "home";
        });
        SceneManager.LoadScene("Home");
        _host.StepFrames(1);
        var home = SceneManager.FindFirst<WorkSpace>()!;
        Assert.True(home.Container!.ActiveSelf);
        // After a single frame an animated fade of 30 frames would still be close to 0, so a full
        // alpha together with a null tween means the window was shown directly.
        Assert.Equal(1f, home.Container.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Null(home.WindowAnimator!.Tween);
    }
}
