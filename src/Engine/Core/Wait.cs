namespace Engine.Core;

/// <summary>
/// What a routine may yield: <c>null</c> (the next frame), <see cref="Seconds"/> (game time), <see cref="RealSeconds"/>
/// (unscaled time), <see cref="Until"/>, <see cref="While"/>, <see cref="EndOfFrame"/>, an <see cref="IAsyncOperation"/>,
/// a <see cref="Task"/>, a nested <see cref="System.Collections.IEnumerator"/> or another <see cref="Routine"/>.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume after the frame's drawing, before it ends.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Asked once a frame while the routine waits; an exception here is logged and ends the routine.</summary>
    protected internal abstract bool KeepWaiting();

    /// <summary>Reset at the moment the routine starts waiting, so that one instance can be yielded again.</summary>
    protected internal virtual void Begin()
    {
    }

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    private sealed class EndOfFrameWait : Wait
    {
        protected internal override bool KeepWaiting() => false;
    }

    /// <summary>
    /// A wait of some seconds of game time (or real time), counted from each yield: a routine that waits again and again
    /// keeps one and sets its <see cref="Duration"/> before each yield, rather than making a new wait each time.
    /// </summary>
    public sealed class SecondsWait(float seconds, bool realTime = false) : Wait
    {
        private double _end;

        /// <summary>The length of the next wait; read when the routine yields this wait.</summary>
        public float Duration { get; set; } = seconds;

        protected internal override void Begin() => _end = Now() + Duration;

        protected internal override bool KeepWaiting() => Now() < _end;

        private double Now() => realTime ? Time.UnscaledElapsedAsDouble : Time.ElapsedAsDouble;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        protected internal override bool KeepWaiting() => condition() != until;
    }
}
