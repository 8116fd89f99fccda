using System.Numerics;
using Coilrise.Framework.Widgets.Animation;
using Engine.Tweening;

namespace Framework.UI;

/// <summary>Scales its object to <see cref="FinalScale"/>, looping as authored, in game time or in real time.</summary>
public class Scaler : TweenAnimation
{
    internal Vector3 _initialScale;

    internal Vector3 FinalScale = Vector3.One;

    /// <summary>Start every animation from <see cref="InitialScale"/> instead of the scale at creation.</summary>
    internal bool SetInitialScaleStart;

    internal Vector3 InitialScale = Vector3.One;

    internal UpdateType UpdateType = UpdateType.Normal;

    /// <summary>Advance in real time, ignoring the time scale (a paused game).</summary>
    internal bool UpdateFrameIndependant;

    public override void SetInitialValues() => _initialScale = Transform.LocalScale;

    public override void ResetValues() => Transform.LocalScale = _initialScale;

    protected override void BeforeStart()
    {
        if (SetInitialScaleStart)
        {
            Transform.LocalScale = InitialScale;
        }
    }

    protected override Tween CreateTween() => Transform.ScaleTo(FinalScale, Duration).SetUnscaled(UpdateFrameIndependant);
}
