using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tweening;

/// <summary>
/// Advances every running tween; driven by the frame loop after the routines. Tweens created while the
/// manager is ticking (from a callback) start advancing on the next frame.
/// </summary>
public static class TweenManager
{
    private static Tween[] tweens = new Tween[64];
    private static int count;
    private static readonly List<Tween> added = new(64);
    private static bool ticking;

    /// <summary>
    /// Whether new tweens go back to a pool once dead. Off by default: a pooled tween object is reused by later
    /// tweens, so code that keeps a reference to a finished tween must not touch it afterwards.
    /// </summary>
    public static bool DefaultRecyclable { get; set; }

    /// <summary>Running (and paused) tweens that are not inside a sequence.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++)
                if (tweens[i].active && tweens[i].parent == null)
                    n++;
            for (int i = 0; i < added.Count; i++)
                if (added[i].active && added[i].parent == null)
                    n++;
            return n;
        }
    }

    internal static void Add(Tween tween)
    {
        if (ticking)
            added.Add(tween);
        else
            Push(tween);
    }

    private static void Push(Tween tween)
    {
        if (count == tweens.Length)
            Array.Resize(ref tweens, count * 2);
        tweens[count++] = tween;
    }

    internal static void Tick()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        ticking = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (!t.active || t.parent != null || !t.playing)
                    continue;
                if (IsTargetGone(t.target))
                {
                    t.KillInternal(false);
                    continue;
                }
                try
                {
                    t.Advance(t.unscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    t.KillInternal(false);
                }
            }
        }
        finally
        {
            ticking = false;
        }
        Compact();
        for (int i = 0; i < added.Count; i++)
            Push(added[i]);
        added.Clear();
    }

    /// <summary>Drops dead tweens and those taken into a sequence, keeping the order of the rest.</summary>
    private static void Compact()
    {
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.active && t.parent == null)
            {
                tweens[j++] = t;
                continue;
            }
            if (!t.active && t.parent == null && t.recyclable)
                t.Recycle();
        }
        Array.Clear(tweens, j, count - j);
        count = j;
    }

    /// <summary>A tween whose scene object was destroyed stops without callbacks.</summary>
    internal static bool IsTargetGone(object? target) => target switch
    {
        null => false,
        Object o => o.IsDestroyed,
        Transform t => t.GameObject is null || t.GameObject.IsDestroyed,
        _ => false,
    };

    internal static int KillByTarget(object target, bool complete)
    {
        int killed = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int n = pass == 0 ? count : added.Count;
            for (int i = 0; i < n; i++)
            {
                // A completing tween's callback may start or kill others; re-check the bounds each step.
                if (pass == 0 ? i >= count : i >= added.Count)
                    break;
                var t = pass == 0 ? tweens[i] : added[i];
                if (!t.active || t.parent != null || !Equals(t.target, target))
                    continue;
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    internal static bool HasTarget(object target)
    {
        for (int i = 0; i < count; i++)
            if (tweens[i].active && tweens[i].parent == null && Equals(tweens[i].target, target))
                return true;
        for (int i = 0; i < added.Count; i++)
            if (added[i].active && added[i].parent == null && Equals(added[i].target, target))
                return true;
        return false;
    }

    internal static void Reset()
    {
        Array.Clear(tweens, 0, count);
        count = 0;
        added.Clear();
        ticking = false;
        DefaultRecyclable = false;
    }
}
