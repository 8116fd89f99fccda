/*
 * Decides at Start whether an interstitial is due, comparing the games played with the total
 * stored at the last ad request. ShowAd runs as a routine, so it can wait for the ad to load
 * before storing the new total and showing it.
 */
using System.Collections;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.DeviceServices;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Ads;

/// <summary>
/// Shows the interstitial when the main menu opens after every third game since the last one, but never on the first
/// visit after launch.
/// </summary>
public sealed class MainMenuAd : BaseComponent
{
    public const string COUNTER_KEY = "main_menu_ad_counter";

    internal int matchAdCounter = 3;
    internal InterstitialAd? ad;
    internal int adCounter;
    private IPlayerStats? stats;
    private IPlayGame? playGame;

    protected override void OnAwake()
    {
        stats = Resolve<IPlayerStats>();
        playGame = Resolve<IPlayGame>();
    }

    protected override void Start()
    {
        adCounter = Prefs.GetInt(COUNTER_KEY, GamesPlayed);
        // Storing the zero fixes the baseline: with no stored value, a later visit would default
        // to its own total and count no games since.
        if (adCounter == 0)
        {
            Prefs.SetInt(COUNTER_KEY, 0);
        }
        StartRoutine(ShowAd());
    }

    private int GamesPlayed => stats?.GetCount(PlayerStat.GamesPlayed) ?? 0;

    private IEnumerator ShowAd()
    {
        var games = GamesPlayed;
        var sessions = playGame?.SessionCount ?? 0;
        Debug.LogFormat("MainMenuAd - Counter:{0},Games Played:{1}, Session Count:{2}", adCounter, games, sessions);
        // With a counter of 4, 6 games stop here and 7 go on. A missing playGame counts as zero
        // sessions.
        if (games - adCounter < matchAdCounter || sessions == 0 || ad is null)
        {
            yield break;
        }
        yield return Wait.Until(() => ad.IsLoaded);
        Prefs.SetInt(COUNTER_KEY, games);
        adCounter = games;
        ad.ShowAd();
    }
}
