namespace Coilrise.Art;

/// <summary>
/// Draws the menus' and the match's sheets on one worker, and makes their sounds on another, while the window opens, the
/// title card runs its steps and the screen fades: the main thread then finds them made instead of making them inside a
/// scene's build. Whatever the workers have not reached yet, the main thread makes itself, as without them
/// (<see cref="ArtOnce"/>).
/// </summary>
public static class ArtWarmUp
{
    private static Task? _running;
    private static volatile bool _sheetsDrawn;

    /// <summary>The sheets and clips in the order the game first needs them: the title card's, the menu's, then the match's.</summary>
    private static readonly Action[] Sheets =
    [
        MenuAtlas.Warm,
        () => _ = DialogArt.Field,
        () => _ = SnakeArt.Atlas,
        CardArt.Warm,
        StoreArt.Warm,
        () => _ = SettingsArt.ToggleOff,
        () => _ = MissionsArt.Card,
        () => _ = MatchEndArt.Frame,
        () => _ = PlaceholderArt.Disc,
        () => _ = PlaceholderArt.FloorTile,
        () => _ = PlaceholderArt.Border,
        () => _ = PlaceholderArt.ArenaShade,
        () => _ = PlaceholderArt.UiDisc,
        () => _ = PlaceholderArt.UiRing,
        () => _ = MinimapArt.Panel,
        () => _ = MinimapArt.Arrow,
        () => _ = VaultArt.Atlas,
        () => _ = HudArt.CounterPlate,
        () => _ = DropsArt.Orbs,
        () => _ = DropsArt.Glow,
    ];

    /// <summary>The clips, the menu's first: the sound bank has its own gate, so they are made beside the drawing.</summary>
    private static readonly string[] ClipsFirst = ["ui_click", "music_theme"];

    /// <summary>Starts the workers once; later calls do nothing.</summary>
    public static void Start() => _running ??= Task.WhenAll(Task.Run(DrawAll), Task.Run(MakeSounds));

    /// <summary>
    /// True once the worker has drawn every sheet (or no worker draws them). Until then it holds the art's one gate
    /// for a sheet at a time, and a build on the main thread that asks for any art may wait for it.
    /// </summary>
    public static bool SheetsDrawn => _running is null || _sheetsDrawn;

    internal static void DrawAll()
    {
        foreach (var sheet in Sheets)
        {
            Try(sheet);
        }
        _sheetsDrawn = true;
    }

    internal static void MakeSounds()
    {
        foreach (var clip in ClipsFirst.Concat(Sounds.SoundBank.Names))
        {
            Try(() => Sounds.SoundBank.Get(clip));
        }
    }

    private static void Try(Action make)
    {
        try
        {
            make();
        }
        catch (Exception)
        {
            // What cannot be made stays unmade: the main thread makes it when asked and reports the fault where it
            // happens, in the scene that needs it.
        }
    }
}
