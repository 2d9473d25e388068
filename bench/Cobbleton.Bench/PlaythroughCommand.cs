using System.Globalization;
using Cobbleton.Playthrough;

namespace Cobbleton.Bench;

/// <summary>
/// `playthrough --seeds N [--ads] [--both] [--first S] [--trace] [--out DIR]`: plays N seeds through all five locations
/// (with --ads also watching the rewarded offers; --both runs the seeds once without and once with them), prints
/// the table and writes each run's coin and brick curves as CSV and SVG.
/// </summary>
internal static class PlaythroughCommand
{
    public static int Run(string[] args)
    {
        int seeds = 8, first = 1;
        bool ads = false, both = false;
        string output = Path.Combine(Path.GetTempPath(), "cobbleton-playthrough");
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and <= 1000:
                    seeds = n;
                    i++;
                    break;
                case "--first" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f):
                    first = f;
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    output = Path.GetFullPath(args[++i]);
                    break;
                case "--ads":
                    ads = true;
                    break;
                case "--trace":
                    PlaythroughPlayer.Trace = Console.Error.WriteLine;
                    break;
                case "--both":
                    both = true;
                    break;
                default:
                    Console.Error.WriteLine($"playthrough: unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: playthrough [--seeds N] [--first S] [--ads | --both] [--trace] [--out DIR]");
                    return 2;
            }
        }

        var runs = new List<PlaythroughRun>();
        foreach (bool withAds in both ? new[] { false, true } : [ads])
            for (int seed = first; seed < first + seeds; seed++)
            {
                var run = PlaythroughPlayer.Play(seed, withAds);
                string svg = run.WriteCurves(output);
                Console.Error.WriteLine($"{run.Name}: {run.Locations.Count(l => l.Finished)}/5 locations, {run.WallSeconds:0.0} s, curves {svg}");
                runs.Add(run);
            }
        Console.WriteLine(PlaythroughReport.Table(runs));
        return runs.All(r => r.FinishedAll(5)) ? 0 : 1;
    }
}
