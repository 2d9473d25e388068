using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Routines;

namespace Cobbleton.Bench;

/// <summary>
/// One engine frame over a scene of 2,000 objects, 300 of which have a per-frame call, plus waiting routines,
/// repeating timed calls and event raises: the update work must stay well under a millisecond and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;

    [Params(2000)]
    public int Objects;

    [Params(300)]
    public int Updaters;

    private sealed class Spinner : Component
    {
        public Event<float> Moved = null!;
        private float angle;

        protected internal override void Update()
        {
            angle += Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            Transform.LocalPosition += new Vector3(0, 0, Time.DeltaTime);
            Moved.Invoke(angle);
        }
    }

    private sealed class Waiter : Component
    {
        public int Count;

        protected internal override void Start()
        {
            StartRoutine(Loop());
            InvokeRepeating(Tick, 0.1f, 0.1f);
        }

        private void Tick() => Count++;

        private IEnumerator Loop()
        {
            var wait = Wait.Seconds(0.05f);
            while (true)
            {
                yield return null;
                yield return wait;
                yield return Wait.RealSeconds(0.02f);
                yield return Wait.EndOfFrame;
                Count++;
            }
        }
    }

    private sealed class Plain : Component;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var moved = new Event<float>();
        float sum = 0;
        moved.AddListener(v => sum += v);
        var root = new GameObject("root").Transform;
        for (int i = 0; i < Objects; i++)
        {
            var parent = i % 10 == 0 ? root : root.GetChild(root.ChildCount - 1);
            var go = new GameObject("o" + i, parent);
            if (i < Updaters)
                go.AddComponent<Spinner>().Moved = moved;
            else if (i < Updaters + 50)
                go.AddComponent<Waiter>();
            else
                go.AddComponent<Plain>();
        }
        host.Step(120); // warm up: starts, caches, list capacities
    }

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Bytes the calling thread allocates over <paramref name="frames"/> steady-state frames.</summary>
    public long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
