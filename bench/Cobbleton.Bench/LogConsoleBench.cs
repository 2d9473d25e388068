using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.TestConsole;
using Pellucan.DebugConsole;

namespace Cobbleton.Bench;

/// <summary>
/// The two log consoles under a steady stream of messages. Goals: the debug console's log handler (which runs
/// on whatever thread logs) stays a single locked enqueue, well under a microsecond; draining a burst of 100
/// messages in a frame stays under 20 µs; the testers' console takes a message at its caps (100 plain
/// messages and 1,000 errors kept) in under a microsecond.
/// </summary>
[MemoryDiagnoser]
public class LogConsoleBench
{
    private ConsoleOnScreen screen = null!;
    private GameplayTestSuiteConsole? console;
    private string[] messages = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        screen = new ConsoleOnScreen { RestrictLogCount = true };
        messages = Enumerable.Range(0, 100).Select(i => $"message {i}").ToArray();
    }

    [IterationSetup(Targets = [nameof(TestersConsoleAtItsCaps)])]
    public void FillToCaps()
    {
        console?.Dispose();
        console = new GameplayTestSuiteConsole();
        for (int i = 0; i < GameplayTestSuiteConsole.MaxErrors; i++)
            console.Add("error", "stack", LogType.Error);
        for (int i = 0; i < GameplayTestSuiteLogItemsManager.MaxLog; i++)
            console.Add("log", "", LogType.Log);
    }

    [Benchmark]
    public void DebugConsoleHandler() => screen.HandleLog(messages[next++ % messages.Length], "", LogType.Log);

    [Benchmark(OperationsPerInvoke = 100)]
    public int DebugConsoleDrainsABurst()
    {
        for (int i = 0; i < messages.Length; i++)
            screen.HandleLog(messages[i], "", LogType.Log);
        screen.DrainQueue();
        return screen.Logs.Count;
    }

    [Benchmark(OperationsPerInvoke = 200)]
    public int TestersConsoleAtItsCaps()
    {
        for (int i = 0; i < 100; i++)
        {
            console!.Add("log", "", LogType.Log);
            console.Add("error", "stack", LogType.Error);
        }
        return console!.LogMessages.Count;
    }
}
