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
    private static volatile bool _menuSheetsDrawn;
    private static readonly ManualResetEventSlim MenuBuiltSignal = new();

    /// <summary>
    /// How long the match's sheets wait for the menu's build after the menu's sheets: long enough for the menu to be
    /// built while the screen fades to it, short enough that a start straight into a match still finds them drawn.
    /// </summary>
    private static readonly TimeSpan MatchSheetsWait = TimeSpan.FromSeconds(2);

    /// <summary>The sheets the title card and the main menu take, in the order they first need them.</summary>
    private static readonly Action[] MenuSheets =
    [
        MenuAtlas.Warm,
        () => _ = DialogArt.Field,
        () => _ = SnakeArt.Atlas,
        CardArt.Warm,
        StoreArt.Warm,
        () => _ = SettingsArt.ToggleOff,
        () => _ = MissionsArt.Card,
    ];

    /// <summary>Then the match's.</summary>
    private static readonly Action[] MatchSheets =
    [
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
    /// True once the worker has drawn the title card's and the menu's sheets (or no worker draws them). Until then it
    /// holds the art's one gate for a sheet at a time, and a build on the main thread that asks for art may wait for it.
    /// </summary>
    public static bool MenuSheetsDrawn => _running is null || _menuSheetsDrawn;

    /// <summary>
    /// Says the menu is built: the worker goes on to the match's sheets, which it holds back meanwhile so that the
    /// menu's build, on the main thread, never waits for the art's gate.
    /// </summary>
    public static void MenuBuilt() => MenuBuiltSignal.Set();

    internal static void DrawAll()
    {
        foreach (var sheet in MenuSheets)
        {
            Try(sheet);
        }
        _menuSheetsDrawn = true;
        MenuBuiltSignal.Wait(MatchSheetsWait);
        foreach (var sheet in MatchSheets)
        {
            Try(sheet);
        }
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
