namespace Silkwax.Platform.Tweening;

/// <summary>A run's live tweens and tween settings; the host advances them once per frame, reached through <see cref="Tweens"/>.</summary>
internal sealed class TweenManager
{
    private const int ShakeSeed = 0x5eed;

    private readonly List<Tween> _tweens = new(256);
    private int _live;

    public Ease DefaultEase = Ease.OutQuad;
    public float TimeScale = 1f;

    /// <summary>Random offsets of shakes created without a seed (seeded the same in every run, so runs repeat).</summary>
    public Random ShakeRandom = new(ShakeSeed);

    public int ActiveCount => _live;

    public T Add<T>(T tween) where T : Tween
    {
        tween.AddedFrame = Time.FrameCount;
        _tweens.Add(tween);
        _live++;
        return tween;
    }

    public int Kill(object targetOrId, bool complete) => Control(targetOrId, complete ? Order.KillCompleting : Order.Kill);

    public int KillAll(bool complete)
    {
        int n = 0;
        // Completing may create tweens; they are left alone.
        int count = _tweens.Count;
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Killed || t.Parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int Complete(object targetOrId) => Control(targetOrId, Order.Complete);

    public int Pause(object targetOrId) => Control(targetOrId, Order.Pause);

    public int Play(object targetOrId) => Control(targetOrId, Order.Play);

    private enum Order { Kill, KillCompleting, Complete, Pause, Play }

    /// <summary>Gives the order to every live top-level tween of the target or id; returns how many took it (a completed tween does not complete again).</summary>
    private int Control(object targetOrId, Order order)
    {
        int n = 0;
        // Read the count each time: completing may create tweens, and those are asked too.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!Matches(t, targetOrId)) continue;
            switch (order)
            {
                case Order.Kill: t.Kill(false); break;
                case Order.KillCompleting: t.Kill(true); break;
                case Order.Complete:
                    if (t.IsComplete) continue;
                    t.Complete();
                    break;
                case Order.Pause: t.Pause(); break;
                default: t.Play(); break;
            }
            n++;
        }
        return n;
    }

    public bool IsTweening(object targetOrId, bool alsoCheckIfPlaying)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (Matches(t, targetOrId) && (!alsoCheckIfPlaying || t.IsPlaying)) return true;
        }
        return false;
    }

    private static bool Matches(Tween t, object key) =>
        !t.Killed && t.Parent is null && (ReferenceEquals(t.Target, key) || (t.Id is not null && (ReferenceEquals(t.Id, key) || t.Id.Equals(key))));

    public void NotifyKilled(Tween t)
    {
        if (t.Parent is null) _live--;
    }

    public void NotifyNested(Tween t)
    {
        if (!t.Killed) _live--;
    }

    /// <summary>Advances every live top-level tween by this frame's time (PostUpdate).</summary>
    public void Update()
    {
        int frame = Time.FrameCount;
        float scaled = Time.FrameDeltaTime * TimeScale;
        float unscaled = Time.UnscaledDeltaTime * TimeScale;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Killed || t.Parent is not null || t.AddedFrame == frame) continue;
            if (t.TargetGone())
            {
                t.KillInternal(false);
                continue;
            }
            try { t.Advance((t.Unscaled ? unscaled : scaled) * t.TimeScale); }
            catch (Exception e)
            {
                // A setter that throws would throw every frame: report it once and drop the tween.
                Debug.LogException(e);
                t.KillInternal(false);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Killed || t.Parent is not null) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>The run is ending: every tween dies without callbacks.</summary>
    public void KillAllSilently()
    {
        foreach (var t in _tweens) t.KillInternal(false);
        _tweens.Clear();
        _live = 0;
    }
}
