/*
 * Runs named countdowns and mirrors each one on a HUD widget. OnAwake makes a hidden widget for
 * each authored model; StartTimer finds a model by name and starts TimerRoutine, which shows the
 * widget, lowers the model's remainingTime frame by frame and hides the widget at zero. That field
 * is the state they share: above zero the timer counts as active, and StopTimer ends a countdown
 * just by zeroing it, leaving the routine to notice on its next pass.
 */
using System.Collections;
using Coilrise.Abstraction;
using Coilrise.Framework.Authoring;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Logging;
using ITimer = Coilrise.Abstraction.ITimer;

namespace Coilrise.UI.Game;

/// <summary>Named countdowns on the HUD, published as <see cref="ITimer"/>; the scene decides which exist.</summary>
public sealed class TimerManager : BaseComponent<ITimer>, ITimer, IAuthoringCheck
{
    private const float TextInterval = 0.2f;

    /// <summary>Authored.</summary>
    internal List<TimerModel> timerModels = new();
    internal Template? timerTemplate;
    internal Transform? _container;
    internal readonly Dictionary<string, TimerUI> _timersUI = new(StringComparer.Ordinal);

    // One countdown per timer: a timer stopped and started again before its routine saw the stop gets a fresh routine
    // in place of the old one, which would otherwise count down beside it.
    private readonly Dictionary<TimerModel, Routine> _routines = new();

    public IReadOnlyDictionary<string, TimerUI> Widgets => _timersUI;

    public override ITimer GetModel() => this;

    public void StartTimer(string timerName, float duration)
    {
        var model = FindTimerModel(timerName);
        // A timer still counting is left alone: the new duration is neither added nor substituted.
        // To restart it, call StopTimer first.
        if (model is not null && !model.IsActive)
        {
            // Entries stay after a countdown ends, so the routine found here may already have
            // finished.
            if (_routines.TryGetValue(model, out var running))
            {
                StopRoutine(running);
            }
            _routines[model] = StartRoutine(TimerRoutine(model, duration));
        }
    }

    public void StopTimer(string timerName)
    {
        var model = FindTimerModel(timerName);
        if (model is not null)
        {
            model.remainingTime = 0f;
        }
    }

    /// <summary>Refuses, while the scene is built, a list naming one timer twice, which would fail at set-up.</summary>
    public void CheckAuthoring(List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var model in timerModels)
        {
            if (!seen.Add(model.name))
            {
                problems.Add("timers '" + GameObject.Name + "': the timer name '" + model.name + "' is listed twice");
            }
        }
    }

    protected override void OnAwake()
    {
        // Without a template or container no widgets exist, yet timers still count, because
        // TimerRoutine skips the drawing when it finds no widget.
        if (timerTemplate is null || _container is null)
        {
            return;
        }
        foreach (var model in timerModels)
        {
            var widget = timerTemplate.Instantiate<TimerUI>(_container);
            _timersUI.Add(model.name, widget);
            widget.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Matches case-sensitively. An unknown name logs a warning and gives null, which StartTimer
    /// and StopTimer both take as nothing to do.
    /// </summary>
    private TimerModel? FindTimerModel(string timerName)
    {
        foreach (var model in timerModels)
        {
            if (string.Equals(model.name, timerName, StringComparison.Ordinal))
            {
                return model;
            }
        }
        Debug.LogWarning("Timer name " + timerName + " does not exits");
        return null;
    }

    private IEnumerator TimerRoutine(TimerModel model, float duration)
    {
        OphixLogManager.Instance.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Activating Routine For Timer - {0}, duration:{1}", model.name, duration));
        model.remainingTime = duration;
        var lastUpdate = 0.0;
        _timersUI.TryGetValue(model.name, out var widget);
        widget?.Show(model.icon);
        var first = true;
        while (true)
        {
            // Tested before the text is written, so a zero or negative duration shows and hides
            // the widget without writing a number.
            if (model.remainingTime <= 0f)
            {
                widget?.Hide(null);
                yield break;
            }
            // The first pass writes the text whatever the clock says, so the full duration appears
            // at once; later passes wait at least 0.2 s between writes, while the time itself
            // drops every frame.
            if (first || Time.ElapsedAsDouble - lastUpdate >= TextInterval)
            {
                widget?.UpdateUI(model.remainingTime);
                lastUpdate = Time.ElapsedAsDouble;
                first = false;
            }
            model.remainingTime -= Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>A countdown's icon, name and the seconds left.</summary>
    public sealed class TimerModel
    {
        public Sprite? icon;
        public string name = string.Empty;
        public float remainingTime;

        public bool IsActive => remainingTime > 0f;
    }
}
