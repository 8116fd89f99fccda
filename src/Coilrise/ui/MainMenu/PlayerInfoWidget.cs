using System.Globalization;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.UI.Controller;

/// <summary>
/// The player's name, level and experience bar. A change of experience fills the bar in stages: to full and over to the
/// next level as many times as levels were gained (the level text counting up), then to the new fill.
/// </summary>
public sealed class PlayerInfoWidget : Engine.Core.Component
{
    public float animationDuration = 0.5f;
    internal Text? nameText;
    internal Text? levelText;
    internal Image? xpBar;
    internal int currentLevel;
    internal float currentProgression;
    internal int newLevel;
    internal float newProgression;
    internal float loadProgression;
    internal float currentAnimationDuration;
    internal ResponseCurve? animationEase;
    internal bool isLevelUp;
    private Tween? _tween;

    public int CurrentLevel => currentLevel;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float BarSize => xpBar?.FillAmount ?? currentProgression;

    /// <summary>The duration of the running stage.</summary>
    public float CurrentAnimationDuration => currentAnimationDuration;

    public bool IsAnimating => _tween is { IsActive: true };

    public void UpdateName(string name)
    {
        if (nameText is not null)
        {
            nameText.Value = name;
        }
    }

    /// <summary>
    /// Shows a level and fill, animated or at once; a level of 0 is ignored. The level shown is kept in a field, never
    /// read back from the text.
    /// </summary>
    public void UpdateLevel(int level, float progression, bool animate)
    {
        if (level == 0)
        {
            return;
        }
        currentProgression = BarSize;
        newProgression = progression;
        newLevel = level;
        isLevelUp = currentLevel < level;
        if (animate && currentLevel > 0)
        {
            AnimateBar();
            return;
        }
        _tween?.Kill();
        currentProgression = progression;
        loadProgression = progression;
        SetBar(progression);
        currentLevel = level;
        ShowLevel();
    }

    private void AnimateBar()
    {
        _tween?.Kill();
        ShowLevel();
        float target;
        var sameLevel = newLevel == currentLevel;
        if (sameLevel)
        {
            target = newProgression;
            currentAnimationDuration = 2f * animationDuration;
        }
        else if (isLevelUp)
        {
            target = 1f;
            // A pass over the whole bar takes animationDuration, so a fill from f takes the part of it that is left.
            currentAnimationDuration = animationDuration * (1f - currentProgression);
        }
        else
        {
            target = 0f;
            currentAnimationDuration = animationDuration * BarSize;
        }
        loadProgression = target;
        _tween = Tweens.To(() => currentProgression, v =>
            {
                currentProgression = v;
                SetBar(v);
            }, target, MathF.Max(currentAnimationDuration, 1e-4f))
            .SetEase(Ease.OutQuad)
            .SetTarget(this)
            .OnComplete(() => StageDone(sameLevel));
    }

    private void StageDone(bool sameLevel)
    {
        if (sameLevel)
        {
            return;
        }
        if (isLevelUp)
        {
            if (currentLevel >= newLevel)
            {
                return;
            }
            SetBar(0f);
            currentProgression = 0f;
            currentLevel++;
        }
        else
        {
            if (newLevel >= currentLevel)
            {
                return;
            }
            SetBar(1f);
            currentProgression = 1f;
            currentLevel--;
        }
        AnimateBar();
    }

    private void SetBar(float size)
    {
        if (xpBar is not null)
        {
            xpBar.FillAmount = size;
        }
    }

    private void ShowLevel()
    {
        if (levelText is not null)
        {
            levelText.Value = currentLevel.ToString(CultureInfo.InvariantCulture);
        }
    }
}
