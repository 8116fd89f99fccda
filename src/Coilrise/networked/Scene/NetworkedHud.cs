/*
 * Shows the state of the NetworkedDemo on screen: the mouse snake's look as a card and id, a
 * ranking in the rows and a round banner. Looks arrive through MouseLookChanged where this process
 * has a server, and are polled with the rows where it does not. Two clocks in Update drive the
 * rest, one starting a new round and one refilling the rows. The rounds only count time; they do
 * not touch the game.
 */
using System.Globalization;
using Coilrise.Game.Appearance;
using Engine.Core;
using Engine.UI;

namespace Coilrise.Networked;

/// <summary>Keeps the networked scene's screen up to date: the mouse snake's card and id, the rows, the rounds.</summary>
public sealed class NetworkedHud : Component
{
    public const float RoundSeconds = 30f;
    public const float BannerSeconds = 3f;

    internal NetworkedDemo? demo;
    internal TokenCardViewLogic? card;
    internal Text? idText;
    internal RoundStartUI? banner;
    internal List<RoundItemUI> rows = new();

    private float _roundClock;
    private float _rowsClock;
    private int _round;

    protected override void Start()
    {
        if (demo is not null)
        {
            demo.MouseLookChanged += ShowLook;
        }
        if (demo?.MouseSnake is { } mouse)
        {
            // The event reports changes only, so the look the snake already has is shown here
            // once.
            ShowLook(mouse);
        }
        NextRound();
    }

    protected override void OnDestroy()
    {
        if (demo is not null)
        {
            demo.MouseLookChanged -= ShowLook;
        }
    }

    protected override void Update()
    {
        _roundClock += Time.DeltaTime;
        if (_roundClock >= RoundSeconds)
        {
            _roundClock -= RoundSeconds;
            NextRound();
        }
        _rowsClock -= Time.DeltaTime;
        if (_rowsClock <= 0f)
        {
            // The clock starts at 0, so the first Update fills the rows and later ones do so about
            // every half second.
            _rowsClock = 0.5f;
            FillRows();
        }
    }

    private void NextRound()
    {
        // Runs 1 to 99 and then back to 1, which keeps to the two digits the banner can show.
        _round = _round % 99 + 1;
        banner?.Show(_round, BannerSeconds);
    }

    private void ShowLook(ServerSnake snake) => ShowLook(snake.Look);

    private void ShowLook(OphixDescriptor look)
    {
        if (card is not null)
        {
            card.SetOphixStateDescriptor(OphixSerializer.BuildOphixStateDescriptor(look));
            card.BuildOphixStateDescriptor();
        }
        if (idText is not null)
        {
            idText.Value = Lines(OphixSerializer.GenerateID(look));
        }
    }

    // A plain look's id is 22 fields: shown six to a line so it fits under the card.
    private static string Lines(string id)
    {
        var fields = id.Split('/');
        // 22 fields give lines of 6, 6, 6 and 4. Each line but the last ends in the slash, so
        // removing the line breaks restores the id.
        return string.Join("/\n", fields.Chunk(6).Select(c => string.Join('/', c)));
    }

    private void FillRows()
    {
        // A process that only connects shows its twins: their looks come from the server, their names with them.
        var snakes = demo?.Server?.Snakes.Select(s => (s.Id, s.Entity, s.IsAlive))
            ?? demo?.Client?.Twins.Where(t => t.Value.IsSpawned).Select(t => (Id: t.Key, Entity: t.Value, IsAlive: true)) ?? [];
        // Equal lengths are ordered by id, so tied snakes do not swap rows between refreshes.
        var ranked = snakes.OrderByDescending(s => s.Entity.Segments!.Count).ThenBy(s => s.Id).ToList();
        // Without a server the demo never raises MouseLookChanged here, so the look is read from
        // the twin at each refresh.
        if (demo?.Server is null && demo?.MouseTwin?.RendererLogicComponent is { } twinLook)
        {
            ShowLook(twinLook.OphixDescriptor);
        }
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < ranked.Count;
            // Spare rows are hidden; snakes ranked below the last row are not shown.
            rows[i].GameObject.SetActive(shown);
            if (shown)
            {
                var s = ranked[i];
                var name = s.Entity.Name.Length > 0 ? s.Entity.Name : s.Entity.GameObject.Name;
                // The segment count serves as the points, and id 0 is marked as the player. The
                // row is not a ladder row, so the lives are passed but not displayed.
                rows[i].Set((i + 1).ToString(CultureInfo.InvariantCulture), new RoundPlayerScore(name, s.Entity.Segments!.Count, s.IsAlive ? 1 : 0), s.Id == 0, false);
            }
        }
    }
}
