using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Rendering;
using Engine.UI;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Framework.UI;

/// <summary>
/// A named button of a workspace or menu: optional named states (text, colour, sprite, interactivity and click action),
/// a notification badge, an icon, and a countdown whose end is kept in the stored preferences so it survives restarts.
/// </summary>
public class ButtonController : ImpComponent<IButton>, IButton
{
    /// <summary>Authored: the name by which workspaces and menus find the button; null takes it from the button's object.</summary>
    internal string? _name;

    internal Button? button;

    /// <summary>Authored: receives a state's sprite.</summary>
    internal Image? backgroundSprite;

    /// <summary>Authored, optional: receives a state's text and colour.</summary>
    internal Text? mainText;

    internal bool hasStates;

    /// <summary>Authored: the states; the first is the initial one.</summary>
    internal List<ButtonState> buttonStates = new();

    /// <summary>The name of the state applied last, as it was passed in.</summary>
    internal string currentState = string.Empty;

    internal bool hasNotification;

    internal Image? notificationImage;

    /// <summary>Authored: the states that show the badge (exact names).</summary>
    internal string[] notificationActiveStates = Array.Empty<string>();

    internal bool hasIcon;

    internal Image? iconImage;

    internal bool hasTimer;

    /// <summary>Authored: the stored-preference key of the countdown's end; empty keeps it in memory only.</summary>
    internal string timerId = string.Empty;

    internal string timerPrefix = string.Empty;

    internal Text? timerText;

    internal string timePassedText = string.Empty;

    /// <summary>Raised when a countdown routine starts.</summary>
    internal UiEvent onTimerStart = new();

    /// <summary>Raised when a countdown ends.</summary>
    internal UiEvent onTimerFinished = new();

    internal Routine? timer;

    /// <summary>The countdown's end, in UTC so that a daylight-saving change does not move it.</summary>
    internal DateTime targetTime;

    /// <summary>The clock countdowns read; tests put a controllable one here.</summary>
    internal static TimeProvider Clock { get => Engine.DeviceServices.WallClock.Provider; set => Engine.DeviceServices.WallClock.Provider = value; }

    public override IButton Imp => this;

    public bool HasNotification => hasNotification;

    public bool HasIcon => hasIcon;

    public bool HasTimer => hasTimer;

    public string CurrentState => currentState;

    public string Name
    {
        get
        {
            if (_name is not null)
            {
                return _name;
            }
            var objectName = button is not null ? button.GameObject.Name : GameObject.Name;
            _name = objectName.ToLowerInvariant().Replace(' ', '_');
            return _name;
        }
    }

    public Button Button =>
        button ??= GetComponent<Button>() ?? throw new InvalidOperationException("ButtonController on " + GameObject.Name + " has no button set");

    private static DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    private bool locked;
    private bool notificationWanted;

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void SetNotificationActive(bool active)
    {
        if (notificationImage is null)
        {
            Debug.LogError("No Notification Image Was Set In " + GameObject.Name);
            return;
        }
        notificationWanted = active;
        notificationImage.GameObject.SetActive(active && !locked);
    }

    /// <summary>
    /// A locked button (whose screen is not there yet) shows no badge, since what the badge announces cannot be reached;
    /// unlocked, it shows the badge its models asked for meanwhile.
    /// </summary>
    public bool IsLocked
    {
        get => locked;
        set
        {
            locked = value;
            notificationImage?.GameObject.SetActive(notificationWanted && !locked);
        }
    }

    public void SetIconActive(bool active)
    {
        if (iconImage is null)
        {
            Debug.LogError("No Icon Image Was Set In " + GameObject.Name);
            return;
        }
        iconImage.GameObject.SetActive(active);
    }

    public void StartTimer(int minutes) => StartTimer(UtcNow.AddMinutes(minutes), timerPrefix);

    public void StartTimer(TimeSpan span) => StartTimer(UtcNow + span, timerPrefix);

    /// <summary>
    /// Counts down to <paramref name="targetTime"/> (a local time is turned into UTC) and stores the end under the timer
    /// id. The end of the running countdown keeps that routine; another end replaces it.
    /// </summary>
    public void StartTimer(DateTime targetTime, string prefix)
    {
        if (!hasTimer || !IsActiveAndEnabled)
        {
            return;
        }
        timerText?.GameObject.SetActive(true);
        var end = ToUtc(targetTime);
        if (timer is not null && end != this.targetTime)
        {
            ClearTimer();
        }
        this.targetTime = end;
        if (!string.IsNullOrEmpty(timerId))
        {
            Prefs.SetString(timerId, end.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        }
        timer ??= StartRoutine(Countdown(end, prefix));
    }

    /// <summary>Restores a stored countdown that has not ended yet, with the button's prefix.</summary>
    public bool TryLoadTimer()
    {
        if (!hasTimer || string.IsNullOrEmpty(timerId))
        {
            return false;
        }
        var stored = Prefs.GetString(timerId);
        if (string.IsNullOrEmpty(stored))
        {
            return false;
        }
        try
        {
            var end = DateTime.FromFileTimeUtc(long.Parse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture));
            if (end - UtcNow <= TimeSpan.Zero)
            {
                targetTime = end;
                return false;
            }
            StartTimer(end, timerPrefix);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            Debug.LogError("Error While Parsing Timer Of ID :" + timerId + ", Message:" + e.Message);
            return false;
        }
    }

