/*
 * Fades one countdown's widget in and out and writes its seconds. Show activates the object and
 * fades its canvas group in, UpdateUI rewrites the text, and Hide fades the group out,
 * deactivating the object only once that fade completes. The canvas group's alpha is shared by
 * both fades, so each method kills the tweens on the group before starting its own.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.UI.Game;

/// <summary>The widget of one countdown: its icon and the whole seconds left.</summary>
public sealed class TimerUI : Component
{
    private const float FadeDuration = 0.5f;

    /// <summary>Authored.</summary>
    internal Image? _icon;
    internal Text? _value;
    internal CanvasGroup? _canvasGroup;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    public string Value => _value?.Value ?? string.Empty;

    public void Show(Sprite? icon)
    {
        if (_canvasGroup is not null)
        {
            Tweens.Kill(_canvasGroup);
            _canvasGroup.Alpha = 0f;
        }
        GameObject.SetActive(true);
        if (_icon is not null)
        {
            _icon.Sprite = icon;
        }
        _canvasGroup?.FadeTo(1f, FadeDuration);
    }

    public void UpdateUI(float endTime)
    {
        if (_value is not null)
        {
            Span<char> text = stackalloc char[24];
            // Rounds to the nearest whole second instead of cutting off: 2.6 gives "3s" and 0.4
            // gives "0s". The suffix goes in at the index just past the digits.
            endTime.TryFormat(text, out var written, "0", CultureInfo.InvariantCulture);
            text[written++] = 's';
            _value.SetText(text[..written]);
        }
    }

    public void Hide(Action? onComplete)
    {
        // With no group there is nothing to fade, so the object goes inactive and the callback
        // runs before Hide returns.
        if (_canvasGroup is null)
        {
            GameObject.SetActive(false);
            onComplete?.Invoke();
            return;
        }
        // The fade-in of Show targets the group itself; it must stop too, or it fights the fade-out.
        Tweens.Kill(_canvasGroup.Transform);
        Tweens.Kill(_canvasGroup);
        _canvasGroup.FadeTo(0f, FadeDuration).OnComplete(() =>
        {
            GameObject.SetActive(false);
            onComplete?.Invoke();
        });
    }
}
