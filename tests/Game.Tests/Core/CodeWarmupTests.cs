using System.Runtime;
using Cobbleton.Game.Startup;

namespace Cobbleton.Game.Tests.Core;

public sealed class CodeWarmupTests
{
    [Fact]
    public async Task Code_compiled_ahead_runs_no_initialiser_and_no_method_and_is_not_compiled_again_when_called()
    {
        int compiled = await CodeWarmup.Compile([typeof(CodeWarmupTests).Assembly], threads: 2).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(compiled > 0);

        // Nothing of the compiled code ran: not the type initialiser, not the methods.
        Assert.Equal(0, Sentinel.Runs);

        // The call and the generic code over value types that it names were compiled ahead, on the workers.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int count = Touchy.UseGenerics();
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(1, count);
        Assert.Equal(0, after - before);
        // Touched for real, the type's initialiser and its method run as ever.
        Assert.Equal(2, Sentinel.Runs);
    }

    private static class Sentinel
    {
        public static int Runs;
    }

    private static class Touchy
    {
        private static readonly int Start = ++Sentinel.Runs;

        public static int UseGenerics()
        {
            Sentinel.Runs++;
            var pairs = new List<(int, float)>(4) { (Start, 2f) };
            return pairs.Count;
        }
    }
}
