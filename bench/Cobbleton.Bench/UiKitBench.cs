using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Bench;

/// <summary>
/// The UI kit's mesh work, run whenever a graphic is dirty (a pulsing glow rebuilds every frame): a rounded
/// dialog card with its smooth fringe, the same card with its soft eight-copy outline, and a dashed drop area.
/// The goal is a few microseconds each and nothing allocated once the buffers have grown.
/// </summary>
[MemoryDiagnoser]
public class UiKitBench
{
    private static readonly float[] cardRadius = [56f];
    private static readonly float[] dropRadius = [10f];
    private readonly UiMesh mesh = new();
    private readonly Vector2[] dropCorners = [new(-111, -112), new(-111, 112), new(111, 112), new(111, -112)];

    [Benchmark]
    public int RoundedCard()
    {
        mesh.Clear();
        RoundedRect.Build(mesh, new Rect(-410, -350, 820, 700), cardRadius, true, 0.5f, Color.White);
        return mesh.IndexCount;
    }

    [Benchmark]
    public int RoundedCardWithOutline()
    {
        mesh.Clear();
        RoundedRect.Build(mesh, new Rect(-410, -350, 820, 700), cardRadius, true, 0.5f, Color.White);
        AdvancedOutline.Apply(mesh, new Color(0.35f, 0.22f, 0.1f, 0.5f), 2.6f, 8f);
        return mesh.IndexCount;
    }

    [Benchmark]
    public int DashedDropArea()
    {
        mesh.Clear();
        RoundedRect.Build(mesh, new Rect(-111, -112, 222, 224), dropRadius, true, 0.5f, Color.White);
        DashedOutline.AddDashes(mesh, dropCorners, 6, 22, 12, Color.Black);
        return mesh.IndexCount;
    }
}
