/*
 * Checks the testers' message list, GameplayTestSuiteConsole, with no window on top: what it
 * keeps, on which thread it takes messages in and what it copies. Messages arrive either directly
 * through Add or through the static engine Log. Each test makes a HeadlessHost before its console,
 * because a message logged on another thread shows up only once the host steps a frame.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;

namespace Cobbleton.TestConsole.Tests;

public sealed class LogConsoleTests
{
    private static void Feed(GameplayTestSuiteConsole console, LogType type, int count, string prefix)
    {
        for (int i = 0; i < count; i++)
            console.Add($"{prefix}{i}", "at here", type);
    }

    [Theory]
    [InlineData(150, 0, 100, "log50")] // the newest hundred
    [InlineData(100, 5, 105, "log0")] // errors never push anything out
    [InlineData(0, 1005, 1000, "error5")] // but they are capped too: the oldest errors go
    public void The_list_keeps_the_newest_hundred_plain_messages_and_at_most_a_thousand_errors(int logs, int errors, int expected, string oldest)
    {
        using var host = new HeadlessHost();
        using var console = new GameplayTestSuiteConsole();
        // Plain messages go in before errors, so index 0 shows the oldest survivor: of 150 logs,
        // log0 to log49 are dropped and log50 leads.
        Feed(console, LogType.Log, logs, "log");
        Feed(console, LogType.Error, errors, "error");

        Assert.Equal(expected, console.LogMessages.Count);
        Assert.Equal(oldest, console.LogMessages[0].Message);
    }

    [Fact]
    public void Exceptions_count_as_errors_and_asserts_do_not()
    {
        using var host = new HeadlessHost();
        using var console = new GameplayTestSuiteConsole();
        // A hundred logs fill the plain limit. Three exceptions then raise the count to 103, while
        // the assert, being plain, pushes out log0 and leaves it at 103.
        Feed(console, LogType.Log, 100, "log");
        Feed(console, LogType.Exception, 3, "exception");
        Feed(console, LogType.Assert, 1, "assert");

        Assert.Equal(103, console.LogMessages.Count);
        Assert.Equal("log1", console.LogMessages[0].Message);
    }

    [Fact]
    public void The_console_captures_the_engine_log_until_disposed_and_hands_other_threads_to_the_main_thread()
    {
        using var host = new HeadlessHost();
        var console = new GameplayTestSuiteConsole();
        var seenOn = new List<int>();
        console.OnNewLogReceived.AddListener(_ => seenOn.Add(Environment.CurrentManagedThreadId));
        int main = Environment.CurrentManagedThreadId;

        Log.Warning("from the main thread");
        // Routine lines (a save of every period, from the writer's thread too) stay out of the testers' list.
        Log.Debug("LocalDistributor: 1 slot is saved");
        var worker = new Thread(() =>
        {
            Log.Debug("LocalDistributor: 2 slots are saved");
            Log.Error("from a worker", "worker stack");
        });
        worker.Start();
        worker.Join();
        // The worker has ended by now, so its error was already logged and is being held back;
        // only the frame below brings it into the list.
        Assert.Single(console.LogMessages);
        host.Step();

        Assert.Equal(["from the main thread", "from a worker"], console.LogMessages.Select(m => m.Message).ToArray());
        Assert.Equal(("worker stack", LogType.Error), (console.LogMessages[1].StackTrace, console.LogMessages[1].Type));
        Assert.All(seenOn, id => Assert.Equal(main, id));

        // Disposed by hand rather than by a using declaration, so that the next message can show
        // the console no longer listens.
        console.Dispose();
        Log.Info("after");
        Assert.Equal(2, console.LogMessages.Count);
    }

    [Fact]
    public void Copying_joins_message_blank_and_stack_with_nothing_between_entries()
    {
        using var host = new HeadlessHost();
        using var console = new GameplayTestSuiteConsole();
        console.Add("first", "stack one", LogType.Log);
        console.Add("second", "stack two", LogType.Error);

        console.CopyLogsToClipboard();

        Assert.Equal("first stack onesecond stack two", Clipboard.Text);
    }
}
