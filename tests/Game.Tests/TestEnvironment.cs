/*
 * Calls TestRun.KeepOutOfHome from a module initializer, which the runtime runs before other code
 * of this assembly.
 */
using System.Runtime.CompilerServices;

namespace Cobbleton.Game.Tests;

internal static class TestEnvironment
{
#pragma warning disable CA2255 // a test assembly is the place for this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepOutOfHome()
    {
        TestRun.KeepOutOfHome("game");
    }
}
