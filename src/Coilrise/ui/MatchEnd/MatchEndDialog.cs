using System.Globalization;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Framework.Workspaces;

namespace Coilrise.UI.MatchEnd;

/// <summary>
/// The dialog that closes a match: four stat cards count up, the experience bar runs level by level from the player's
/// level before the match to the one after it, and the buttons offer double experience and the way home.
/// </summary>
public sealed class MatchEndDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "match_end_dialog";
    public const string XP_AMOUNT = "+{0} XP";
    public const string MainMenuScene = "MainMenu";

    /// <summary>The shortest stage: a full bar that is full already still takes a frame or so to pass.</summary>
    private const float MinimumStage = 0.05f;

    /// <summary>Authored.</summary>
    internal float animationDuration = 0.5f;
    internal Text? levelText;
    internal Text? xpAmountText;
    internal BarFill? xpBar;
    internal BarFill? xpBarGray;
    internal BaseMatchEndItemCard? matchTotalMassEarnedCard;
    internal BaseMatchEndItemCard? matchSnakesKilledCard;
    internal BaseMatchEndItemCard? matchTimePlayedCard;
    internal BaseMatchEndItemCard? matchTraitPickedUpCard;
    internal CanvasGroup? buttonsCanvas;

    internal MatchEndModel model;
    internal bool isLevelUp;
    internal float currentAnimationDuration;
    internal Ease? animationEase;
    internal float newProgression;
    internal Func<MatchEndModel>? doubleXp;

    private Tween? barTween;
    private bool leaving;

    public bool IsShown => container is { ActiveSelf: true };

    /// <summary>The running stage of the bar, if any.</summary>
    public Tween? BarTween => barTween is { IsActive: true } ? barTween : null;

    public MatchEndModel Model => model;

    public void Show(MatchEndModel matchEndModel, Func<MatchEndModel> doubleXpCallback)
    {
        doubleXp = doubleXpCallback;
        model = matchEndModel;
        UpdateXp();
        OpenWorkspace(WORKSPACE_NAME);
        if (xpAmountText is not null)
        {
            xpAmountText.Value = string.Empty;
        }
        (matchTotalMassEarnedCard as MatchTotalMassEarnedCard)?.UpdateText(model.totalMassEarned);
        (matchSnakesKilledCard as MatchSnakesKilledCard)?.UpdateText(model.snakesKilled);
        (matchTimePlayedCard as MatchTimePlayedCard)?.UpdateTimeText(model.matchDuration);
        (matchTraitPickedUpCard as MatchTraitPickedUpCard)?.UpdateText(model.traitsCollected);
        AnimateBar();
        var ageGate = Resolve<IAgeGate>();
        if (ageGate is not null && buttonsCanvas is not null)
        {
            buttonsCanvas.Alpha = ageGate.UserAge < 14 ? 0f : 1f;
            buttonsCanvas.Interactable = ageGate.UserAge > 13;
            buttonsCanvas.BlocksRaycasts = ageGate.UserAge > 13;
        }
    }

    /// <summary>Asks the callback for the record after a second grant and runs the bar on from where it stands.</summary>
    public void DoubleXP()
    {
        if (doubleXp is null)
        {
            return;
        }
        model = doubleXp();
        UpdateXp();
        AnimateBar();
    }

    public void NavigateToMainMenu()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        ChangeScene(MainMenuScene, 1f);
    }

    /// <summary>How long a level-up pass from fill <paramref name="from"/> to a full bar takes: the share left of a full pass.</summary>
    internal static float LevelUpDuration(float animationDuration, float from) =>
        MathF.Max(animationDuration * (1f - Math.Clamp(from, 0f, 1f)), MinimumStage);

    private void UpdateXp()
    {
        model.currentProgression = Math.Clamp(model.currentProgression, 0f, 1f);
        model.targetProgression = Math.Clamp(model.targetProgression, 0f, 1f);
        SetBar(xpBar, model.currentProgression);
        newProgression = model.targetProgression;
        isLevelUp = model.currentLevel < model.targetLevel;
        SetBar(xpBarGray, isLevelUp ? 1f : model.targetProgression);
    }

    private void AnimateBar()
    {
        if (levelText is not null)
        {
            levelText.Value = model.currentLevel.ToString(CultureInfo.InvariantCulture);
        }
        float target;
        if (model.currentLevel == model.targetLevel)
        {
            animationEase = Ease.OutQuad;
            target = newProgression;
            currentAnimationDuration = 2f * animationDuration;
            SetBar(xpBarGray, newProgression);
            if (xpAmountText is not null)
            {
                xpAmountText.Value = string.Format(CultureInfo.InvariantCulture, XP_AMOUNT, model.xpEarned);
            }
        }
        else
        {
            animationEase = null;
            if (xpAmountText is not null)
            {
                xpAmountText.Value = string.Empty;
            }
            if (isLevelUp)
            {
                SetBar(xpBarGray, 1f);
                target = 1f;
                currentAnimationDuration = LevelUpDuration(animationDuration, model.currentProgression);
            }
            else
            {
                target = 0f;
                currentAnimationDuration = MathF.Max(animationDuration * (xpBar?.Size ?? model.currentProgression), MinimumStage);
            }
        }
        model.targetProgression = target;
        // One bar, one tween: a stage still running when the record changes gives way to the new one.
        barTween?.Kill();
        var tween = Tweens.To(() => model.currentProgression, v => model.currentProgression = v, target, currentAnimationDuration)
            .SetTarget(this)
            .OnUpdate(() => SetBar(xpBar, model.currentProgression));
        if (animationEase is { } ease)
        {
            tween.SetEase(ease);
        }
        barTween = tween.OnComplete(OnStageComplete);
    }

    private void OnStageComplete()
    {
        barTween = null;
        SetBar(xpBar, model.currentProgression);
        if (isLevelUp)
        {
            if (model.currentLevel >= model.targetLevel)
            {
                return;
            }
            SetBar(xpBar, 0f);
            SetBar(xpBarGray, 1f);
            model.currentProgression = 0f;
            model.currentLevel++;
            AnimateBar();
        }
        else
        {
            if (model.currentLevel <= model.targetLevel)
            {
                return;
            }
            SetBar(xpBar, 1f);
            SetBar(xpBarGray, 0f);
            model.currentProgression = 1f;
            model.currentLevel--;
            AnimateBar();
        }
    }

    private static void SetBar(BarFill? bar, float size)
    {
        if (bar is not null)
        {
            bar.Size = size;
        }
    }
}
