/*
 * Turns an OphixStateDescriptor into calls on the OphixSegmentRenderer of each segment, counted
 * from the head at index 0. UpdateAll is the full path: it clears the wearables, repaints the body
 * through UpdateRoutineInternal and lists the end wearables. UpdateSegment and DrawTailWearables
 * are the incremental path, which repaints a few segments and then the wearables that move with
 * the length. Both paths branch for a special skin, which gets white colours and its own wearables
 * instead of the look's. Drawing a wearable only fills slots, so the old ones must be cleared
 * first.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Rendering;
using Framework.Helpers;

namespace Coilrise.Game.Painting;

/// <summary>
/// Paints a segmented snake from its resolved look: skin pieces, colours, patterns, wearables at their positions, a
/// special skin's own wearables, the wearables that follow the tail, and the sort orders. Subclasses say how many
/// segments there are and where their segment renderers are.
/// </summary>
public abstract class SnakeRendererBase : Component
{
    public const int UpdateAllThreshold = 10;
    /// <summary>
    /// SnakeRenderer repaints in full only when the length differs from updateAllSize by more than
    /// this: after a full repaint at 12 segments, growth to 17 stays incremental and 18 triggers
    /// the next one.
    /// </summary>
    public const int UpdateAllStep = 5;
    public const int UpdateAllMaxSize = 25;
    public const int LayerOffset = 14;

    /// <summary>A segment's wearables sort this far above its body.</summary>
    public const int TraitsLayerOffset = 42;

    /// <summary>Descriptor wearables are drawn two segment widths across.</summary>
    public const float WearableSize = 2f;

    internal ColorTraitData? _defaultColor;
    internal ColorTraitData? _whiteColor;
    internal Sprite? _defaultBodySprite;
    internal Sprite? _defaultHeadSprite;
    internal OphixStateDescriptor? _ophixStateDescriptor;
    /// <summary>
    /// The length at the last full repaint of a body shorter than UpdateAllMaxSize; SnakeRenderer
    /// measures growth and shrinking against it.
    /// </summary>
    internal int updateAllSize;
    internal int _ophixSegmentSizePixels = Art.SnakeArt.SegmentPixels;
    internal List<WearableTraitData> endWearables = new();
    internal bool isSkin;
    internal List<WearableTraitData> _skinWearableTraits = new();

    /// <summary>
    /// Setting the look paints nothing by itself; UpdateAll must follow, or BuildVisual can do
    /// both.
    /// </summary>
    public OphixStateDescriptor? OphixStateDescriptor
    {
        get => _ophixStateDescriptor;
        set => _ophixStateDescriptor = value;
    }

    /// <summary>
    /// Tail, middle and skin piece positions are computed from this count, so it must agree with
    /// GetSegmentRenderer: while a segment is being removed, SnakeRenderer leaves it out of both.
    /// </summary>
    public abstract int SegmentCount { get; }

    private SkinConfigurationData? Skin => _ophixStateDescriptor?.SkinConfigurationData;

    /// <summary>
    /// A missing skin counts as ordinary, so the look's own colours, patterns and wearables are
    /// painted.
    /// </summary>
    private bool IsSpecialSkin => Skin is { } skin && skin.ID != SnakeConstants.DEFAULT_SKIN_ID;

    /// <summary>
    /// Null means there is nothing to paint at that index, and the painting methods then skip the
    /// segment.
    /// </summary>
    public abstract OphixSegmentRenderer? GetSegmentRenderer(int i);

    public void UpdateAll()
    {
        if (SegmentCount <= UpdateAllMaxSize - 1)
        {
            updateAllSize = SegmentCount;
        }
        ClearTraitSegments();
        UpdateRoutineInternal();
        UpdateEndWearables();
    }

    public void UpdateSegment(int index, SnakeSegment? segment)
    {
        ClearTraitSegment(index, true);
        UpdateSegmentOnIndexConditional(index);
        DrawTailWearables();
    }

    /// <summary>
    /// Unlike setting OphixStateDescriptor, this also repaints the body at once.
    /// </summary>
    public void BuildVisual(OphixStateDescriptor stateDescriptor)
    {
        ClearTraitSegments();
        _ophixStateDescriptor = stateDescriptor;
        UpdateAll();
    }

    /// <summary>
    /// Brings the body up to date after a length change without repainting every segment: the last few segments (the
    /// tail pieces move, and the tail's sort order with them) are repainted, and wearables whose place depends on the
    /// length (middle, end, repeating, a special skin's) are redrawn, so the picture equals a full repaint.
    /// </summary>
    public void DrawTailWearables()
    {
        var n = SegmentCount;
        if (n == 0 || _ophixStateDescriptor is null)
        {
            return;
        }
        // One added segment shifts the tail pieces by one, and the former first tail piece must
        // turn back into the repeating one. With two tail pieces and growth from 10 to 11, they
        // move from 8 and 9 to 9 and 10; the window of four repaints 7 to 10, which includes
        // segment 8.
        var window = Math.Min(n, (Skin?.SegmentsAfterRepeatable ?? 0) + 2);
        for (var k = n - window; k < n; k++)
        {
            ClearTraitSegment(k, true);
            UpdateSegmentOnIndexConditional(k);
        }
        if (IsSpecialSkin)
        {
            CheckSkinWearableTraits();
            if (_skinWearableTraits.Count > 0)
            {
                // The skin's wearables may have moved anywhere along the body, so the old ones are
                // cleared everywhere before the redraw. This comes after the window's repaint,
                // which clears wearables and reapplies the look's wearable colours.
                ClearTraitSegments();
                DrawSkinWearableTraits();
            }
            return;
        }
        if (!HasLengthDependentWearable())
        {
            return;
        }
        // Segments before the window keep their skin, body colours and pattern; only wearables can
        // have moved. A middle wearable with offset 0 sits at 5 on a body of 10 and at 6 on one of
        // 12, so segment 5 must be cleared too.
        for (var i = 0; i < n - window; i++)
        {
            if (GetSegmentRenderer(i) is not { } r)
            {
                continue;
            }
            ClearTraitSegment(i, true);
            UpdateTraitOnSegment(r, i);
            UpdateTraitColorsOnSegmentInternal(r, BodyPartOf(i));
        }
    }

    /// <summary>
    /// An unknown id changes nothing, while the id of a trait that is not a skin sets the look's
    /// skin to null.
    /// </summary>
    public void SetSkinConfiguration(string skinId)
    {
        if (TraitCollectionData.TryGetTraitByCombinationId(skinId, out var trait))
        {
            SetSkinConfiguration(trait as SkinConfigurationData);
        }
    }

    /// <summary>
    /// Repaints the skin pieces only; sort orders, colours, patterns and wearables follow at the
    /// next UpdateAll.
    /// </summary>
    public void SetSkinConfiguration(SkinConfigurationData? skin)
    {
        if (_ophixStateDescriptor is not null)
        {
            _ophixStateDescriptor.SkinConfigurationData = skin;
        }
        SetSkinOnSegmentPieces();
    }

    public void UpdateSkinConfiguration() => SetSkinOnSegmentPieces();

    /// <summary>
    /// The resets overwrite the descriptor's body colours, not just the picture, so later repaints
    /// use the new colour until the descriptor is given others.
    /// </summary>
    public void ResetColors() => ResetColorsTo(_defaultColor);

    public void ResetColorToWhite() => ResetColorsTo(_whiteColor);

    /// <summary>
    /// Fills the colours of the whole descriptor but repaints only the given segment; the others
    /// show the change when they are next painted.
    /// </summary>
    public void ResetColorToWhiteOnIndex(int index)
    {
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        FillColors(_ophixStateDescriptor, _whiteColor);
        ApplyColors(index);
    }

    /// <summary>
    /// Changes the descriptor only; the colour shows when the segments are next painted.
    /// </summary>
    public void SetBodyColor(ColorTraitData color, TraitBodyPart bodyPart, TraitPosition position)
    {
        if (_ophixStateDescriptor is not null)
        {
            _ophixStateDescriptor.OphixColorTraitData[(int)bodyPart][(int)position] = color;
        }
    }

    public void SetPatternColor(ColorTraitData color, TraitBodyPart bodyPart) => SetBodyColor(color, bodyPart, TraitPosition.Top);

    public void ClearTraitSegments()
    {
        for (var i = 0; i < SegmentCount; i++)
        {
            ClearTraitSegment(i, true);
        }
    }

    public void ClearTraitSegment(int i, bool both)
    {
        if (GetSegmentRenderer(i) is not { } r)
        {
            return;
        }
        // Clearing also sets the wearables' common scale back to WearableSize, undoing the size a
        // skin's wearable may have given it.
        r.SwapWearableTrait(null, TraitPosition.Bottom, WearableSize, i);
        if (both)
        {
            r.SwapWearableTrait(null, TraitPosition.Top, WearableSize, i);
        }
    }

    public void ClearSpecialPattern()
    {
        for (var i = 0; i < SegmentCount; i++)
        {
            ClearSpecialPatternOnIndex(i);
        }
    }

    public void ClearPatternOnIndex(int index) => GetSegmentRenderer(index)?.SwapUpperBodyPattern(null);

    public void ClearSpecialPatternOnIndex(int index) => GetSegmentRenderer(index)?.SetSpecialPattern(null);

    public void UpdateTraitOnSegment(OphixSegmentRenderer segmentRenderer, int segmentIndex)
    {
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        var part = (int)BodyPartOf(segmentIndex);
        var top = _ophixStateDescriptor.WearableTraitData[part][(int)TraitPosition.Top];
        var bottom = _ophixStateDescriptor.WearableTraitData[part][(int)TraitPosition.Bottom];
        // A bottom wearable flagged to draw in front trades slots with the top one.
        // UpdateTraitColorsOnSegmentInternal makes the same exchange, and the two must agree or
        // each wearable would take the other's colour.
        var bottomInFront = bottom is { InGameRenderFlag: WearableTraitInGameRenderFlag.DrawInFront };
        if (ShouldDrawTrait(top, segmentIndex))
        {
            if (segmentIndex == 1)
            {
                top!.SpriteTraitData.Reset();
            }
            segmentRenderer.SwapWearableTrait(top, bottomInFront ? TraitPosition.Bottom : TraitPosition.Top, WearableSize, segmentIndex);
        }
        if (ShouldDrawTrait(bottom, segmentIndex))
        {
            segmentRenderer.SwapWearableTrait(bottom, bottomInFront ? TraitPosition.Top : TraitPosition.Bottom, WearableSize, segmentIndex);
        }
    }

    public bool ShouldDrawTrait(WearableTraitData? wearable, int segmentIndex)
    {
        if (wearable is null)
        {
            return false;
        }
        // The head has its own wearable entries, so their positions are not looked at.
        if (segmentIndex == 0)
        {
            return true;
        }
        var n = SegmentCount;
        foreach (var p in wearable.WearablePositions)
        {
            // End counts back from the last segment with negative offsets and treats positive ones
            // as 0: on 10 segments, offset −2 gives 7. Middle adds a positive offset to half the
            // length: on 9 segments, offset 1 gives 5.
            var a = p.WearableSegment switch
            {
                WearableSegment.End => Math.Min(n - 1 + Math.Min(p.Offset, 0), n - 1),
                WearableSegment.Middle => Math.Min(Math.Max(p.Offset, 0) + n / 2, n - 1),
                _ => Math.Max(p.Offset, 0),
            };
            // A repeating position uses its computed index as an interval counted from one: 3
            // matches indexes 2, 5 and 8. An interval of 0 or less matches nothing, which also
            // keeps the remainder from dividing by zero.
            var match = p.Repeat ? a > 0 && (segmentIndex + 1) % a == 0 : segmentIndex == a;
            if (match)
            {
                return true;
            }
        }
        return false;
    }

    public void UpdateTraitColorsOnSegmentInternal(OphixSegmentRenderer segmentRenderer, TraitBodyPart bodyPart)
    {
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        var part = (int)bodyPart;
        var swapped = _ophixStateDescriptor.WearableTraitData[part][(int)TraitPosition.Bottom] is
            { InGameRenderFlag: WearableTraitInGameRenderFlag.DrawInFront };
        foreach (var position in Positions)
        {
            var from = swapped ? Other(position) : position;
            // A wearable without a colour takes the default one, and ColorOf turns a missing
            // default into white.
            var color = _ophixStateDescriptor.TraitColorData[part][(int)from] ?? _defaultColor;
            segmentRenderer.SwapTraitColor(ColorOf(color), position);
        }
    }

    public void UpdatePatternOnSegmentInternal(OphixSegmentRenderer segmentRenderer, TraitBodyPart bodyPart)
    {
        var pattern = _ophixStateDescriptor?.Pattern[(int)bodyPart];
        Sprite? sprite;
        Sprite? special;
        if (pattern is null)
        {
            sprite = bodyPart == TraitBodyPart.Head ? _defaultHeadSprite : _defaultBodySprite;
            special = null;
        }
        else
        {
            sprite = bodyPart == TraitBodyPart.Head ? pattern.HeadColorSprite : pattern.BodyColorSprite;
            special = bodyPart == TraitBodyPart.Head ? pattern.SpecialHeadSprite : pattern.SpecialBodySprite;
        }
        // The ordinary pattern must go first: SetSpecialPattern clears it when there is a special
        // one, and the reverse order would leave both set.
        segmentRenderer.SwapUpperBodyPattern(sprite);
        segmentRenderer.SetSpecialPattern(special);
    }

    public void SetSkinOnSegmentPieces()
    {
        // Without a skin the segments keep their present art here; UpdateSegmentOnIndexConditional
        // is the step that clears it, by passing on null data.
        if (Skin is null)
        {
            return;
        }
        for (var i = 0; i < SegmentCount; i++)
        {
            GetSegmentRenderer(i)?.SwapSegmentSkin(GetSegmentData(i));
        }
    }

    /// <summary>The skin piece of a segment: the pieces before the repeating one, the repeating one, then the tail pieces.</summary>
    public OphixSegmentData? GetSegmentData(int segmentIndex)
    {
        var skin = Skin;
        if (skin is null || skin.SegmentsLength == 0)
        {
            return null;
        }
        var entries = skin.OphixSegmentsConfiguration;
        var r = Math.Max(skin.RepeatableSegmentIndex, 0);
        var after = skin.SegmentsAfterRepeatable;
        var n = SegmentCount;
        int entry;
        if (segmentIndex < r)
        {
            entry = segmentIndex;
        }
        else if (segmentIndex <= n - after - 1)
        {
            entry = r;
        }
        else
        {
            // Tail pieces are counted from the end of the body. With the repeating piece at 2, two
            // pieces after it and 10 segments, segments 0 and 1 take entries 0 and 1, segments 2
            // to 7 take entry 2, and segments 8 and 9 take entries 3 and 4.
            entry = r + 1 + (segmentIndex - (n - after));
        }
        // The clamp keeps the entry inside the list when the skin's numbers ask for a piece beyond
        // it.
        return entries[Math.Clamp(entry, 0, entries.Count - 1)].OphixSegmentData;
    }

    /// <summary>
    /// Collects the skin's wearables up to the first one that has an ID; null entries are skipped,
    /// and whatever follows that first ID is left out.
    /// </summary>
    public void CheckSkinWearableTraits()
    {
        _skinWearableTraits.Clear();
        if (Skin?.SkinWearableTraits is not { } wearables)
        {
            return;
        }
        foreach (var w in wearables)
        {
            if (w is null)
            {
                continue;
            }
            if (!string.IsNullOrEmpty(w.ID))
            {
                break;
            }
            _skinWearableTraits.Add(w);
        }
    }

    public void DrawSkinWearableTraits()
    {
        CheckSkinWearableTraits();
        foreach (var w in _skinWearableTraits)
        {
            DrawSkinWearableTrait(w);
        }
    }

    public void DrawSkinWearableTrait(WearableTraitData wearable)
    {
        var n = SegmentCount;
        foreach (var p in wearable.WearablePositions)
        {
            // Offsets are read differently from ShouldDrawTrait: here End takes a positive offset
            // and counts it back from the tail, so offset 2 on 10 segments gives 7.
            var a = Math.Max(p.Offset, 0);
            switch (p.WearableSegment)
            {
                case WearableSegment.End:
                    a = Math.Min(n - 1 - a, n - 1);
                    // An end wearable that would land in the front half is not drawn, and the
                    // wearable's later positions are dropped with it. On 5 segments, offset 3
                    // gives 1, which is below 2.
                    if (a < n / 2)
                    {
                        return;
                    }
                    break;
                case WearableSegment.Middle:
                    a = Math.Min(a + n / 2, n - 1);
                    break;
            }
            if (p.Repeat)
            {
                // Repeats start at the computed index and step by it: 3 on a body of 10 draws at
                // 3, 6 and 9. Index 0 gives no step, so it is drawn once.
                var b = a;
                for (var k = 0; k < n && b < n; k++)
                {
                    DrawSkinWearableAt(wearable, b);
                    if (a == 0)
                    {
                        break;
                    }
                    b += a;
                }
            }
            else
            {
                DrawSkinWearableAt(wearable, a);
            }
        }
    }

    public void UpdateRoutineInternal()
    {
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        SetSkinOnSegmentPieces();
        for (var i = 0; i < SegmentCount; i++)
        {
            UpdateSegmentOnIndexConditional(i);
        }
        // The special skin's wearables come last: clearing would remove them, and the colour reset
        // would put the look's wearable colours back over their white.
        if (IsSpecialSkin)
        {
            ClearTraitSegments();
            ResetColorToWhite();
            ClearSpecialPattern();
            DrawSkinWearableTraits();
        }
        else
        {
            _skinWearableTraits.Clear();
        }
    }

    public void UpdateSegmentOnIndexConditional(int index)
    {
        if (GetSegmentRenderer(index) is not { } r)
        {
            return;
        }
        var data = GetSegmentData(index);
        r.SwapSegmentSkin(data);
        // Bodies sort lower toward the tail: 0 for the head, −14 and −28 for the next two. A piece
        // marked DrawOnTop gets 1, above the head's body. Wearables add 42, so those of segment 2
        // sort at 14, over the head's body as well.
        r.SetLayerOrderOffset(data is { DrawOnTop: true } ? 1 : -LayerOffset * index, TraitsLayerOffset);
        // The neighbour toward the head covers this segment; the head itself has none, and null
        // says so.
        r.CoverWith(index > 0 ? GetSegmentRenderer(index - 1) : null);
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        if (IsSpecialSkin)
        {
            ClearTraitSegment(index, true);
            ResetColorToWhiteOnIndex(index);
            r.SwapUpperBodyPattern(null);
            r.SetSpecialPattern(null);
            return;
        }
        var part = BodyPartOf(index);
        UpdateTraitOnSegment(r, index);
        UpdateColorsOnSegmentInternal(r, part, index);
        UpdateTraitColorsOnSegmentInternal(r, part);
        UpdatePatternOnSegmentInternal(r, part);
    }

    /// <summary>
    /// Only rebuilds the list and draws nothing. An ordinary look is searched for body wearables
    /// with an end position anywhere among their positions; a special skin's wearable counts only
    /// if its first position is an end one.
    /// </summary>
    public void UpdateEndWearables()
    {
        isSkin = IsSpecialSkin;
        endWearables.Clear();
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        if (!isSkin)
        {
            var body = _ophixStateDescriptor.WearableTraitData[(int)TraitBodyPart.Body];
            foreach (var position in Positions)
            {
                if (body[(int)position] is { } w && HasEndPosition(w))
                {
                    endWearables.Add(w);
                }
            }
            return;
        }
        foreach (var w in Skin!.SkinWearableTraits)
        {
            if (w is { WearablePositions.Count: > 0 } && w.WearablePositions[0].WearableSegment == WearableSegment.End)
            {
                endWearables.Add(w);
            }
        }
    }

    /// <summary>Applies a body part's two colours to one segment; <paramref name="segmentIndex"/> is −1 during a colour reset.</summary>
    protected virtual void UpdateColorsOnSegmentInternal(OphixSegmentRenderer segmentRenderer, TraitBodyPart bodyPart, int segmentIndex)
    {
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        foreach (var position in Positions)
        {
            var color = _ophixStateDescriptor.OphixColorTraitData[(int)bodyPart][(int)position] ?? _defaultColor;
            segmentRenderer.SwapBodyColor(ColorOf(color), position);
        }
    }

    /// <summary>The body part a segment shows: the head at index 0, the body everywhere else.</summary>
    protected static TraitBodyPart BodyPartOf(int segmentIndex) => segmentIndex == 0 ? TraitBodyPart.Head : TraitBodyPart.Body;

    private static readonly TraitPosition[] Positions = [TraitPosition.Top, TraitPosition.Bottom];

    private static TraitPosition Other(TraitPosition p) => p == TraitPosition.Top ? TraitPosition.Bottom : TraitPosition.Top;

    private static Color ColorOf(ColorTraitData? color) => color?.Color ?? Color.White;

    /// <summary>
    /// Tells DrawTailWearables whether it must go beyond the tail window. A fixed offset from the
    /// start stays on its segment at every length, so it needs no redraw.
    /// </summary>
    private bool HasLengthDependentWearable()
    {
        foreach (var part in _ophixStateDescriptor!.WearableTraitData)
        {
            foreach (var w in part)
            {
                if (w is null)
                {
                    continue;
                }
                foreach (var p in w.WearablePositions)
                {
                    if (p.Repeat || p.WearableSegment != WearableSegment.Start)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static bool HasEndPosition(WearableTraitData w)
    {
        foreach (var p in w.WearablePositions)
        {
            if (p.WearableSegment == WearableSegment.End)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The size in segment widths comes from the shadow sprite: one and a half times as wide as a
    /// segment gives 1.5. Without a shadow it is 2, the same as WearableSize.
    /// </summary>
    private float SkinWearableSize(WearableTraitData w) =>
        (w.SpriteTraitData.ShadowSprite?.Rect.Width ?? _ophixSegmentSizePixels * 2) / (float)_ophixSegmentSizePixels;

    private void DrawSkinWearableAt(WearableTraitData wearable, int index)
    {
        if (GetSegmentRenderer(index) is not { } r)
        {
            return;
        }
        // Skin wearables are shown in their own colours, so the upper slot's tint is set to white.
        // They use only this slot, so of two on one segment the later replaces the earlier.
        r.SwapTraitColor(Color.White, TraitPosition.Top);
        r.SwapWearableTrait(wearable, TraitPosition.Top, SkinWearableSize(wearable), index);
    }

    private void ResetColorsTo(ColorTraitData? color)
    {
        if (_ophixStateDescriptor is null)
        {
            return;
        }
        FillColors(_ophixStateDescriptor, color);
        for (var i = 0; i < SegmentCount; i++)
        {
            ApplyColors(i, resetting: true);
        }
    }

    private void ApplyColors(int index, bool resetting = false)
    {
        if (GetSegmentRenderer(index) is not { } r)
        {
            return;
        }
        var part = BodyPartOf(index);
        // The −1 tells an override of UpdateColorsOnSegmentInternal that the whole body is being
        // reset; the base method ignores the index.
        UpdateColorsOnSegmentInternal(r, part, resetting ? -1 : index);
        UpdateTraitColorsOnSegmentInternal(r, part);
    }

    /// <summary>
    /// Replaces both colours of each body part in the descriptor itself; a null colour makes
    /// painting fall back to _defaultColor.
    /// </summary>
    private static void FillColors(OphixStateDescriptor state, ColorTraitData? color)
    {
        foreach (var part in state.OphixColorTraitData)
        {
            part[0] = color;
            part[1] = color;
        }
    }
}
