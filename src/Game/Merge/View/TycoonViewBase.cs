using Cobbleton.Engine;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The city economy as the board sees it: the connection pass the board asks to run again, and the connection
/// data its building views hold (<see cref="ConnectionInfo"/>, also reached as <c>TycoonView.ConnectionInfo</c>).
/// The city's view derives from it, so the board names nothing of the city above it.
/// </summary>
public abstract partial class TycoonViewBase : Component
{
    /// <summary>The connection pass; none until the city is initialised.</summary>
    public abstract IConnectionsCalculator? Calculator { get; }
}
