namespace Silkwax.Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Tweens added to it stop
/// playing on their own: the sequence renders them at their place on its timeline, in timeline
/// order, so tweens of one property placed one after another continue from each other. Loops,
/// delay, ease (linear unless set) and time scale of the sequence apply to the whole timeline. A callback on
/// the timeline fires each time the playhead passes its time while playing (so once per loop, in
/// either direction of a Yoyo loop). Incremental loops of a sequence behave as Restart.
/// A sequence can be built only before it starts playing (the frame it was created in).
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public float End => Tween is null ? Start : Start + Tween.DelayValue + Span(Tween);
    }

    private readonly List<Item> _items = new();
    private float _lastStart;

    internal Sequence() => EaseValue = Ease.Linear;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(LoopDuration, tween);

    /// <summary>Adds a tween starting together with the last one added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        float length = tween.DelayValue + Span(tween);
        Shift(length);
        Place(new Item { Start = 0f, Tween = tween });
        _lastStart = 0f;
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        CheckTime(atPosition);
        Adopt(tween);
        Place(new Item { Start = atPosition, Tween = tween });
        _lastStart = atPosition;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(LoopDuration, callback);

    /// <summary>Adds a callback at <paramref name="atPosition"/> seconds of the timeline.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atPosition);
        CheckEditable();
        Place(new Item { Start = atPosition, Callback = callback });
        return this;
    }

    /// <summary>Lengthens the timeline by a pause at its end.</summary>
    public Sequence AppendInterval(float interval)
    {
        CheckTime(interval);
        CheckEditable();
        LoopDuration += interval;
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        CheckTime(interval);
        CheckEditable();
        Shift(interval);
        return this;
    }

    private static void CheckTime(float t)
    {
        if (float.IsNaN(t) || float.IsInfinity(t) || t < 0f) throw new ArgumentOutOfRangeException(nameof(t), t, "sequence times must be finite and 0 or more");
    }

    private void CheckEditable()
    {
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (Killed) throw new InvalidOperationException("the sequence was killed");
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckEditable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween.Killed) throw new ArgumentException("the tween was killed", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("the tween already belongs to a sequence", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException("the tween has already started playing", nameof(tween));
        for (var p = Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, tween)) throw new ArgumentException("a sequence cannot contain its own parent", nameof(tween));
        tween.Parent = this;
        tween.ResetForNesting();
        if (tween.LoopsValue < 0) tween.LoopsValue = 1;
        Tweens.NotifyNested(tween);
    }

    /// <summary>Timeline length of a nested tween: all its loops (an endless one counts one loop).</summary>
    private static float Span(Tween t) => t.LoopsValue < 0 ? t.LoopDuration : t.Duration();

    private void Place(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
        if (item.End > LoopDuration) LoopDuration = item.End;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += by;
            _items[i] = it;
        }
        LoopDuration += by;
        _lastStart += by;
    }

    internal override bool TargetGone()
    {
        if (base.TargetGone()) return true;
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t is not null && t.TargetGone()) return true;
        }
        return false;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t is null || t.Killed) continue;
            t.Killed = true;
        }
    }

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        var items = _items;
        if (EaseValue != Ease.Linear && LoopDuration > 0f)
        {
            // An eased sequence plays its timeline at an eased pace.
            fromT = EasedProgress(fromT) * LoopDuration;
            toT = EasedProgress(toT) * LoopDuration;
        }
        if (toT >= fromT)
        {
            for (int i = 0; i < items.Count && !Killed; i++)
            {
                var it = items[i];
                if (it.Start > toT) break;
                if (it.Tween is null)
                {
                    if (callbacks && (it.Start > fromT || (fromStart && it.Start == fromT))) Invoke(it.Callback);
                    continue;
                }
                if (it.End < fromT) continue;
                RenderChild(it, toT, callbacks);
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0 && !Killed; i--)
            {
                var it = items[i];
                if (it.Start > fromT) continue;
                if (it.Tween is null)
                {
                    if (callbacks && it.Start >= toT && (it.Start < fromT || fromStart)) Invoke(it.Callback);
                    continue;
                }
                if (it.End < toT) continue;
                RenderChild(it, toT, callbacks);
            }
        }
    }

    private static void RenderChild(in Item it, float time, bool callbacks)
    {
        var t = it.Tween!;
        float local = time - it.Start - t.DelayValue;
        if (local < 0f)
        {
            // Still inside the child's own delay: a child that already played shows its start.
            if (t.HasStarted) t.SetPosition(0f, false);
            return;
        }
        float span = Span(t);
        t.SetPosition(local > span ? span : local, callbacks);
    }
}
