using System.Numerics;

namespace Cobbleton.Engine.Tweening;

/// <summary>Moves a position to an end point along hops of a given height above the straight line.</summary>
internal sealed class JumpTween : PooledTween<JumpTween>
{
    private object? accessTarget;
    private Func<object, Vector3>? getter;
    private Action<object, Vector3>? setter;
    private Vector3 start;
    private Vector3 end;
    private float power;
    private int jumps;

    private JumpTween() { }

    public static JumpTween Create(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float power, int jumps, float duration)
    {
        var t = Reuse() ?? new JumpTween();
        t.target = t.accessTarget = target;
        t.getter = getter;
        t.setter = setter;
        t.end = end;
        t.power = power;
        t.jumps = Math.Max(1, jumps);
        t.Setup(duration);
        return t;
    }

    private protected override void Startup()
    {
        start = getter!(accessTarget!);
        if (relative)
            end += start;
    }

    private protected override void Render(int loop, double local)
    {
        float e = EasedProgress(loop, local);
        if (e >= 1f)
        {
            setter!(accessTarget!, end);
            return;
        }
        // The hops follow plain time so each lasts equally long whatever the ease does to the travel.
        double raw = duration > 0 ? local / duration : 1;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            raw = 1 - raw;
        float hop = MathF.Abs(MathF.Sin((float)raw * jumps * MathF.PI)) * power;
        setter!(accessTarget!, Vector3.Lerp(start, end, e) + new Vector3(0, hop, 0));
    }

    private protected override void ClearOwn()
    {
        accessTarget = null;
        getter = null;
        setter = null;
    }
}
