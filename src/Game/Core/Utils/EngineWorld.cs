using Cobbleton.Engine.Routines;

namespace Cobbleton.Game.Core;

/// <summary>
/// Tells process-wide game services whether the engine was reset since they cached a scene object (tests and
/// tools start fresh engines in one process): the routine host is made anew with every fresh engine.
/// </summary>
internal static class EngineWorld
{
    public static object Current => RoutineHost.Instance;
}
