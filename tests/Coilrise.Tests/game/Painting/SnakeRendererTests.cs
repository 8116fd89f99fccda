/*
 * Checks what a painted snake shows: the sorting order of segments and wearables, the sprite on a
 * layer for a given look, the tints, and the swap of wearables drawn in front. Tests build a state
 * with Look, hand it to TestPainter.Create, which paints at once, and read the layers back.
 * Changes made to a state by hand therefore come before Create. The last test compares incremental
 * repainting with a full repaint at many lengths.
 */
using Coilrise.Game.Catalogue;
using Coilrise.Game.Painting;

namespace Coilrise.Tests.Game.Painting;

[Collection("Engine")]
public sealed class SnakeRendererTests : IDisposable
{
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// A segment sorts 14 below the one ahead of it, and its wearables 42 above its own body: index
    /// 3 gives 3 × -14 = -42, and -42 + 42 = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 42)]
    [InlineData(1, -14, 28)]
    [InlineData(3, -42, 0)]
    [InlineData(11, -154, -112)]
    public void SegmentsSortHeadFirstWithTheirWearablesAboveThem(int index, int body, int traits)
    {
        var painter = TestPainter.Create(12, Look.Of("w:0016"));
        var segment = painter.GetSegmentRenderer(index)!;

        Assert.Equal(body, segment.SegmentRenderer!.SortingOrder);
        Assert.Equal(traits, segment.TraitRenderer!.SortingOrder);
        Assert.Equal(body, painter.Layer(index, "Body").SortingOrder);
    }

    [Fact]
    public void ADrawOnTopPieceSortsAboveEverySegment()
    {
        var skin = new SkinConfigurationData();
        skin.SetId("S000");
        skin._ophixSegmentsConfiguration.Add(new OphixSegmentConfiguration { OphixSegmentData = OphixSegmentData.FromArt("S000", "head") });
        skin._ophixSegmentsConfiguration.Add(new OphixSegmentConfiguration { OphixSegmentData = OphixSegmentData.FromArt("S000", "body"), Repeat = true });
        var top = OphixSegmentData.FromArt("S000", "tail");
        top._drawOnTop = true;
        skin._ophixSegmentsConfiguration.Add(new OphixSegmentConfiguration { OphixSegmentData = top });
        skin.UpdateValues();
        var look = Look.Of(string.Empty);
        // The hand-built skin goes straight into the finished state, past the lookup by id that an
        // "s:" part relies on.
        look.SkinConfigurationData = skin;

        var painter = TestPainter.Create(6, look);

        // By its index this piece would sort at 5 × -14 = -70. Drawn on top it gets 1, just above
        // the head's 0, and its wearables keep their distance of 42, giving 43.
        Assert.Equal(1, painter.GetSegmentRenderer(5)!.SegmentRenderer!.SortingOrder);
        Assert.Equal(43, painter.GetSegmentRenderer(5)!.TraitRenderer!.SortingOrder);
    }

    // Segment index, layer, expected sprite ("" for nothing shown).
    [Theory]
    [InlineData("", 0, "Body", "skin/S000/head/lower")]
    [InlineData("", 0, "Eyes", "skin/S000/head/eyes")]
    [InlineData("", 3, "Eyes", "")]
    [InlineData("", 3, "Back", "skin/S000/body/upper")]
    [InlineData("", 9, "Body", "skin/S000/tail/lower")]
    [InlineData("", 3, "Pattern", "")]
    [InlineData("", 3, "Traits", "")]
    [InlineData("p:0006", 0, "Pattern", "pattern/0006/head")]
    [InlineData("p:0006", 4, "Pattern", "pattern/0006/body")]
    [InlineData("p:0097", 4, "Pattern", "")]
    [InlineData("p:0097", 4, "SpecialPattern", "pattern/0097/body")]
    [InlineData("w:0020", 2, "LowerWearable", "wearable/0020/white")]
    [InlineData("w:0020", 2, "Traits", "wearable/0020/shadow")]
    [InlineData("w:0020", 3, "LowerWearable", "")]
    [InlineData("w:0017", 3, "UpperWearable", "wearable/0017/white")]
    [InlineData("w:0017", 3, "LowerWearable", "")]
    [InlineData("w:0023", 0, "UpperWearable", "wearable/0023/white")]
    [InlineData("w:0023", 1, "UpperWearable", "")]
    [InlineData("w:0016", 4, "UpperWearable", "wearable/0016/white")]
    [InlineData("w:0016", 9, "UpperWearable", "wearable/0016/white")]
    [InlineData("w:0016", 5, "UpperWearable", "")]
    [InlineData("w:0021", 9, "UpperWearable", "wearable/0021/white")]
    [InlineData("w:0021", 9, "LowerWearable", "")]
    [InlineData("s:S003", 0, "Body", "skin/S003/head/lower")]
    [InlineData("s:S003", 1, "Body", "skin/S003/neck/lower")]
    [InlineData("s:S003", 5, "Back", "skin/S003/body/upper")]
    [InlineData("s:S003", 8, "Body", "skin/S003/tailbase/lower")]
    [InlineData("s:S003", 9, "Body", "skin/S003/tail/lower")]
    [InlineData("s:S003,p:0006,w:0017", 3, "Pattern", "")]
    [InlineData("s:S003,p:0006,w:0017", 3, "UpperWearable", "")]
    public void LooksPaintTheirLayers(string look, int index, string layer, string expected)
    {
        // With ten segments index 9 is the tail, so wearable 0016 shows at 4 and at 9 but not at
        // 5. Empty expectations are rules too: eyes do not show at segment 3, a special pattern
        // leaves the ordinary layer empty, and skin S003 hides the pattern and wearable that the
        // same look asks for.
        var painter = TestPainter.Create(10, Look.Of(look));

        Assert.Equal(expected, painter.Shown(index, layer));
    }

