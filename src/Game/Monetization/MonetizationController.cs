using Cobbleton.Engine;

namespace Cobbleton.Game.Monetization;

/// <summary>
/// The income boost and time-machine offers. For now only the process-wide income multiplier: 1 normally, the
/// boost factor while an income boost runs. The income loop and the stats popup read it at payment time.
/// </summary>
public class MonetizationController : Component
{
    /// <summary>Multiplies every income payment; 1 while no boost runs.</summary>
    public static float Multiplier { get; set; } = 1f;
}