    /// <summary>Stops the countdown routine; the stored end stays, so enabling the button again restores it.</summary>
    public void ClearTimer()
    {
        if (timer is not null)
        {
            StopRoutine(timer);
            timer = null;
        }
    }

    /// <summary>Forgets the stored end, stops the countdown and applies the first state (for authored events).</summary>
    public void ResetTimer()
    {
        if (!string.IsNullOrEmpty(timerId))
        {
            Prefs.SetString(timerId, string.Empty);
        }
        ClearTimer();
        if (buttonStates.Count > 0)
        {
            ChangeState(buttonStates[0].Name);
        }
    }

    public bool TryGetState(string stateName, [NotNullWhen(true)] out ButtonState? state)
    {
        foreach (var candidate in buttonStates)
        {
            if (string.Equals(candidate.Name, stateName, StringComparison.OrdinalIgnoreCase))
            {
                state = candidate;
                return true;
            }
        }
        state = null;
        return false;
    }

    public void ChangeState(string stateName)
    {
        if (string.Equals(stateName, currentState, StringComparison.Ordinal))
        {
            return;
        }
        if (!TryGetState(stateName, out var state))
        {
            Debug.LogError("State *" + stateName + "* does not exist, button state change canceled.");
            return;
        }
        // A state may be set before the creation hook ran (the button under a container not yet opened).
        button ??= GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = state.interactable;
        }
        if (mainText is not null)
        {
            mainText.Value = state.Text;
            mainText.Color = state.TextColor;
        }
        if (state.sprite is not null && backgroundSprite is not null)
        {
            backgroundSprite.Sprite = state.sprite;
        }
        var pointer = (button is not null ? button.GameObject : GameObject).GetComponent<MousePointer>();
        if (pointer is not null)
        {
            pointer.Enabled = state.OnClick.AuthoredListenerCount > 0 && state.interactable;
        }
        if (hasNotification)
        {
            SetNotificationActive(Array.IndexOf(notificationActiveStates, stateName) >= 0);
        }
        currentState = stateName;
        if (hasIcon)
        {
            SetIconActive(state.iconIsActive);
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (!hasStates || buttonStates.Count == 0)
        {
            return;
        }
        // Under a container that is still inactive this hook runs only when the container first opens, after a screen
        // may have set the button up (a state, its own click listeners): that set-up stands, and only a button nobody
        // touched gets the fresh start of its first state.
        var setUpBefore = currentState.Length > 0;
        if (button is not null)
        {
            if (!setUpBefore)
            {
                button.OnClick.RemoveAllListeners();
            }
            button.OnClick.AddListener(OnClicked);
        }
        if (!TryLoadTimer() && !setUpBefore)
        {
            ChangeState(buttonStates[0].Name);
        }
    }

    protected override void OnEnable() => TryLoadTimer();

    protected override void OnDisable() => ClearTimer();

    /// <summary>The countdown text of <paramref name="remaining"/>: "mm:ss", with the whole hours in front when there are any.</summary>
    internal static string FormatRemaining(TimeSpan remaining, string? prefix)
    {
        if (remaining < TimeSpan.Zero)
        {
            remaining = TimeSpan.Zero;
        }
        var hours = (int)remaining.TotalHours;
        var text = remaining.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
        if (hours > 0)
        {
            text = (hours < 10 ? "0" + hours.ToString(CultureInfo.InvariantCulture) : hours.ToString(CultureInfo.InvariantCulture)) + ":" + text;
        }
        return string.IsNullOrEmpty(prefix) ? text : prefix + " " + text;
    }

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    private void OnClicked()
    {
        if (TryGetState(currentState, out var state))
        {
            state.OnClick.Invoke();
        }
    }

    private IEnumerator Countdown(DateTime end, string prefix)
    {
        onTimerStart.Invoke();
        var remaining = TimeSpan.FromSeconds(1);
        while (remaining > TimeSpan.Zero)
        {
            remaining = end - UtcNow;
            if (timerText is not null)
            {
                timerText.Value = FormatRemaining(remaining, prefix);
            }
            yield return Wait.RealSeconds(1f);
        }
        if (timerText is not null)
        {
            timerText.Value = timePassedText;
        }
        timer = null;
        onTimerFinished.Invoke();
    }

    /// <summary>One named look and click action of a <see cref="ButtonController"/>.</summary>
    public sealed class ButtonState
    {
        public string Name = string.Empty;

        public string Text = string.Empty;

        public Color TextColor = Color.White;

        public Sprite? sprite;

        /// <summary>Raised by a click while this state is the current one.</summary>
        public UiEvent OnClick = new();

        public bool interactable = true;

        public bool iconIsActive;
    }
}
