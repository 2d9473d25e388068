using System.Numerics;

namespace Cobbleton.Engine.Tweening;

/// <summary>
/// An animation over time: a value tween, a sequence or a delayed call. Tweens start playing when created and
/// advance once per frame (after the routines); they are killed automatically when they complete.
/// Options are set with the extension methods of <see cref="TweenOptions"/> right after creation.
/// </summary>
public abstract class Tween
{
    /// <summary>Float sums of frame deltas drift; a tween this close to its end counts as finished.</summary>
    internal const double EndEpsilon = 1e-5;

    /// <summary>Ease of value tweens that set none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal bool relative;
    internal bool recyclable;
    internal object? target;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;

    internal double elapsed;
    internal double delayElapsed;
    internal int loopIndex;
    internal bool started;
    internal bool playing;
    internal bool active;
    internal bool completed;
    internal Sequence? parent;

    private protected Tween() { }

    /// <summary>The object this tween belongs to: <see cref="Kill(object, bool)"/> finds tweens by it, and a destroyed one stops the tween.</summary>
    public object? Target => target;

    /// <summary>False once the tween was killed or completed.</summary>
    public bool IsActive => active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => active && playing;

    /// <summary>True once the tween reached its end.</summary>
    public bool IsComplete => completed;

    /// <summary>Length of one loop in seconds (for a sequence, of its whole content).</summary>
    public float Duration => duration;

