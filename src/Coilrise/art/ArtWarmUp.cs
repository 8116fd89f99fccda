namespace Coilrise.Art;

/// <summary>
/// Draws the menus' and the match's sheets, and makes their sounds, on a worker while the window opens, the title card runs its steps and the
/// screen fades: the main thread then finds them drawn instead of drawing them inside a scene's build. Whatever the
/// worker has not reached yet, the main thread draws itself, as without it (<see cref="ArtOnce"/>).
/// </summary>
public static class ArtWarmUp
{
    private static Task? _running;

    /// <summary>The sheets and clips in the order the game first needs them: the title card's, the menu's, then the match's.</summary>
    private static readonly Action[] Sheets =
    [
        MenuAtlas.Warm,
        () => Sounds.SoundBank.Get("ui_click"),
        () => Sounds.SoundBank.Get("music_theme"),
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
        () =>
        {
            foreach (var clip in Sounds.SoundBank.Names)
            {
                Sounds.SoundBank.Get(clip);
            }
        },
    ];

    /// <summary>Starts the worker once; later calls do nothing.</summary>
    public static void Start() => _running ??= Task.Run(DrawAll);

    internal static void DrawAll()
    {
        foreach (var sheet in Sheets)
        {
            try
            {
                sheet();
            }
            catch (Exception)
            {
                // A sheet that cannot be drawn stays undrawn: the main thread draws it when asked and reports the fault
                // where it happens, in the scene that needs it.
            }
        }
    }
}
