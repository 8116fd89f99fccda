using System.Collections;
using System.Globalization;
using Coilrise.Framework.Screens;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tweening;
using Framework.Logging;

namespace Framework.Screens;

/// <summary>
/// The one fader of the process: every scene change kills the running tweens, fades a full-screen image in, loads the
/// next scene in place of the current one and fades the image out again. Later copies brought by other scenes remove
/// themselves.
/// </summary>
public sealed class SceneFadeManager : Component
{
    private static SceneFadeManager? _instance;

    /// <summary>Scene data: the image covering the screen; only its alpha is faded.</summary>
    internal ScreenFadeImage? _fadeImage;

    /// <summary>The next scene, built while the screen fades to it and held until the fade's turn swaps it in.</summary>
    private SceneLoadOperation? _ahead;

    /// <summary>The live fader, searched for in the loaded scenes while none is recorded; null when there is none.</summary>
    public static SceneFadeManager? Instance
    {
        get
        {
            if (!Exists(_instance))
            {
                _instance = SceneManager.FindFirst<SceneFadeManager>();
            }
            return _instance;
        }
    }

    public ScreenFadeImage? FadeImage => _fadeImage;

    /// <summary>Changes to <paramref name="sceneName"/>, fading in and out over <paramref name="timeToFade"/> seconds each.</summary>
    public void LoadScene(string sceneName, float timeToFade)
    {
        OphixLogManager.EngineDebug("LoadScene");
        if (!SceneManager.IsRegistered(sceneName))
        {
            // Better to stay in a working scene than to fade to black and never come back.
            Log.Error("SceneFadeManager - Unknown scene '" + sceneName + "'; the scene does not change.");
            return;
        }
        // Pending writes go out now: the kill below takes the delayed calls that would have made them.
        Engine.DeviceServices.AppEvents.RaiseBeforeSceneChange(sceneName);
        var killed = Tweens.KillAll(complete: false);
        OphixLogManager.EngineDebug(string.Format(CultureInfo.InvariantCulture, "LoadScene Killed {0} Tweens", killed));
        // The killed fade-in of an earlier change never turns: the scene it built ahead goes unseen.
        DiscardAhead();
        // Built at this frame's end, while the old scene still shows: at the turn only its hooks are left to run, so
        // the covered screen gives way to the new scene at the next frame.
        _ahead = SceneManager.LoadSceneAsync(sceneName);
        _ahead.AllowSceneActivation = false;
        ChangeToScene(sceneName, timeToFade);
    }

    public void ChangeToScene(string sceneName, float timeToFade)
    {
        OphixLogManager.EngineDebug("ChangeToScene");
        Fade(1f, timeToFade).OnComplete(() => StartRoutine(LoadSceneAsync(sceneName, timeToFade)));
    }

    public IEnumerator LoadSceneAsync(string sceneName, float timeToFade)
    {
        OphixLogManager.EngineDebug("LoadSceneAsync - Start");
        var load = TakeAhead(sceneName) ?? SceneManager.LoadSceneAsync(sceneName);
        load.AllowSceneActivation = true;
        while (!load.IsDone)
        {
            yield return null;
        }
        OphixLogManager.EngineDebug("LoadSceneAsync - Loaded");
        Fade(0f, timeToFade);
    }

    protected override void Awake()
    {
        if (Exists(_instance) && _instance != this)
        {
            Objects.Destroy(GameObject);
            return;
        }
        _instance = this;
        if (GameObject.Transform.Parent is not null)
        {
            GameObject.Transform.SetParent(null);
        }
        GameObject.DontDestroyOnLoad();
        _fadeImage ??= new ScreenFadeImage(Color.Black);
    }

    /// <summary>The load built ahead for <paramref name="sceneName"/>, now the caller's; null when there is none.</summary>
    private SceneLoadOperation? TakeAhead(string sceneName)
    {
        var ahead = _ahead;
        _ahead = null;
        if (ahead is not null && ahead.SceneName != sceneName)
        {
            SceneManager.Discard(ahead);
            return null;
        }
        return ahead;
    }

    private void DiscardAhead()
    {
        if (_ahead is not null)
        {
            SceneManager.Discard(_ahead);
            _ahead = null;
        }
    }

    private Tween Fade(float alpha, float seconds)
    {
        _fadeImage ??= new ScreenFadeImage(Color.Black);
        // Real time, so a paused game still changes scenes.
        return _fadeImage.FadeTo(alpha, seconds).SetUnscaled();
    }
}
