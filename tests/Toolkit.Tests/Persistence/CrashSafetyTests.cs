/*
 * Proves that saves survive a process that dies, by running a separate child program that keeps
 * saving numbered values into a shared temporary folder. One test kills the child abruptly many
 * times and compares what loads with the last pass it printed; the other sends a quit signal and
 * expects a final complete save. Both talk to the child through its output lines, which begin with
 * words such as started, saved and quit, so those words and the argument order must match the
 * child. Load then reads the same folder in the test process with the same key.
 */
using System.Diagnostics;
using System.Reflection;
using Cobbleton.Toolkit.CrashChild;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Persistence;
using Xunit.Abstractions;

namespace Cobbleton.Toolkit.Tests.Persistence;

public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 30;
    private const string Key = "crash-test-key";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The build records the child's path as assembly metadata. Single throws if the entry is
    /// absent or present twice.
    /// </summary>
    private static string ChildPath =>
        typeof(CrashSafetyTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CrashChild").Value!;

    [Fact]
    public void Killed_at_any_moment_every_slot_loads_its_last_or_next_to_last_save()
    {
        Assert.True(File.Exists(ChildPath), "the crash child is built with the tests: " + ChildPath);
        // The fixed seed repeats the same delays, 30 to 399 ms, though where a kill lands within a
        // save still depends on timing.
        var random = new Random(20260530);
        int[] lastSaved = [0, 0, 0, 0];
        int cutsInsideSaves = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            // Both forms take turns on the same folder, so each child also starts from files left
            // by a run in the other form.
            var form = kill % 2 == 0 ? "json" : "secure";
            var run = RunAndKill(form, TimeSpan.FromMilliseconds(random.Next(30, 400)));
            Assert.True(run.Started, "the child did not start: " + string.Join(" | ", run.Lines));
            Assert.DoesNotContain(run.Lines, l => l.StartsWith("failure", StringComparison.Ordinal));
            // What each slot held in the last pass known to be on the disk (the pass after loading writes the
            // loaded values, which a cut pass of the run before may have left unequal).
            var saved = run.LastSaved ?? lastSaved;

            var values = Load(out var failures);

            Assert.Empty(failures);
            // Nothing known saved is lost, and only the pass the kill cut short (one value, in slot order) is newer.
            var newer = values.Where((v, i) => v != saved[i]).Distinct().ToArray();
            // A slot may not go back, and the slots that moved on must agree on one value. With 7,
            // 7, 7, 7 saved, loading 8, 8, 7, 7 passes, while 8, 9, 7, 7 and 7, 6, 7, 7 fail.
            Assert.True(values.Select((v, i) => v >= saved[i]).All(ok => ok) && newer.Length <= 1,
                $"kill {kill} ({form}): saved {string.Join(", ", saved)}, loaded {string.Join(", ", values)}");
            // A mix of old and new values means that the kill fell between two slots of a pass. If
            // all four are new, the pass had finished and is not counted.
            if (newer.Length == 1 && values.Where((v, i) => v == saved[i]).Any())
                cutsInsideSaves++;
            // Serves as the baseline when the next child dies before it prints a saved line.
            lastSaved = values;
        }
        output.WriteLine($"{Kills} kills, {cutsInsideSaves} inside a save pass, last values {string.Join(", ", lastSaved)}");
        // Without this, a child that never saved would pass each round with zeros throughout.
        Assert.True(lastSaved.Min() > 0, "the child never saved");
    }

    [Theory]
    [InlineData(2, "SIGINT")]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(3, "SIGQUIT")]
    public async Task A_quit_signal_saves_every_slot_before_the_process_ends(int signal, string name)
    {
        Assert.True(File.Exists(ChildPath), "the crash child is built with the tests: " + ChildPath);
        var lines = new List<string>();
        var saving = new TaskCompletionSource();
        // A shell that starts the tests in the background hands its children SIGINT and SIGQUIT ignored, and the
        // runtime keeps a signal ignored that was ignored when the process started (as a background job should):
        // the child starts with every quit signal at its default, as a game started from a terminal has them.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "--default-signal=INT,TERM,HUP,QUIT", "dotnet", ChildPath, folder.Path, "json", Key, "quit-on-signal" })
            start.ArgumentList.Add(argument);
        using var child = Process.Start(start)!;
        // Output callbacks run on other threads, hence the lock on the list. Saved lines keep
        // coming, so the completion uses TrySetResult, which tolerates being set again.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (lines)
                lines.Add(e.Data);
            // The signals are caught from "started" on, and the game saves: the signal comes in the middle of play.
            if (e.Data.StartsWith("saved ", StringComparison.Ordinal) && lines.Exists(l => l.StartsWith("started", StringComparison.Ordinal)))
                saving.TrySetResult();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (lines)
                    lines.Add("stderr " + e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            // (The bounds only turn a hang into a failure.)
            await saving.Task.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(0, kill(child.Id, signal));
            // Waiting for exit this way also waits for the redirected output to end, so the quit
            // line is in the list before it is searched.
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            // After a timeout or a failed assertion the child could still be running and writing
            // to the folder.
            if (!child.HasExited)
                child.Kill();
        }

        string[] output;
        lock (lines)
            output = [.. lines];
        Assert.True(child.ExitCode == 0, name + " ended the child with " + child.ExitCode + ": " + string.Join(" | ", output.TakeLast(5)));
        var quit = Assert.Single(output, l => l.StartsWith("quit ", StringComparison.Ordinal));
        // The child prints the number of its final save, for example quit 12; the text after the
        // first five characters is parsed, and each slot must then hold exactly 12.
        int last = int.Parse(quit[5..], System.Globalization.CultureInfo.InvariantCulture);
        var values = Load(out var failures);
        Assert.Empty(failures);
        Assert.All(values, v => Assert.Equal(last, v));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// Starts one child, lets it run for the given time after it reports started, and kills it with
    /// no chance to finish. LastSaved is null if no saved line arrived, and the lines go back to
    /// the caller for failure messages.
    /// </summary>
    private (bool Started, int[]? LastSaved, List<string> Lines) RunAndKill(string form, TimeSpan after)
    {
        var lines = new List<string>();
        var started = new ManualResetEventSlim();
        int[]? lastSaved = null;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { ChildPath, folder.Path, form, Key })
            start.ArgumentList.Add(argument);
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (lines)
            {
                lines.Add(e.Data);
                // Each line replaces the one before: saved 3,3,2,2 becomes those four numbers, in
                // slot order.
                if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                    lastSaved = e.Data[6..].Split(',').Select(int.Parse).ToArray();
            }
            if (e.Data.StartsWith("started", StringComparison.Ordinal))
                started.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (lines)
                    lines.Add("stderr " + e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // A timeout does not throw here: the child is still killed, and the false result lets the
        // caller fail with the output it collected.
        bool ok = started.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(after);
        child.Kill();
        // The overload without a timeout also waits for the output callbacks to drain, so the last
        // saved line is counted before the result is taken.
        child.WaitForExit();
        lock (lines)
            return (ok, lastSaved, [.. lines]);
    }

    /// <summary>
    /// Loads the folder as a fresh start would and returns the slot values in slot order. The
    /// recorder is created before the storage so that errors logged during loading are caught, and
    /// slots whose value and items disagree are added to the same failure list.
    /// </summary>
    private int[] Load(out List<string> failures)
    {
        using var logs = new LogRecorder();
        var host = new Cobbleton.Engine.HeadlessHost();
        var storage = Harness.CreateStorage(key: Key);
        var distributor = new LocalDistributor(1f, ".slot", folder.Path);
        CrashSlot.Register(storage.InitBegin()).AddDistributor(distributor).InitEnd();
        distributor.Stop();
        host.Dispose();
        var slots = CrashSlot.All(storage).ToArray();
        failures = logs.Failures.Select(f => f.Text).ToList();
        failures.AddRange(slots.Where(s => !s.IsConsistent).Select(s => $"{s.Name} is not consistent: {s.Value.Value}, {s.Items.Count} items"));
        return slots.Select(s => s.Value.Value).ToArray();
    }
}
