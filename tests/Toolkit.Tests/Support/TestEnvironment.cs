using System.Runtime.CompilerServices;
using Cobbleton.Engine;

namespace Cobbleton.Toolkit.Tests.Support;

internal static class TestEnvironment
{
#pragma warning disable CA2255 // a test assembly is the place for this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepOutOfHome()
    {
        TestRun.KeepOutOfHome("toolkit");
        Log.StderrErrorsOnly = true;
    }
}
