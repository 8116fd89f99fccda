using Engine.Core;

namespace Framework.Helpers;

public static class CurveExtensionMethods
{
    /// <summary>The curve's value at <paramref name="time"/>, floored to a whole number.</summary>
    public static int EvaluateFloor(this ResponseCurve? curve, float time) => (int)MathF.Floor(curve.EvaluateOrZero(time));

    /// <summary>The last key; a missing or empty curve gives a zero key.</summary>
    public static CurveKey LastKeyframe(this ResponseCurve? curve) => curve is { Keys.Count: > 0 } ? curve.LastKey : default;

    /// <summary>The curve's value, or 0 for a curve that was never authored.</summary>
    public static float EvaluateOrZero(this ResponseCurve? curve, float time) => curve?.Evaluate(time) ?? 0f;
}
