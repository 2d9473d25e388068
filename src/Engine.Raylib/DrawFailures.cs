namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Logs a drawing failure once per kind and place: a fault that repeats every frame would otherwise fill the
/// log sixty times a second and hide everything else.
/// </summary>
internal sealed class DrawFailures
{
    private const int MaxKinds = 64;
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>Runs <paramref name="draw"/>; an exception is logged the first time it appears for <paramref name="stage"/>.</summary>
    public void Run(string stage, Action draw)
    {
        try
        {
            draw();
        }
        catch (Exception e)
        {
            var key = $"{stage}|{e.GetType().FullName}|{e.Message}";
            if (seen.Count < MaxKinds && seen.Add(key))
                Log.Error($"Drawing the {stage} failed: {e.GetType().Name}: {e.Message}", e.StackTrace);
        }
    }
}
