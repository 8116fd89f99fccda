using Engine.DeviceServices;
using System.Collections;
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Missions;
using Coilrise.Model;
using Engine.Core;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide missions model and, outside the boot scene, draws new daily missions as they expire.</summary>
public sealed class MissionModelProvider : BaseComponentProvider<IMissions, MissionsModel>
{
    private const float SecondsAfterDraw = 3f;

    /// <summary>Authored: the achievements table.</summary>
    internal MissionsData? missionsData;

    /// <summary>Authored: true in the boot scene, which only loads the profile; the daily missions expire elsewhere.</summary>
    internal bool bootScene;

    private Routine? expiry;

    protected override void OnAwake()
    {
        var bank = Resolve<ISnakeBank>();
        var stats = Resolve<IPlayerStats>();
        if (missionsData is null || bank is null || stats is null)
        {
            Debug.LogError("MissionModelProvider - needs its missions table and the scene's bank and stats models.");
            return;
        }
        GetModel()!.Initialize(missionsData, bank, stats);
    }

    protected override void OnEnable()
    {
        if (!bootScene)
        {
            expiry = StartRoutine(CheckIfDailyMissionsExpired());
        }
    }

    protected override void OnDisable() => Routines.Stop(expiry);

    /// <summary>A scene control: sets a mission's progress.</summary>
    public void UpdateProgression(string missionId, int progression) => GetModel()!.UpdateProgress(missionId, progression);

    private IEnumerator CheckIfDailyMissionsExpired()
    {
        var missions = GetModel()!;
        if (!missions.DataLoaded)
        {
            // Until the profile is loaded there is no draw to expire, and one made now would be replaced by the load.
            yield return Wait.Until(() => missions.DataLoaded);
        }
        Debug.LogWarning("CheckIfDailyMissionsExpired");
        while (true)
        {
            var remaining = MissionsModel.DailyLifetime - (WallClock.UtcNow - missions.DailyMissionCreationDate);
            Debug.LogWarning("CheckIfDailyMissionsExpired - Remaining " + remaining.TotalSeconds.ToString(CultureInfo.InvariantCulture));
            if (remaining > TimeSpan.Zero)
            {
                yield return Wait.RealSeconds((float)Math.Floor(remaining.TotalSeconds));
            }
            Debug.LogWarning("CheckIfDailyMissionsExpired");
            missions.GenerateDailyMissions();
            yield return Wait.Seconds(SecondsAfterDraw);
        }
    }
}
