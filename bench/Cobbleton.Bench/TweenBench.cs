using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;

namespace Cobbleton.Bench;

/// <summary>
/// The tween manager's frame step with 1,000 running tweens (it must allocate nothing), and the create-complete
/// churn of pooled tweens.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Running = 1000;
    private const int Churn = 100;

    private readonly float[] values = new float[Running];
    private Transform[] transforms = [];

    private static void FreshEngine()
    {
        _ = new HeadlessHost();
        // One frame of time so the deltas the manager reads are a normal 60 fps step.
        Time.Advance(1f / 60f, 1f / 60f);
    }

    [GlobalSetup(Target = nameof(TickValueTweens))]
    public void SetupValueTweens()
    {
        FreshEngine();
        for (int i = 0; i < Running; i++)
        {
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f, 1f + i % 7 * 0.1f)
                .SetEase((Ease)(i % 31)).SetLoops(-1, LoopType.Yoyo);
        }
    }

    [GlobalSetup(Target = nameof(TickTransformTweens))]
    public void SetupTransformTweens()
    {
        FreshEngine();
        transforms = new Transform[Running];
        for (int i = 0; i < Running; i++)
        {
            var t = new GameObject("Item" + i).Transform;
            transforms[i] = t;
            Tween tween = (i % 4) switch
            {
                0 => t.DoMove(new Vector3(i, 1, 2), 2f),
                1 => t.DoLocalRotate(new Vector3(0, 720, 0), 2f, RotateMode.Beyond360),
                2 => t.DoPunchScale(new Vector3(0.1f, -0.2f, 0.1f), 2f, 5, 0.5f),
                _ => Tween.Sequence().Append(t.DoMoveX(5, 1f)).Join(t.DoScale(2f, 1f)).AppendInterval(0.5f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
    }

    [GlobalSetup(Target = nameof(CreateAndRecycle))]
    public void SetupChurn()
    {
        FreshEngine();
        TweenManager.DefaultRecyclable = true;
        transforms = new Transform[Churn];
        for (int i = 0; i < Churn; i++)
            transforms[i] = new GameObject("Churn" + i).Transform;
        CreateAndRecycle();
    }

    /// <summary>One frame of 1,000 float tweens with closure accessors.</summary>
    [Benchmark]
    public void TickValueTweens() => TweenManager.Tick();

    /// <summary>One frame of 1,000 transform tweens: moves, full turns, punches and small sequences.</summary>
    [Benchmark]
    public void TickTransformTweens() => TweenManager.Tick();

    /// <summary>Starts 100 pooled transform tweens, completes them and lets the manager take them back.</summary>
    [Benchmark]
    public void CreateAndRecycle()
    {
        for (int i = 0; i < Churn; i++)
            transforms[i].DoMoveX(1f, 0.25f).SetEase(Ease.OutBack).Complete();
        TweenManager.Tick();
    }
}
