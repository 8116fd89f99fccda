/*
 * Feeds hand-built frame lists to RunReport.Launch and checks the launch figures it returns. Each
 * StartFrame holds its end time in milliseconds, its duration, its scene, how far the fade covers
 * it (1 is full) and whether it was drawn. One test follows a start through the fade, the other
 * the edges: no covered frame, and a menu that never becomes visible.
 */
using Coilrise.Scenes;
using Engine.Hosting;

namespace Coilrise.Tests;

public sealed class RunReportLaunchTests
{
    private const string Boot = SceneCatalog.BootScene;
    private const string Menu = MainMenuSceneBuilder.SceneName;

    [Fact]
    public void TheMenuIsDrawnAtItsFirstDrawnFrameThatTheFadeNoLongerCoversAndTheBlackIsWhatCameBefore()
    {
        StartFrame[] frames =
        [
            new(900, 210, Boot, 0f, true),
            new(917, 17, Boot, 0.5f, true),
            // The fade has covered the card: plain black from here.
            new(934, 17, Boot, 1f, true),
            // The menu's build frame, then its first frame, still behind the fade.
            new(1054, 120, Menu, 1f, true),
            new(1060, 6, Menu, 0.9f, false),
            new(1190, 130, Menu, 0.9f, true),
            new(1400, 210, Menu, 0.8f, true),
        ];

        var launch = RunReport.Launch(frames, 120, 480)!;

        // Frame 3 is fully covered and frame 4 was not drawn, so index 5 is the first to count,
        // although the cover there is still 0.9.
        Assert.Equal(5, (int)launch["menuFrame"]!);
        Assert.Equal(1190, (double)launch["menuDrawnMs"]!);
        // Black runs from the end of the first fully covered frame, 934, to the end of the menu's
        // frame, 1190: 256 ms.
        Assert.Equal(1190 - 934, (double)launch["blackMs"]!);
        Assert.Equal(2, (int)launch["blackFrames"]!);
        Assert.Equal(120, (double)launch["entryMs"]!);
        Assert.Equal(480, (double)launch["windowOpenMs"]!);
        Assert.Equal(900, (double)launch["firstFrameMs"]!);
        Assert.Equal(210, (double)launch["worstFrameMs"]!);
        // The slow frames up to the menu's first, not those after it.
        Assert.Equal([0, 3, 5], launch["framesOver100Ms"]!.AsArray().Select(f => (int)f!["frame"]!));
    }

    [Fact]
    public void AMenuThatComesUpWithoutACoveredFrameHadNoBlackAndARunThatNeverShowsItHasNoLaunch()
    {
        StartFrame[] direct = [new(700, 200, Boot, 0f, true), new(800, 100, Menu, 0f, true)];
        var launch = RunReport.Launch(direct, null, null)!;
        Assert.Equal(0, (double)launch["blackMs"]!);
        Assert.Equal(0, (int)launch["blackFrames"]!);
        Assert.False(launch.ContainsKey("entryMs"));

        // The menu's only frame is fully covered, so no frame qualifies and the result is null.
        StartFrame[] covered = [new(700, 200, Boot, 0f, true), new(800, 100, Menu, 1f, true)];
        Assert.Null(RunReport.Launch(covered, null, null));
    }
}
