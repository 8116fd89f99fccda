using BenchmarkDotNet.Attributes;
using Coilrise.Art;
using Coilrise.Game.Appearance;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Coilrise.Bench;

/// <summary>
/// `cards`: BenchmarkDotNet timings of flattening a busy snake card into its 850 x 1024 texture, and of drawing the card
/// and menu art that start-up makes (the plain snake's card layers and the menu atlas).
/// </summary>
[MemoryDiagnoser]
public class CardArtBenchmarks
{
    private CardViewLogic? _card;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost(seed: 1);
        SceneManager.Register("CardBench", _ => { });
        SceneManager.LoadScene("CardBench");
        _card = SnakeCardTemplate.Template.Instantiate<CardViewLogic>(new GameObject("cards").Transform);
        var d = OphixGenerator.GetBasicDescriptor("S000");
        new[] { "0004", "0002", "0005", "0001", "0085", "0003", "0001", "0004" }.CopyTo(d.colors, 0);
        d.patterns[0] = "0006";
        d.patterns[1] = "0007";
        new[] { "0018", "", "", "0019", "", "", "0022", "", "", "0026", "", "" }.CopyTo(d.wearables, 0);
        _card.SetOphixStateDescriptor(OphixSerializer.BuildOphixStateDescriptor(d));
        _card.BuildOphixStateDescriptor();
    }

    [Benchmark]
    public int FlattenCard() => _card!.GenerateCardPNG().Width;

    [Benchmark]
    public int DrawStartUpArt()
    {
        CardArt.Forget();
        MenuAtlas.Forget();
        CardArt.Warm();
        MenuAtlas.Warm();
        return MenuAtlas.Names.Length;
    }
}
