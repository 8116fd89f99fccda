/*
 * Keeps one live look that edits change in place, and tells listeners through SnakeChanged. A
 * try-on puts a copy of the look aside first: committing drops the copy, cancelling writes it back
 * into the live object. Code that saves during a try-on can ask GetCommittedDescriptor for the
 * look without the trial edits. The look is created on first need, so no call has to wait for
 * Initialize.
 */
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Services.Editor;

/// <summary>The player's snake look and its edits; one instance for the process, published by <see cref="SnakeModelProvider"/>.</summary>
public sealed class SnakeModel : ISnakeEditor
{
    internal OphixDescriptor? ophixDescriptor;

    // The look as it was when the try-on began; null outside a try-on, where the live look is the committed one.
    private OphixDescriptor? committedDescriptor;

    public event Action<OphixDescriptor>? SnakeChanged;

    public event Action? EditFinished;

    public string SkinId { get; private set; } = string.Empty;

    /// <summary>The look, or null before <see cref="Initialize"/> or a load.</summary>
    public OphixDescriptor? GetOphixDescriptor => ophixDescriptor;

    public void Initialize()
    {
        // An existing look is kept, so calling this again after a load does not reset the player's
        // snake.
        ophixDescriptor ??= OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);
        SkinId = ophixDescriptor.skinId;
    }

    public void AddTrait(string traitId) => Edit(d => OphixGenerator.AddTrait(d, traitId));

    public void RemoveTrait(string traitId) => Edit(d => OphixGenerator.RemoveTrait(d, traitId));

    public void AddColor(string colorId, int position) => Edit(d => OphixGenerator.AddColor(d, colorId, position));

    public void AddPattern(string patternId, int position) => Edit(d => OphixGenerator.AddPattern(d, patternId, position));

    public void SelectSkin(string skinId)
    {
        var descriptor = GetDescriptor();
        // Choosing the skin already worn raises no event.
        if (descriptor.skinId == skinId)
        {
            return;
        }
        descriptor.skinId = skinId;
        SnakeChanged?.Invoke(descriptor);
        SkinId = skinId;
    }

    public void LoadUserData(string? descriptor)
    {
        // Without saved data the current look stays.
        if (string.IsNullOrEmpty(descriptor))
        {
            return;
        }
        ophixDescriptor = OphixSerializer.DeserializeOphix(descriptor);
        // A copy from an earlier try-on belongs to the replaced look; if it were kept, a later
        // cancel would write it over the loaded one.
        committedDescriptor = null;
        FitSlots(ophixDescriptor);
        SkinId = ophixDescriptor.skinId;
    }

    /// <summary>A saved look with too few or too many slots is made to fit, so the next save writes a well-formed look.</summary>
    private static void FitSlots(OphixDescriptor look)
    {
        if (look.IsCorrectFormat())
        {
            return;
        }
        // Logged before the arrays are replaced, so the message gives the counts as they were
        // saved.
        Debug.LogError(string.Format(
            CultureInfo.InvariantCulture,
            "SnakeModel - the saved look has {0} colours, {1} patterns and {2} wearables; fitted to {3}, {4} and {5}.",
            look.colors?.Length ?? 0, look.patterns?.Length ?? 0, look.wearables?.Length ?? 0,
            OphixDescriptor.ColorCount, OphixDescriptor.PatternCount, OphixDescriptor.WearableCount));
        look.colors = Fit(look.colors, OphixDescriptor.ColorCount);
        look.patterns = Fit(look.patterns, OphixDescriptor.PatternCount);
        look.wearables = Fit(look.wearables, OphixDescriptor.WearableCount);
    }

    /// <summary>
    /// Keeps slots by position, cuts the surplus and fills gaps with empty strings: ["a", null]
    /// fitted to 3 gives ["a", "", ""]. A null array gives only empty slots.
    /// </summary>
    private static string[] Fit(string[]? slots, int count)
    {
        var fitted = new string[count];
        for (var i = 0; i < count; i++)
        {
            fitted[i] = slots is not null && i < slots.Length ? slots[i] ?? string.Empty : string.Empty;
        }
        return fitted;
    }

    public void Clear()
    {
        ophixDescriptor = OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);
        committedDescriptor = null;
    }

    public bool IsTryingOn => committedDescriptor is not null;

    /// <summary>
    /// A second call during a try-on keeps the first copy, so cancelling goes back to the look
    /// before all trial edits.
    /// </summary>
    public void BeginTryOn() => committedDescriptor ??= CopyLook(GetDescriptor(), new OphixDescriptor());

    /// <summary>
    /// The edits are already in the live look, so accepting them only means forgetting the copy.
    /// </summary>
    public void CommitTryOn() => committedDescriptor = null;

    public void CancelTryOn()
    {
        if (committedDescriptor is not { } committed)
        {
            return;
        }
        // Cleared before the event, so listeners already see the try-on as over.
        committedDescriptor = null;
        // Copies into the existing object instead of swapping it, so code holding the live
        // descriptor sees the restored look.
        var live = CopyLook(committed, GetDescriptor());
        SkinId = live.skinId;
        SnakeChanged?.Invoke(live);
    }

    /// <summary>
    /// Outside a try-on this is the live object itself, and later edits show through it.
    /// </summary>
    public OphixDescriptor GetCommittedDescriptor() => committedDescriptor ?? GetDescriptor();

    /// <summary>
    /// Builds new collections, so that editing a slot or trait on one look leaves the other alone.
    /// The source's collections must not be null, or the spread throws.
    /// </summary>
    private static OphixDescriptor CopyLook(OphixDescriptor from, OphixDescriptor to)
    {
        to.colors = [.. from.colors];
        to.patterns = [.. from.patterns];
        to.wearables = [.. from.wearables];
        to.skinId = from.skinId;
        to.stars = from.stars;
        to.traits = [.. from.traits];
        to.score = from.score;
        return to;
    }

    /// <summary>
    /// Only announces the end of editing; a running try-on is neither committed nor cancelled.
    /// </summary>
    public void Finish() => EditFinished?.Invoke();

    // Never fails: a model asked before it was initialised starts from the basic look.
    public OphixDescriptor GetDescriptor()
    {
        if (ophixDescriptor is null)
        {
            Initialize();
        }
        return ophixDescriptor!;
    }

    /// <summary>
    /// The shared path of the trait, colour and pattern edits. Listeners are called after the edit
    /// and get the live descriptor, even when the edit changed nothing.
    /// </summary>
    private void Edit(Action<OphixDescriptor> edit)
    {
        var descriptor = GetDescriptor();
        edit(descriptor);
        SnakeChanged?.Invoke(descriptor);
    }
}
