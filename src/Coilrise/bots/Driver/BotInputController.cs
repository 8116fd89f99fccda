using Coilrise.Abstraction;
using Coilrise.Bots.Controller;
using Engine.Assets;
using Engine.Core;
using Framework.Components;
using Framework.Helpers;
using Framework.Logging;
using OphixBots;

namespace Coilrise.Bot;

/// <summary>
/// The input driver of a computer snake: attaches the bot's brain and profile, then hands the heading and boost flag the
/// brain last wrote to the snake's movement every frame. Until the brain writes them they rest at heading 0 without boost.
/// </summary>
public sealed class BotInputController : BaseComponent, IBotDriver
{
    /// <summary>Authored on the template: the snake component of the same object.</summary>
    internal ImpComponent<ISnake>? snake;

    private static OphixBotSystemData? _fallback;
    private static bool _resetHooked;

    /// <summary>The boost flag the bot wants.</summary>
    public bool Boosting { get; set; }

    /// <summary>The heading the bot wants, in degrees counter-clockwise from +x.</summary>
    public float MouseRotation { get; set; }

    /// <summary>The name of the profile <see cref="Initialize"/> chose.</summary>
    public string ProfileName { get; set; } = string.Empty;

    /// <summary>
    /// Attaches the AI: enables this driver, adds an <see cref="OphixBotStateController"/> to the snake's object (its creation
    /// step runs inside this call), and gives it the first profile whose name contains <paramref name="profileName"/>
    /// (ordinal, ignoring case), else the default profile. Called once, after the snake is created and before it spawns.
    /// A missing or broken "OphixBotSystemData" is logged and the bot plays the plain graph of <see cref="BotFallbackGraph"/>.
    /// </summary>
    public void Initialize(string profileName)
    {
        Enabled = true;
        if (!Component.Exists(snake))
        {
            Debug.LogError("BotInputController - the template did not set snake.");
            return;
        }
        var owner = snake!.GameObject;
        var controller = owner.GetComponent<OphixBotStateController>() ?? owner.AddComponent<OphixBotStateController>();
        var systemData = LoadSystemData();
        var profile = SelectProfile(systemData, profileName);
        controller.Initialize(systemData, profile, 1);
#if DEBUG
        if (owner.GetComponent<OphixBotDebugger>() is null)
        {
            owner.AddComponent<OphixBotDebugger>();
            owner.AddComponent<OphixBotCommandManager>();
        }
#endif
        ProfileName = profile.name;
    }

    /// <summary>
    /// The authored "OphixBotSystemData", or, when it fails to load, the plain set-up built in code: the failure is
    /// logged once per engine run, not once per bot.
    /// </summary>
    private static OphixBotSystemData LoadSystemData()
    {
        if (Resources.TryLoad<OphixBotSystemData>(OphixBotSystemData.ResourceName, out var systemData, out var error))
        {
            return systemData;
        }
        if (_fallback is null)
        {
            Debug.LogError("BotInputController - " + error + " The computer snakes fall back to a plain roaming graph.");
            _fallback = BotFallbackGraph.Create();
            if (!_resetHooked)
            {
                _resetHooked = true;
                EngineRuntime.Resetting += () => _fallback = null;
            }
        }
        return _fallback;
    }

    public SnakeInput CaptureInput() => new(Boosting, MouseRotation);

    /// <summary>The first of the profiles, in order, whose name contains <paramref name="profileName"/> ignoring case; else the default.</summary>
    internal static OphixBotConfig SelectProfile(OphixBotSystemData systemData, string? profileName)
    {
        if (profileName is not null)
        {
            foreach (var profile in systemData.BotProfiles)
            {
                if (StringUtil.Contains(profile.name, profileName, StringComparison.OrdinalIgnoreCase))
                {
                    return profile;
                }
            }
        }
        return systemData.DefaultBotProfile;
    }

    protected override void Update()
    {
        if (Component.Exists(snake))
        {
            snake!.Imp.MovementLogic.SetInput(CaptureInput());
        }
    }
}
