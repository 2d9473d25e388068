namespace Cobbleton.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as a single tween. Fill it before the next frame:
/// once it has started, its content is fixed. Nested tweens are driven only by the sequence (their delay shifts
/// their place on the timeline; their own update mode is ignored).
/// </summary>
public sealed class Sequence : PooledTween<Sequence>
{
    private struct Item
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
    }

    private readonly List<Item> items = new();
    private double lastStart;

    /// <summary>Timeline position reached so far; below 0 before the first frame of a loop, so callbacks at 0 fire.</summary>
    private double cursor = -1;

    private Sequence() { }

    internal static Sequence Create()
    {
        var s = Reuse() ?? new Sequence();
        s.Setup(0);
        s.ease = Ease.Linear;
        return s;
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(tween, duration);

    /// <summary>Adds <paramref name="tween"/> at the start of the last added item, so both play together.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastStart);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(tween, Math.Max(0, atTime));

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit())
            return this;
        lastStart = duration;
        duration += Math.Max(0, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Math.Max(0, atTime), callback);

    private bool CanEdit()
    {
        if (!active)
            return false;
        if (started)
        {
            Log.Warning("A sequence cannot change once it has started");
            return false;
        }
        return true;
    }

    private Sequence Place(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanEdit())
            return this;
        if (tween == this || !tween.active || tween.started || tween.parent != null)
        {
            Log.Warning("Only a fresh tween that is not in a sequence yet can join a sequence");
            return this;
        }
        for (var p = parent; p != null; p = p.parent)
            if (p == tween)
                return this;
        if (tween.loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once");
            tween.loops = 1;
        }
        tween.parent = this;
        double start = at + tween.delay;
        items.Add(new Item { Tween = tween, Start = start });
        lastStart = at;
        duration = (float)Math.Max(duration, start + tween.FullDuration);
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit())
            return this;
        items.Add(new Item { Callback = callback, Start = at });
        lastStart = at;
        duration = (float)Math.Max(duration, at);
        return this;
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, double local)
    {
        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        Drive(backward ? duration - local : local);
    }

    private protected override void RenderStart() => RewindItems();

    private protected override void OnLoopEnded(int loop)
    {
        // Yoyo turns around where it is; the other loop types play the timeline again from its start.
        if (loopType != LoopType.Yoyo)
            RewindItems();
    }

    private void RewindItems()
    {
        for (int i = items.Count - 1; i >= 0; i--)
            items[i].Tween?.Rewind();
        cursor = -1;
    }

    /// <summary>Brings every item to timeline position <paramref name="to"/>, in order of play (reversed going back).</summary>
    private void Drive(double to)
    {
        double from = cursor;
        bool forward = to >= from;
        int n = items.Count;
        for (int k = 0; k < n; k++)
        {
            var item = items[forward ? k : n - 1 - k];
            if (item.Callback != null)
            {
                // Within the end tolerance a callback counts as reached, like a tween's end.
                bool crossed = forward
                    ? from + EndEpsilon < item.Start && item.Start <= to + EndEpsilon
                    : to - EndEpsilon <= item.Start && item.Start < from - EndEpsilon;
                if (crossed)
                    Invoke(item.Callback);
            }
            else
                DriveTween(item.Tween!, to - item.Start);
            if (!active)
                return;
        }
        cursor = to;
    }

    private static void DriveTween(Tween tween, double localTime)
    {
        if (!tween.active)
            return;
        if (TweenManager.IsTargetGone(tween.target))
        {
            tween.KillInternal(false);
            return;
        }
        if (!tween.started && localTime < 0)
            return;
        double full = tween.FullDuration;
        double t = Math.Clamp(localTime, 0, full);
        if (tween.started && t == tween.elapsed && tween.completed == (t >= full - EndEpsilon))
            return;
        tween.GotoElapsed(t);
    }

    private protected override void OnKilled(bool notify)
    {
        for (int i = 0; i < items.Count; i++)
            items[i].Tween?.KillInternal(notify);
    }

    private protected override void ClearOwn()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Tween;
            if (t != null && t.recyclable)
                t.Recycle();
        }
        items.Clear();
        lastStart = 0;
        cursor = -1;
    }
}
