using System.Globalization;
using System.Text;

namespace Cobbleton.Playthrough;

/// <summary>One seed played through the locations: a record per location reached and the money curves.</summary>
public sealed class PlaythroughRun
{
    public required int Seed { get; init; }

    public required bool Ads { get; init; }

    public List<LocationRecord> Locations { get; } = [];

    /// <summary>Samples of (game seconds since the run began, location number, coins, bricks), one a game second.</summary>
    public List<(double Time, int Location, double Coins, double Bricks)> Curve { get; } = [];

    /// <summary>The wall-clock seconds the run took.</summary>
    public double WallSeconds { get; set; }

    /// <summary>Why the run ended early (a start that failed, a location left unfinished), or null.</summary>
    public string? Problem { get; set; }

    public bool FinishedAll(int locations) => Locations.Count == locations && Locations.All(l => l.Finished);

    public string Name => "seed" + Seed.ToString(CultureInfo.InvariantCulture) + (Ads ? "-ads" : "");

    /// <summary>Writes the coin and brick curves as a CSV and an SVG plot into <paramref name="folder"/>; returns the SVG's path.</summary>
    public string WriteCurves(string folder)
    {
        Directory.CreateDirectory(folder);
        var csv = new StringBuilder("seconds,location,coins,bricks\n");
        foreach (var (time, location, coins, bricks) in Curve)
            csv.Append(CultureInfo.InvariantCulture, $"{time:0.#},{location},{coins:0.##},{bricks:0.##}\n");
        File.WriteAllText(Path.Combine(folder, Name + ".csv"), csv.ToString());
        string svg = Path.Combine(folder, Name + ".svg");
        File.WriteAllText(svg, CurvePlot.Svg(this));
        return svg;
    }
}
