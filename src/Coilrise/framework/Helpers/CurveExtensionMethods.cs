using Engine.Core;

namespace Framework.Helpers;

public static class CurveExtensionMethods
{
    /// <summary>The curve's value at <paramref name="time"/>, floored to a whole number.</summary>
    public static int EvaluateFloor(this ResponseCurve curve, float time) => (int)MathF.Floor(curve.Evaluate(time));

    /// <summary>The last key; the curve must have one.</summary>
    public static CurveKey LastKeyframe(this ResponseCurve curve) => curve.LastKey;
}
