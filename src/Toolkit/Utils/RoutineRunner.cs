using System.Collections;
using Cobbleton.Engine.Routines;
using Pellucan.Helpers.Singletons;

namespace Pellucan.Helpers.Utils;

/// <summary>A process-wide component that runs routines for code that has no scene object of its own.</summary>
public sealed class RoutineRunner : SingletonBehaviour<RoutineRunner>
{
    /// <summary>Starts <paramref name="routine"/> on the runner (created on first use); null while the application quits.</summary>
    public static Routine? Run(IEnumerator routine) => Instance?.StartRoutine(routine);
}