    /// <summary>Loop count; -1 loops forever.</summary>
    public int Loops => loops;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)elapsed;

    public float Delay => delay;

    /// <summary>Whole length over every loop; infinite for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (and runs OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (!active)
            return;
        if (parent != null)
        {
            Log.Warning("A tween inside a sequence is driven by that sequence; kill the sequence instead");
            return;
        }
        if (complete)
            Complete();
        else
            KillInternal(true);
    }

    /// <summary>Jumps to the end, runs OnUpdate and OnComplete, and kills the tween. Endless loops end their current loop.</summary>
    public void Complete()
    {
        if (!active)
            return;
        if (parent != null)
        {
            Log.Warning("A tween inside a sequence is driven by that sequence; complete the sequence instead");
            return;
        }
        delayElapsed = delay;
        if (loops >= 0)
        {
            GotoElapsed(FullDuration);
            return;
        }
        if (!EnsureStarted())
            return;
        Render(loopIndex, duration);
        Invoke(onUpdate);
        if (active)
            Finish();
    }

    public void Pause() => playing = false;

    public void Play()
    {
        if (active)
            playing = true;
    }

    // ---- factories ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweener<float>.Create(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Tweener<Vector2>.Create(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Tweener<Vector3>.Create(getter, setter, end, duration);

    /// <summary>Rotation tween along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Tweener<Quaternion>.Create(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Tweener<Color>.Create(getter, setter, end, duration);

    /// <summary>
    /// Value tween whose accessors take <paramref name="target"/> as an argument, so static lambdas serve every
    /// object without a closure per tween. The target also becomes the tween's <see cref="Target"/>.
    /// Supported value types: float, Vector2, Vector3, Quaternion, Color.
    /// </summary>
    public static Tweener<T> To<T>(object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
        where T : struct =>
        Tweener<T>.Create(target, getter, setter, end, duration);

    /// <summary>
    /// Shakes a value around its start: an oscillation of <paramref name="vibrato"/> swings that decays to exactly
    /// the start value. <paramref name="elasticity"/> (0..1) is how far the swings go against the punch direction.
    /// </summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.CreateVector(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time (or real time when unscaled).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = DelayedCallTween.Create(seconds, action);
        t.unscaled = unscaled;
        return t;
    }

    /// <summary>An empty sequence: fill it with Append, Join, Insert and callbacks before the next frame.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create();

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.KillByTarget(target, complete);

    /// <summary>True when a running tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => TweenManager.HasTarget(target);

    // ---- engine side ----

    /// <summary>Registers a fresh (or recycled) tween with the manager.</summary>
    internal void Setup(float seconds)
    {
        duration = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        ease = DefaultEase;
        recyclable = TweenManager.DefaultRecyclable;
        active = true;
        playing = true;
        TweenManager.Add(this);
    }

    /// <summary>One frame of play: the delay first, then the tween itself.</summary>
    internal void Advance(float dt)
    {
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed + EndEpsilon < delay)
                return;
            double rest = delayElapsed - delay;
            delayElapsed = delay;
            GotoElapsed(elapsed + Math.Max(0, rest));
            return;
        }
        GotoElapsed(elapsed + dt);
    }

    /// <summary>Moves to <paramref name="position"/> seconds after the start (over all loops) and applies the value there.</summary>
    internal void GotoElapsed(double position)
    {
        if (!active || !EnsureStarted())
            return;
        if (position < 0 || double.IsNaN(position))
            position = 0;

        int newLoop;
        double local;
        bool finish;
        if (duration <= 0)
        {
            // Nothing to play: an empty tween ends at once (an endless one too, rather than spinning).
            finish = true;
            newLoop = Math.Max(0, loops - 1);
            local = 0;
            position = 0;
        }
        else
        {
            double full = FullDuration;
            finish = loops >= 0 && position >= full - EndEpsilon;
            if (finish)
            {
                position = full;
                newLoop = loops - 1;
                local = duration;
            }
            else
            {
                newLoop = (int)Math.Min(int.MaxValue - 1, Math.Floor(position / duration));
                local = position - (double)newLoop * duration;
            }
        }

        if (newLoop > loopIndex)
        {
            // Close the loops passed since the last frame (at most the last two, should a frame skip many).
            for (int l = Math.Max(loopIndex, newLoop - 2); l < newLoop; l++)
            {
                Render(l, duration);
                if (!active)
                    return;
                OnLoopEnded(l);
                if (!active)
                    return;
            }
        }
        loopIndex = newLoop;
        elapsed = position;
        completed = finish;
        Render(newLoop, local);
        if (!active)
            return;
        Invoke(onUpdate);
        if (finish && active)
            Finish();
    }

    /// <summary>Returns to the start value without callbacks (a sequence restarting its loop).</summary>
    internal void Rewind()
    {
        if (!started)
            return;
        elapsed = 0;
        loopIndex = 0;
        completed = false;
        RenderStart();
    }

    private bool EnsureStarted()
    {
        if (started)
            return true;
        started = true;
        Startup();
        if (!active)
            return false;
        Invoke(onStart);
        return active;
    }

    private void Finish()
    {
        completed = true;
        OnFinishing();
        if (!active)
            return;
        Invoke(onComplete);
        if (parent == null)
            KillInternal(true);
    }

    /// <summary>Ends the tween; <paramref name="notify"/> runs OnKill (and the nested tweens' OnKill).</summary>
    internal void KillInternal(bool notify)
    {
        if (!active)
            return;
        active = false;
        playing = false;
        OnKilled(notify);
        if (notify)
            Invoke(onKill);
    }

    internal void Invoke(Action? callback)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Captures start values; runs once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the value at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double local);

    /// <summary>Applies the start value (loop 0, time 0).</summary>
    private protected virtual void RenderStart() => Render(0, 0);

    private protected virtual void OnLoopEnded(int loop) { }

    private protected virtual void OnFinishing() { }

    private protected virtual void OnKilled(bool notify) { }

    /// <summary>Returns the object to its pool; called by the manager once the tween is dead.</summary>
    internal virtual void Recycle() { }

    /// <summary>Clears the shared state before a tween goes back to a pool.</summary>
    private protected void ResetBase()
    {
        duration = delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        unscaled = relative = recyclable = false;
        target = null;
        onStart = onUpdate = onComplete = onKill = null;
        elapsed = delayElapsed = 0;
        loopIndex = 0;
        started = playing = active = completed = false;
        parent = null;
    }

    /// <summary>Progress 0..1 within a loop, mirrored on the backward loops of a yoyo, then eased.</summary>
    private protected float EasedProgress(int loop, double local)
    {
        double t = duration > 0 ? local / duration : 1;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1 - t;
        return Easing.Evaluate(ease, (float)t);
    }
}
