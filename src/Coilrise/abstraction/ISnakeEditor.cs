using Coilrise.Game.Appearance;

namespace Coilrise.Abstraction;

/// <summary>The editor of the player's snake look. It owns the player's descriptor; every edit changes that very object.</summary>
public interface ISnakeEditor
{
    /// <summary>Makes the basic look of the plain skin when there is no look yet.</summary>
    void Initialize();

    /// <summary>Places a catalogue trait (see <see cref="OphixGenerator.AddTrait"/>), then raises <see cref="SnakeChanged"/>.</summary>
    void AddTrait(string traitId);

    /// <summary>Empties the slots holding the trait, then raises <see cref="SnakeChanged"/>.</summary>
    void RemoveTrait(string traitId);

    /// <summary>Writes a colour into colour slot min(|position|, 7), then raises <see cref="SnakeChanged"/>.</summary>
    void AddColor(string colorId, int position);

    /// <summary>Writes a pattern into pattern slot min(|position|, 1), then raises <see cref="SnakeChanged"/>.</summary>
    void AddPattern(string patternId, int position);

    /// <summary>Changes the skin and raises <see cref="SnakeChanged"/>; the skin already worn changes nothing.</summary>
    void SelectSkin(string skinId);

    /// <summary>Replaces the look with the one saved as JSON; empty text is ignored. No event.</summary>
    void LoadUserData(string? descriptor);

    /// <summary>Replaces the look with the basic one of the plain skin, without an event; <see cref="SkinId"/> stays.</summary>
    void Clear();

    /// <summary>Ends an edit: raises <see cref="EditFinished"/>.</summary>
    void Finish();

    /// <summary>The player's look itself, not a copy: during a try-on, the look being tried on.</summary>
    OphixDescriptor GetDescriptor();

    /// <summary>
    /// Starts a try-on: until <see cref="CommitTryOn"/> or <see cref="CancelTryOn"/>, edits change only the live look
    /// (<see cref="GetDescriptor"/>) and the committed look stays as it was now. Nothing when a try-on is already on.
    /// </summary>
    void BeginTryOn();

    /// <summary>Keeps the look tried on: it becomes the committed look and the try-on ends. Nothing outside a try-on.</summary>
    void CommitTryOn();

    /// <summary>
    /// Ends a try-on by putting the committed look back into the live look (the same object), then raises
    /// <see cref="SnakeChanged"/>. Nothing outside a try-on.
    /// </summary>
    void CancelTryOn();

    /// <summary>Whether a try-on is on.</summary>
    bool IsTryingOn { get; }

    /// <summary>
    /// The look a save writes: the live look outside a try-on, the look as it was when the try-on began during one.
    /// Not to be changed.
    /// </summary>
    OphixDescriptor GetCommittedDescriptor();

    /// <summary>The skin of the look as last selected or loaded.</summary>
    string SkinId { get; }

    event Action<OphixDescriptor>? SnakeChanged;

    event Action? EditFinished;
}
