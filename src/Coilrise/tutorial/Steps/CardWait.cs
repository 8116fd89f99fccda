using System.Collections;
using Engine.Core;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// A step's set-up that needs cards a screen loads one a frame: it runs once its delay is over if the cards are there,
/// else on the first frame they are, waiting at most <see cref="GraceSeconds"/> more; after that it gives up and reports
/// what was missing. The wait runs on real time and belongs to the step, so a step that is put away sets nothing up.
/// </summary>
public static class CardWait
{
    /// <summary>How long past its delay a set-up waits for the cards to come.</summary>
    public const float GraceSeconds = 5f;

    /// <summary>
    /// Starts the wait on <paramref name="owner"/>: after <paramref name="delaySeconds"/>, <paramref name="setUp"/> runs on the
    /// first frame <paramref name="ready"/> holds; when it has not held <see cref="GraceSeconds"/> later,
    /// <paramref name="missing"/> runs instead.
    /// </summary>
    public static Routine Start(Component owner, float delaySeconds, Func<bool> ready, Action setUp, Action missing)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(ready);
        ArgumentNullException.ThrowIfNull(setUp);
        ArgumentNullException.ThrowIfNull(missing);
        return owner.StartRoutine(Run(delaySeconds, ready, setUp, missing));
    }

    private static IEnumerator Run(float delaySeconds, Func<bool> ready, Action setUp, Action missing)
    {
        if (delaySeconds > 0f)
        {
            yield return Wait.RealSeconds(delaySeconds);
        }
        var giveUpAt = Time.UnscaledElapsedAsDouble + GraceSeconds;
        while (!ready())
        {
            if (Time.UnscaledElapsedAsDouble >= giveUpAt)
            {
                missing();
                yield break;
            }
            yield return null;
        }
        setUp();
    }
}
