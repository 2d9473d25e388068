namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Logs a failure of the host's own steps once per kind and step: a drawing fault that repeats every frame
/// would otherwise fill the log sixty times a second and hide everything else.
/// </summary>
internal sealed class DrawFailures
{
    private const int MaxKinds = 64;
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    /// <summary>Runs <paramref name="step"/>; an exception is logged the first time it appears for <paramref name="what"/>.</summary>
    public void Run(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            var key = $"{what}|{e.GetType().FullName}|{e.Message}";
            if (seen.Count < MaxKinds && seen.Add(key))
                Log.Error($"{what} failed: {e.GetType().Name}: {e.Message}", e.StackTrace);
        }
    }
}
