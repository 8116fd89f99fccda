using Coilrise.Game.Appearance;
using Coilrise.Tests.Game;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Tests.UI.SnakePreview;

/// <summary>A headless engine over the game's assets with one snake card built by its real template.</summary>
internal sealed class CardFixture : IDisposable
{
    public CardFixture(bool copyAssets = false)
    {
        Assets = new GameAssets(copyAssets);
        SceneManager.Register("CardTest", _ => { });
        SceneManager.LoadScene("CardTest");
    }

    public GameAssets Assets { get; }

    public CardViewLogic NewCard() => SnakeCardTemplate.Template.Instantiate<CardViewLogic>(new GameObject("root").Transform);

    /// <summary>A look made from a descriptor of the given ids (colours 0-7, patterns 0-1, wearable groups of three).</summary>
    public static OphixStateDescriptor Look(string[]? colors = null, string[]? patterns = null, string[]? wearables = null, string skin = "S000")
    {
        var d = OphixGenerator.GetBasicDescriptor(skin);
        colors?.CopyTo(d.colors, 0);
        patterns?.CopyTo(d.patterns, 0);
        wearables?.CopyTo(d.wearables, 0);
        return OphixSerializer.BuildOphixStateDescriptor(d);
    }

    public void Dispose() => Assets.Dispose();
}
