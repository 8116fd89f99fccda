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
        var load = SceneManager.LoadSceneAsync(sceneName);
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

    private Tween Fade(float alpha, float seconds)
    {
        _fadeImage ??= new ScreenFadeImage(Color.Black);
        // Real time, so a paused game still changes scenes.
        return _fadeImage.FadeTo(alpha, seconds).SetUnscaled();
    }
}
