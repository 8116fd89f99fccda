/*
 * Checks what a WindowHost does with work handed to it as whileOpening, with an undrawn first
 * frame, and with a scene built ahead of its activation. The work starts on another thread while
 * the window opens, and whatever it awaits continues on the main thread once Run steps frames.
 * Shot renders the same UI either way and returns the screenshot's bytes for comparison. The tests
 * open real windows and share static engine state, hence the "Engine" collection.
 */
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Tests.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Hosting;

/// <summary>A window's first scene built on a worker while the window opens, instead of after it.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class WindowOpeningTests
{
    [DisplayFact]
    public void A_ui_built_while_the_window_opens_draws_as_one_built_once_it_is_open()
    {
        var after = Shot(beside: false);
        var beside = Shot(beside: true);
        Assert.Equal(after.Length, beside.Length);
        Assert.True(after.AsSpan().SequenceEqual(beside), "the two screenshots differ");
    }

    [DisplayFact]
    public void What_the_work_throws_comes_out_of_the_host_and_the_window_is_closed()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            new WindowHost("opening test", seed: 1, frames: 1, width: 320, height: 240,
                whileOpening: () => throw new InvalidOperationException("the first scene failed")));
        Assert.Equal("the first scene failed", e.Message);
        // The constructor threw, so the test has no host to dispose, and the host itself must have
        // closed the window. Opening and running another one below shows that nothing is left in
        // the way.
        Assert.False(RL.IsWindowReady());
        using var next = new WindowHost("opening test", seed: 1, frames: 2, width: 320, height: 240);
        Assert.Equal(0, next.Run());
    }

    [DisplayFact]
    public void An_await_in_the_work_comes_back_on_the_main_thread_in_a_frame()
    {
        var main = Environment.CurrentManagedThreadId;
        int? builtOn = null;
        int? resumedOn = null;
        // Stays -1 if the rest of the work never runs, which fails the check at the end.
        var resumedInFrame = -1;
        async void Work()
        {
            builtOn = Environment.CurrentManagedThreadId;
            // Task.Yield resumes through the current synchronization context and would go to the
            // thread pool if there were none. Coming back on the main thread therefore shows that
            // the host gave the worker a context of its own.
            await Task.Yield();
            resumedOn = Environment.CurrentManagedThreadId;
            resumedInFrame = Time.FrameCount;
        }
        using (var host = new WindowHost("opening test", seed: 1, frames: 3, width: 320, height: 240, whileOpening: Work))
        {
            // The continuation waits for a frame, so without Run it would not be seen to resume.
            host.Run();
        }
        Assert.NotEqual(main, builtOn);
        Assert.Equal(main, resumedOn);
        Assert.True(resumedInFrame >= 1, "the rest of the work ran inside a frame");
    }

    [DisplayFact]
    public void Without_a_drawn_first_frame_the_second_draws_and_a_run_of_one_frame_still_draws_its_screenshot()
    {
        using (var host = new WindowHost("opening test", seed: 1, frames: 3, width: 320, height: 240, drawFirstFrame: false))
        {
            host.Run();
            Assert.Equal([false, true, true], host.Timeline.Frames.Select(f => f.Drawn));
        }
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-opening-{Guid.NewGuid():N}.png");
        try
        {
            // The only frame is also the first one, so the screenshot has to win over
            // drawFirstFrame: false or there would be no picture to save.
            using var one = new WindowHost("opening test", seed: 1, frames: 1, screenshot: path, width: 320, height: 240,
                drawFirstFrame: false);
            Assert.Equal(0, one.Run());
            Assert.True(File.Exists(path), "the only frame of the run is drawn for its screenshot");
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Builds the test UI on the worker during opening or on this thread afterwards, runs six
    /// frames and returns the PNG. The file is read after the host is disposed, and the random name
    /// keeps runs from overwriting each other.
    /// </summary>
    private static byte[] Shot(bool beside)
    {
        var path = Path.Combine(Path.GetTempPath(), $"coilrise-opening-{Guid.NewGuid():N}.png");
        try
        {
            using (var host = new WindowHost("opening test", seed: 1, frames: 6, screenshot: path,
                whileOpening: beside ? UiDisplayTests.Build : null))
            {
                if (!beside)
                {
                    UiDisplayTests.Build();
                }
                host.Run();
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void A_scene_built_ahead_has_the_textures_it_shows_on_the_gpu_before_it_is_swapped_in()
    {
        var shown = new Engine.Rendering.Texture(8, 8, "shown");
        var hidden = new Engine.Rendering.Texture(8, 8, "hidden");
        var uploadedWhileHeld = new List<bool>();
        using var host = new WindowHost("ahead test", seed: 1, frames: 8, width: 320, height: 240);
        Engine.Scenes.SceneManager.Register("Shown", _ =>
        {
            new GameObject("Shown").AddComponent<Engine.Rendering.SpriteRenderer>().Sprite = new Engine.Rendering.Sprite(shown);
            var off = new GameObject("Hidden");
            off.AddComponent<Engine.Rendering.SpriteRenderer>().Sprite = new Engine.Rendering.Sprite(hidden);
            off.SetActive(false);
        }, buildAhead: () => true);
        Engine.Scenes.SceneLoadOperation? op = null;
        // The probe acts as a small script over the frames: its first update starts the load and
        // holds it, the next three record whether the texture is uploaded, and the fifth lets the
        // scene in. The budget of 8 frames leaves room for the swap.
        Engine.Scenes.SceneManager.Register("Title", _ => new GameObject("Title").AddComponent<Core.Probe>().OnUpdate = _ =>
        {
            if (op is null)
            {
                op = Engine.Scenes.SceneManager.LoadSceneAsync("Shown");
                // Set in the same update that starts the load, so the scene cannot be swapped in
                // before the three recordings.
                op.AllowSceneActivation = false;
            }
            else if (uploadedWhileHeld.Count < 3)
            {
                uploadedWhileHeld.Add(shown.Native is not null);
            }
            else
            {
                op.AllowSceneActivation = true;
            }
        });
        Engine.Scenes.SceneManager.LoadScene("Title");

        Assert.Equal(0, host.Run());

        Assert.Equal([true, true, true], uploadedWhileHeld);
        Assert.True(op!.IsDone);
        // The hidden sprite sits on an inactive object, so its texture is not uploaded, even once
        // the scene is active.
        Assert.Null(hidden.Native);
    }
}
