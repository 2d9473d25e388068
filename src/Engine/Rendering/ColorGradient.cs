/*
 * Holds colour keys sorted once at construction, so Evaluate can walk them in order and blend the
 * two around t. Values outside the keys take the nearest end colour.
 */
namespace Cobbleton.Engine.Rendering;

/// <summary>Colours along 0..1, interpolated linearly between keys.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        // At least one key is guaranteed, which Evaluate relies on when it reads keys[0].
        this.keys = keys.Length == 0 ? [(0f, Color.White)] : SortedByTime(keys);
    }

    // A stable insertion sort of the few keys a gradient has: cheap to run, and cheap to start the first time.
    private static (float Time, Color Color)[] SortedByTime((float Time, Color Color)[] keys)
    {
        // Sorting a clone leaves the caller's array untouched.
        var sorted = ((float Time, Color Color)[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
        {
            var key = sorted[i];
            int j = i - 1;
            // Strictly greater keeps keys of equal time in the given order, so two at 0.5 form a
            // hard step.
            while (j >= 0 && sorted[j].Time.CompareTo(key.Time) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = key;
        }
        return sorted;
    }

    public static ColorGradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                // With keys at 0.2 and 0.6, t = 0.3 blends by 0.25.
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return keys[^1].Color;
    }
}
