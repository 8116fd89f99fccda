/*
 * Kills the local player in a running match and reads the renderer's recorded UI draw calls to
 * check their order. The dim is known only by its look, so the test searches for it, then compares
 * its index with that of the last call using the minimap's texture. It does so with layer caching
 * off and on.
 */
using Coilrise.Art;
using Coilrise.Tests.Game;
using Coilrise.UI.MatchEnd;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.UI.MatchEnd;

/// <summary>The real match scene headless: once the match-end dialog stands, its dim is drawn over the whole match interface.</summary>
[Collection("Engine")]
public sealed class MatchEndDimTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMatchEndDimIsDrawnAfterTheMinimapAndEveryOtherPartOfTheMatchInterface(bool layers)
    {
        using var assets = new GameAssets();
        var renderer = (RecordingRenderer)Graphics.Renderer;
        renderer.CachesLayers = layers;
        var game = assets.StartMatch(bots: 2, maxBots: 0);
        var dialog = SceneManager.FindFirst<MatchEndDialog>()!;
        assets.Host.StepFrames(30);
        game.LocalPlayer!.Snake!.Die(null);
        Assert.True(assets.Host.RunUntil(() => dialog.IsShown, 120), "the dialog did not open");
        // The dim counts only once its alpha is above 0.5, so the calls are read some frames after
        // the dialog reports itself shown.
        assets.Host.StepFrames(30);

        var calls = renderer.UiCalls;
        var screen = new UiRect(0, 0, renderer.ScreenWidth, renderer.ScreenHeight);
        var dim = -1;
        for (var i = 0; i < calls.Count && dim < 0; i++)
        {
            // The first untextured, part-transparent quad of exactly the screen's size is taken.
            if (calls[i].Kind == UiDrawCallKind.Quad && calls[i].Texture is null && calls[i].Bounds == screen && calls[i].Color.A is > 0.5f and < 1f)
            {
                dim = i;
            }
        }
        Assert.True(dim >= 0, "no dim over the whole screen");
        var minimap = MinimapArt.Panel.Texture;
        var lastMinimap = -1;
        for (var i = 0; i < calls.Count; i++)
        {
            // Overwriting on each match leaves the last minimap call, so one late draw over the
            // dim is enough to fail.
            if (calls[i].Texture == minimap)
            {
                lastMinimap = i;
            }
        }
        Assert.True(lastMinimap >= 0, "the minimap was not drawn");
        Assert.True(lastMinimap < dim, $"the minimap (call {lastMinimap}) is drawn over the dim (call {dim})");
        Assert.DoesNotContain(calls.Skip(dim + 1), c => c.Kind == UiDrawCallKind.Layer);
    }
}
