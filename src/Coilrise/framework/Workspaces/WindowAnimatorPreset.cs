/*
 * Holds the entries a window animator turns into tweens; on load they are checked in order, and
 * the first bad one throws, named by index and field.
 */
using Engine.Assets;

namespace Framework.Workspaces;

/// <summary>The show and hide animations a window animator plays; every entry runs at the same time.</summary>
public sealed class WindowAnimatorPreset : DataAsset
{
    /// <summary>
    /// Unless replaced, this is one default entry: a 0.5-second fade eased with OutQuad.
    /// </summary>
    public WindowAnimatorSettings[] AnimatorSettings = { new() };

    /// <summary>A preset made in code from its entries.</summary>
    public static WindowAnimatorPreset Of(string presetName, params WindowAnimatorSettings[] settings) =>
        new() { name = presetName, AnimatorSettings = settings };

    protected override void OnLoaded()
    {
        if (AnimatorSettings is null)
        {
            throw Invalid(nameof(AnimatorSettings), "must be a list of animations");
        }
        for (var i = 0; i < AnimatorSettings.Length; i++)
        {
            var entry = AnimatorSettings[i];
            if (entry is null)
            {
                throw Invalid($"{nameof(AnimatorSettings)}[{i}]", "is empty");
            }
            // NaN < 0 is false, so the sign test alone would let NaN through; 0 is accepted. A bad
            // second entry is reported as AnimatorSettings[1].Duration.
            if (!float.IsFinite(entry.Duration) || entry.Duration < 0f)
            {
                throw Invalid($"{nameof(AnimatorSettings)}[{i}].{nameof(WindowAnimatorSettings.Duration)}", "must be a number of seconds, 0 or more");
            }
            // Without the flag a null curve is valid, since Ease is used instead.
            if (entry.UseCustomCurve && entry.EasingCurve is null)
            {
                throw Invalid($"{nameof(AnimatorSettings)}[{i}].{nameof(WindowAnimatorSettings.EasingCurve)}", "is required when UseCustomCurve is set");
            }
        }
    }
}
