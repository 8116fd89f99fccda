namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, itself a tween: it can be delayed, eased, looped, nested in another
/// sequence and killed as one. Build it before its first frame; it cannot change once it plays. Tweens placed in it stop
/// playing on their own. A sequence stops itself when the target of any tween inside it is gone. Loops: a restarting
/// sequence rewinds what it holds, a yoyo plays back through it, an incremental one lets each tween start again from
/// where the last loop left things (relative tweens keep adding up).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _lastStart;
    private float _head = -1f;
    private int _loop = -1;

    internal Sequence()
        : base(0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the previously appended or inserted tween, so they run together.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="at"/> seconds of the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Place(MathF.Max(0f, at), tween);

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureBuilding();
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureBuilding();
        seconds = MathF.Max(0f, seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _items[i] = item with { Start = item.Start + seconds, End = item.End + seconds };
        }
        Duration += seconds;
        _lastStart += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuilding();
        at = MathF.Max(0f, at);
        AddSorted(new SequenceItem(at, at, null, callback));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private protected override void Render(int loop, float eased)
    {
        if (loop < _loop)
        {
            // Jumping back (Goto) restarts from the rewound state inside the target loop.
            RewindItems();
            _loop = loop;
        }
        else if (loop - _loop > 3 && _loop >= 0)
        {
            // A jump over many loops only needs the last ones played out.
            _loop = loop - 2;
        }
        while (_loop < loop)
        {
            if (_loop >= 0)
            {
                MoveHead(EvaluateEase(LoopType == LoopType.Yoyo && (_loop & 1) == 1 ? 0f : 1f) * Duration);
            }
            _loop++;
            if (_loop > 0 && LoopType == LoopType.Restart)
            {
                RewindItems();
            }
            else if (_loop > 0 && LoopType == LoopType.Incremental)
            {
                RearmItems();
            }
        }
        MoveHead(eased * Duration);
    }

    internal override void Rewind()
    {
        RewindItems();
        _loop = -1;
        ResetTimeline();
    }

    internal override void Rearm()
    {
        RearmItems();
        _loop = -1;
        base.Rearm();
    }

    internal override bool IsTargetGone()
    {
        if (base.IsTargetGone())
        {
            return true;
        }
        foreach (var item in _items)
        {
            if (item.Tween is not null && item.Tween.IsTargetGone())
            {
                return true;
            }
        }
        return false;
    }

    internal override bool Involves(object target)
    {
        if (base.Involves(target))
        {
            return true;
        }
        foreach (var item in _items)
        {
            if (item.Tween is not null && item.Tween.Involves(target))
            {
                return true;
            }
        }
        return false;
    }

    internal override void Revive()
    {
        foreach (var item in _items)
        {
            item.Tween?.Revive();
        }
        base.Revive();
    }

    internal override void Finish()
    {
        if (!IsActive)
        {
            return;
        }
        foreach (var item in _items)
        {
            item.Tween?.Finish();
        }
        base.Finish();
    }

    /// <summary>
    /// Moves the play head to <paramref name="target"/> seconds: tweens whose span the head passes are rendered (in time
    /// order going forwards, in reverse going backwards) and callbacks it passes or lands on are called.
    /// </summary>
    private void MoveHead(float target)
    {
        var from = _head;
        _head = target;
        if (target >= from)
        {
            for (var i = 0; i < _items.Count && IsActive; i++)
            {
                var item = _items[i];
                if (item.Tween is null)
                {
                    if (from < item.Start && item.Start <= target)
                    {
                        Invoke(item.Callback);
                    }
                }
                else if (target >= item.Start && from < item.End)
                {
                    item.Tween.RenderNested(MathF.Min(target, item.End) - item.Start);
                }
            }
            return;
        }
        for (var i = _items.Count - 1; i >= 0 && IsActive; i--)
        {
            var item = _items[i];
            if (item.Tween is null)
            {
                if (target <= item.Start && item.Start < from)
                {
                    Invoke(item.Callback);
                }
            }
            else if (target <= item.End && from > item.Start)
            {
                item.Tween.RenderNested(MathF.Max(target, item.Start) - item.Start);
            }
        }
    }

    private void RewindItems()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].Tween?.Rewind();
        }
        _head = -1f;
    }

    private void RearmItems()
    {
        foreach (var item in _items)
        {
            item.Tween?.Rearm();
        }
        _head = -1f;
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureBuilding();
        for (Tween? p = this; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, tween))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }
        if (tween.Parent is not null)
        {
            throw new InvalidOperationException($"{tween} is already in a sequence.");
        }
        if (!tween.IsActive || tween.HasStarted)
        {
            throw new InvalidOperationException($"{tween} has already played or was killed; only a fresh tween can join a sequence.");
        }
        tween.Adopt(this);
        var start = at + tween.Delay;
        var end = start + tween.FullDuration;
        AddSorted(new SequenceItem(start, end, tween, null));
        Duration = MathF.Max(Duration, end);
        _lastStart = at;
        return this;
    }

    private void AddSorted(SequenceItem item)
    {
        // Stable: items starting together keep the order they were added in.
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            index--;
        }
        _items.Insert(index, item);
    }

    private void EnsureBuilding()
    {
        if (HasStarted || Parent is not null || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started, joined another sequence or been killed.");
        }
    }
}
