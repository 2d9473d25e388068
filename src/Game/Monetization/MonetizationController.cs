using Cobbleton.Engine;

namespace Cobbleton.Game.Monetization;

// Minimal stand-in until the offers land: only the process-wide income multiplier the stats popup reads.
public class MonetizationController : Component
{
    public static float Multiplier { get; set; } = 1f;
}
