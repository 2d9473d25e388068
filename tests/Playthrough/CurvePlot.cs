/*
 * Builds an SVG as one string and returns it without touching the disk. The scales are worked out
 * first, then background, title, location bands, axes, ticks and the two money lines are appended;
 * SVG paints later elements over earlier ones, so this order is also the layering. The bands,
 * ticks and lines share the X and Y mappings. Fractional numbers are written with the invariant
 * culture, because a decimal comma would break the attributes.
 */
using System.Globalization;
using System.Text;

namespace Cobbleton.Playthrough;

/// <summary>An SVG plot of a run's coins and bricks over game time, one band per location, for a designer to open.</summary>
public static class CurvePlot
{
    /// <summary>
    /// In pixels. The margins leave a plot area of 1110 by 430.
    /// </summary>
    private const double Width = 1200, Height = 520, Left = 70, Right = 20, Top = 40, Bottom = 50;

    public static string Svg(PlaythroughRun run)
    {
        var samples = run.Curve;
        // The last sample sets the end of the time axis, so samples must be in time order. The
        // floor of 1 keeps X from dividing by zero on an empty or very short run.
        double end = samples.Count > 0 ? Math.Max(1, samples[^1].Time) : 1;
        // Starting at 1 keeps logTop above zero even when no money was ever held.
        double top = 1;
        foreach (var s in samples)
            top = Math.Max(top, Math.Max(s.Coins, s.Bricks));
        // Money grows by orders of magnitude from one location to the next: a log scale keeps every location readable.
        double logTop = Math.Log10(top + 1);
        double X(double t) => Left + t / end * (Width - Left - Right);
        // Adding 1 puts an amount of 0 on the axis, and subtracting from the bottom is needed
        // because SVG's y grows downwards. With a top of 999, logTop is 3, so 99 lands two thirds
        // of the way up, at about 183.
        double Y(double v) => Height - Bottom - Math.Log10(Math.Max(0, v) + 1) / logTop * (Height - Top - Bottom);

        var svg = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        svg.Append(c, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        svg.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        svg.Append(c, $"<text x=\"{Left}\" y=\"22\" font-size=\"15\">{run.Name}: coins (gold) and bricks (red) over game minutes, log scale</text>\n");

        // Location bands.
        for (int i = 0; i < samples.Count;)
        {
            int location = samples[i].Location;
            // The band covers samples i up to but not including j. Sample i matches itself, so j
            // moves at least one step and the outer loop ends.
            int j = i;
            while (j < samples.Count && samples[j].Location == location)
                j++;
            // A band stops at its own last sample, so a location with a single sample gets a width
            // of 0.
            double x0 = X(samples[i].Time), x1 = X(samples[j - 1].Time);
            string fill = location % 2 == 0 ? "#f2f4f8" : "#ffffff";
            svg.Append(c, $"<rect x=\"{x0:0.#}\" y=\"{Top}\" width=\"{Math.Max(0, x1 - x0):0.#}\" height=\"{Height - Top - Bottom}\" fill=\"{fill}\"/>\n");
            svg.Append(c, $"<text x=\"{x0 + 4:0.#}\" y=\"{Top + 14}\" fill=\"#667\">location {location}</text>\n");
            i = j;
        }

        // Axes with minute and decade ticks.
        svg.Append(c, $"<line x1=\"{Left}\" y1=\"{Height - Bottom}\" x2=\"{Width - Right}\" y2=\"{Height - Bottom}\" stroke=\"#333\"/>\n");
        svg.Append(c, $"<line x1=\"{Left}\" y1=\"{Top}\" x2=\"{Left}\" y2=\"{Height - Bottom}\" stroke=\"#333\"/>\n");
        // Widens the step so that long runs keep about twenty labels: 3000 seconds are 50 minutes,
        // 50 / 20 rounds up to 3, and the labels run 0, 3, 6 up to 48.
        int minuteStep = Math.Max(1, (int)Math.Ceiling(end / 60 / 20));
        for (int m = 0; m * 60 <= end; m += minuteStep)
            svg.Append(c, $"<text x=\"{X(m * 60):0.#}\" y=\"{Height - Bottom + 18}\" text-anchor=\"middle\">{m}</text>\n");
        svg.Append(c, $"<text x=\"{(Width + Left) / 2:0.#}\" y=\"{Height - 10}\" text-anchor=\"middle\">game minutes</text>\n");
        // One tick per power of ten. The loop bound is generous; the break ends it at the first
        // tick above the plot, such as 1000 when the top is 999.
        for (double v = 1; v <= top * 10; v *= 10)
        {
            double y = Y(v);
            if (y < Top)
                break;
            svg.Append(c, $"<line x1=\"{Left - 4}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#ddd\"/>\n");
            svg.Append(c, $"<text x=\"{Left - 8}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{LocationRecord.Format(v)}</text>\n");
        }

        Line(svg, samples.Select(s => (X(s.Time), Y(s.Coins))), "#d4a017");
        Line(svg, samples.Select(s => (X(s.Time), Y(s.Bricks))), "#b03a2e");
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// Expects points already mapped to pixels. With no points the polyline is empty and draws
    /// nothing.
    /// </summary>
    private static void Line(StringBuilder svg, IEnumerable<(double X, double Y)> points, string colour)
    {
        svg.Append("<polyline fill=\"none\" stroke-width=\"1.5\" stroke=\"").Append(colour).Append("\" points=\"");
        foreach (var (x, y) in points)
            svg.Append(CultureInfo.InvariantCulture, $"{x:0.#},{y:0.#} ");
        svg.Append("\"/>\n");
    }
}