    [Fact]
    public void ColoursTintBellyAndBackAndSpecialSkinsTurnWhite()
    {
        var look = Look.Of("c0:0001,c1:0004,c2:0002,c3:0005");
        var body = look.OphixColorTraitData[0];
        var head = look.OphixColorTraitData[1];
        var painter = TestPainter.Create(8, look);

        // Slot 1, the bottom colour, tints the layer named Body, and slot 0, the top colour, tints
        // Back.
        Assert.Equal(body[1]!.Color, painter.Layer(3, "Body").Color);
        Assert.Equal(body[0]!.Color, painter.Layer(3, "Back").Color);
        Assert.Equal(head[1]!.Color, painter.Layer(0, "Body").Color);
        // If these two were equal, the checks above would also pass with the slots mixed up.
        Assert.NotEqual(body[0]!.Color, body[1]!.Color);

        var skin = Look.Of("c0:0001,c1:0004,s:S005");
        var special = TestPainter.Create(8, skin);
        Assert.Equal(Engine.Core.Color.White, special.Layer(3, "Body").Color);
        // The state's own slots hold the white trait as well: 0081 stands where 0001 and 0004 were
        // asked for, so it is not only the drawn tint that differs.
        Assert.All(skin.OphixColorTraitData, part => Assert.All(part, c => Assert.Equal("0081", c!.ID)));
    }

    [Fact]
    public void ADrawInFrontLowerWearableSwapsSlotsAndColoursWithTheUpperOne()
    {
        var look = Look.Of("w:0017,w:0021");
        // Placed by hand so that both wearables share the body, 0017 in the upper slot and 0021 in
        // the lower, whatever slots the descriptor gave them.
        look.WearableTraitData[0][0] = (WearableTraitData)TraitCollectionData.GetTrait("0017")!;
        look.WearableTraitData[0][1] = (WearableTraitData)TraitCollectionData.GetTrait("0021")!;
        look.TraitColorData[0][0] = Look.Color("0001");
        look.TraitColorData[0][1] = Look.Color("0004");
        // A lower wearable in front at every segment: the end position of a 4-segment body is segment 3, as is the fin.
        var painter = TestPainter.Create(4, look);

        Assert.Equal("wearable/0021/white", painter.Shown(3, "UpperWearable"));
        Assert.Equal("wearable/0017/white", painter.Shown(3, "LowerWearable"));
        // The colours travel with their wearables: 0004 was set for the lower slot and now tints
        // the upper layer.
        Assert.Equal(Look.Color("0004").Color, painter.Layer(3, "UpperWearable").Color);
        Assert.Equal(Look.Color("0001").Color, painter.Layer(3, "LowerWearable").Color);
    }

    [Theory]
    [InlineData("")]
    [InlineData("w:0016")]
    [InlineData("w:0021,c0:0003")]
    [InlineData("w:0017,w:0020,p:0006,c0:0001,c1:0002")]
    [InlineData("w:0019,w:0023,p:0097")]
    [InlineData("s:S003")]
    [InlineData("s:S007")]
    public void GrowingAndShrinkingIncrementallyPaintsWhatAFullRepaintPaints(string look)
    {
        // The first snake is repainted only through the incremental calls; the second has its list
        // brought to the same length and is then painted whole.
        var painter = TestPainter.Create(5, Look.Of(look));
        var reference = TestPainter.Create(5, Look.Of(look));

        // Runs after every single growth or removal, so the reference is one segment behind or
        // ahead when it is called.
        void Check(int count)
        {
            for (var i = 0; i < count - reference.Objects.Count; i++)
            {
                reference.Grow();
            }
            while (reference.Objects.Count > count)
            {
                reference.Shrink();
            }
            reference.UpdateAll();
            // The text holds sprite, colour, sorting order and scale of the visible layers, so a
            // stale value on a segment that was not repainted shows up here.
            Assert.Equal(reference.WholePicture(), painter.WholePicture());
        }

        while (painter.Objects.Count < 40)
        {
            var index = painter.Grow();
            // Only the inserted index is passed, so this call must also put right what the growth
            // moved. Going from 5 to 6 segments, the tail shifts from index 4 to 5 and its order
            // from -56 to -70.
            painter.UpdateSegment(index, null);
            Check(painter.Objects.Count);
        }
        while (painter.Objects.Count > 5)
        {
            painter.Shrink();
            // After a removal this is the only repaint, so it has to leave the tail as a full
            // repaint would at its new, lower index.
            painter.DrawTailWearables();
            Check(painter.Objects.Count);
        }
    }
}
