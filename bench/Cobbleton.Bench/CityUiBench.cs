using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// The city UI over a 20 x 20 board of 150 buildings (homes, every fifth an income booster): a frame with a buy
/// badge over each of them (each badge compares its price with every unbought building, every frame), and one
/// count of the income and citizens indicators over the final connections. Goals: the badges' frame under 2 ms
/// and the count under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class CityUiBench
{
    private const string Table =
        "Collection\tLevel\tShape\tType\tIncome\tUnits\tEffectShape\tBoostType\tRadius\tIncomeX\tGenerates\n" +
        "house\t1\t1x1\tHouse\tcoin=1\t2\n" +
        "park\t1\t1x1\tBooster\t\t\tRadial\tIncome\t1\tcoin=1.5\n" +
        "land\t1\t1x1\tGenerator\t\t\tOutline\t20\t\tland\n";

    private HeadlessHost host = null!;
    private MergeGridController controller = null!;
    private IndicatorsUi indicators = null!;
    private CityBenchBoard board = null!;

    [GlobalSetup]
    public void Setup()
    {
        board = new CityBenchBoard(Table);
        host = board.Host;
        controller = board.Controller;
        var root = controller.GameObject;
        var grid = board.Grid;
        var tycoon = board.Tycoon;
        controller.SetTycoonView(tycoon);
        tycoon.Stop();

        var hud = GameObject.Create<RectTransform>("Hud");
        hud.AddComponent<Canvas>();
        int placed = 0;
        for (int y = 0; y < 20 && placed < 150; y++)
        {
            for (int x = 0; x < 20 && placed < 150; x++)
            {
                if ((x + y) % 8 == 7)
                    continue;
                var entity = new MergeEntity(new MergeEntityDescriptor(placed % 5 == 4 ? "park" : "house", 1), x, y);
                grid.Add(entity);
                // Bought ones earn for the indicators; the rest wait with a price under a badge.
                if (placed % 2 == 1)
                    entity.SetPrice(Resource.Coin, 100 + placed);
                var overlay = OverlayTemplates.CreateBuildingOverlay(hud.Transform).GetComponent<BuildingOverlay>()!;
                overlay.Init(controller, controller.EntityViews[entity]);
                placed++;
            }
        }
        tycoon.ConnectionsCalculator!.CalculateConnections(null, true);
        host.Run(() => !tycoon.ConnectionsCalculator.IsCalculating, 1000);
        indicators = IndicatorsTemplates.CreateIndicators(hud.Transform);
        indicators.Init(controller, tycoon);
        host.Step(2);
        Console.WriteLine($"// {controller.EntityViews.Count} buildings, coin income {indicators.CpsValue.Value}/min.");
        GC.KeepAlive(root);
    }

    [GlobalCleanup]
    public void Cleanup() => board.Dispose();

    /// <summary>One frame with a badge over each of the 150 buildings.</summary>
    [Benchmark]
    public void BadgesFrame() => host.Step();

    /// <summary>One count of the indicators (income per minute and citizens) over the board.</summary>
    [Benchmark]
    public float Indicators()
    {
        indicators.Recalculate(false, null);
        return indicators.LastCpsTempValue;
    }
}
