using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.Bench;

/// <summary>
/// The city simulation on a 20 x 20 board. With 40 homes and 40 goals (a quarter of each two cells wide): one
/// frame's share of a connection pass (the first slice settles every building's effects and requirements and
/// runs the first home's searches; a later slice is one home's searches) and a whole pass over its frames (its
/// last frame also refreshes the 1,600 citizens). With 6 homes and 10 goals: one frame with their 60 walking
/// citizens and 40 floating income labels. Goals: any frame's connection work under 2 ms, a whole pass within
/// 60 frames, and no allocation in the walking frame. A generator beside the city opens its land (and is an
/// effect owner every building checks against, as on a real board).
/// </summary>
[MemoryDiagnoser]
public class CitySimBench
{
    private const string Table =
        "Collection\tLevel\tShape\tType\tIncome\tEffectShape\tRadius\tGenerates\n" +
        "house\t1\t1x1\tHouse\tcoin=1\n" +
        "villa\t1\t2x1\tHouse\tcoin=2\n" +
        "shop\t1\t1x1\tOffice\tcoin=2\n" +
        "mall\t1\t2x1\tOffice\tcoin=4\n" +
        "land\t1\t1x1\tGenerator\t\tOutline\t20\tland\n";

    private HeadlessHost host = null!;
    private MergeGridController controller = null!;
    private TycoonView tycoon = null!;
    private ConnectionsCalculator calculator = null!;
    private MergeEntityView widestHome = null!;
    private UnitsOverlays overlays = null!;
    private MergeEntityView labelTarget = null!;
    private readonly KeyValueItem income = new("coin", 12);
    private CityBenchBoard board = null!;

    /// <summary>Frames a whole forced pass took in the set-up (printed to the log).</summary>
    public int PassFrames { get; private set; }

    [GlobalSetup(Targets = [nameof(FirstSlice), nameof(HomeSlice), nameof(WholePass)])]
    public void SetupPass()
    {
        // Buildings on every other column of every other row; the odd rows and columns are the streets.
        var root = CreateCity(80, i => i % 2 == 0);
        widestHome = controller.EntityViews.Values.First(v => v.IsCitizenHome && v.Entity!.Shape.Count > 0);
        PassFrames = RunPass();
        Console.WriteLine($"// A whole forced pass over 40 homes and 40 goals took {PassFrames} frames.");
        GC.KeepAlive(root);
    }

    [GlobalSetup(Target = nameof(WalkingFrame))]
    public void SetupWalking()
    {
        // 6 homes and 10 goals: 60 path connections, so 60 citizens.
        var root = CreateCity(16, i => i < 6);
        RunPass();
        tycoon.Stop();
        var hud = GameObject.Create<RectTransform>("Hud");
        hud.AddComponent<Canvas>();
        overlays = new GameObject("Overlays", hud.Transform).AddComponent<UnitsOverlays>();
        labelTarget = controller.EntityViews.Values.First();
        for (int i = 0; i < 40; i++)
            overlays.ShowIncome(null, labelTarget, income, i % 3 == 0);
        // Warm: every citizen walking, every label shown again at least once.
        for (int i = 0; i < 120; i++)
            WalkingFrame();
        Console.WriteLine($"// {tycoon.Units.Count(u => u.GameObject.ActiveSelf)} citizens walk, {overlays.IncomeOverlays.Count} labels.");
        GC.KeepAlive(root);
    }

    private GameObject CreateCity(int buildings, Func<int, bool> isHome)
    {
        board = new CityBenchBoard(Table);
        host = board.Host;
        controller = board.Controller;
        var root = controller.GameObject;
        var grid = board.Grid;
        tycoon = board.Tycoon;
        calculator = tycoon.ConnectionsCalculator!;

        int placed = 0;
        for (int y = 0; y < 20 && placed < buildings; y += 2)
        {
            for (int x = 0; x < 20 && placed < buildings; x += 2)
            {
                bool home = isHome(placed);
                bool wide = placed % 8 < 2;
                string id = (home, wide) switch { (true, true) => "villa", (true, false) => "house", (false, true) => "mall", _ => "shop" };
                var entity = new MergeEntity(new MergeEntityDescriptor(id, 1), x, y);
                grid.Add(entity);
                controller.EntityViews[entity].SetCitizenFlags(home, !home);
                placed++;
            }
        }
        host.Step(2);
        return root;
    }

    private int RunPass()
    {
        calculator.CalculateConnections(null, true);
        int frames = 0;
        while (calculator.IsCalculating && frames < 1000)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => board.Dispose();

    /// <summary>The request and its first slice: every view's effects and requirements, then the first home's searches.</summary>
    [Benchmark]
    public bool FirstSlice()
    {
        calculator.CalculateConnections(null, true);
        return calculator.IsCalculating;
    }

    /// <summary>A later slice: the route searches of a two-cell home to every goal.</summary>
    [Benchmark]
    public bool HomeSlice()
    {
        widestHome.ClearTempConnections();
        return calculator.CalculatePathConnections(widestHome.Entity!, widestHome, null);
    }

    /// <summary>A whole forced pass, frame by frame, until it has finalized.</summary>
    [Benchmark]
    public int WholePass() => RunPass();

    /// <summary>One frame of 60 walking citizens and 40 rising labels (each faded label is shown again).</summary>
    [Benchmark]
    public void WalkingFrame()
    {
        host.Step();
        var pool = overlays.IncomeOverlays;
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].IsShowing)
                overlays.ShowIncome(null, labelTarget, income, i % 3 == 0);
    }
}
