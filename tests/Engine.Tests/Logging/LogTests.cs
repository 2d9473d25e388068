/*
 * Checks that messages given to the static Log reach its subscribers, the log file and stderr as
 * their type and the switches demand. It also covers a file that is full, blocked, replaced by a
 * link or pipe, or not yet located. Each test gets its own data folder, which is where the log
 * file goes. The switches, the subscribers and Console.Error belong to the whole process, so tests
 * put them back in finally blocks or in Dispose. LogText flushes the log before reading it.
 */
using System.Collections.Concurrent;
using Cobbleton.Engine.Tests.IO;

namespace Cobbleton.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    /// <summary>
    /// Read before the test body runs, so Dispose can undo the small limit set by the test of a
    /// full log.
    /// </summary>
    private readonly long savedMax = Log.MaxFileBytes;

    public void Dispose()
    {
        Log.MaxFileBytes = savedMax;
        folder.Dispose();
    }

    /// <summary>
    /// Returns what the log file holds once waiting lines are written, or an empty string when
    /// there is no file.
    /// </summary>
    private string LogText()
    {
        Log.Flush();
        var path = folder.File(Log.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    [Fact]
    public void Messages_reach_the_file_in_the_data_folder_with_type_and_context()
    {
        var host = new HeadlessHost();
        var building = new GameObject("house_one");

        // The name of the object passed along ends up in brackets after the text.
        Log.Warning("roof is missing", building);
        Log.Error("foundation cracked");

        var text = LogText();
        Assert.Equal(folder.File(Log.FileName), Log.FilePath);
        Assert.Contains("[Warning] roof is missing (house_one)", text);
        Assert.Contains("[Error] foundation cracked", text);
        // An error carries the caller's stack, indented under its line.
        Assert.Contains("    at ", text);
    }

    public static TheoryData<string> PlantedKinds() => [.. TestSupport.Planted.Kinds];

    [Theory]
    [MemberData(nameof(PlantedKinds))]
    public void A_link_or_pipe_named_as_the_log_is_kept_aside_and_the_log_starts_anew(string kind)
    {
        using var outside = new TestSupport.TempFolder();
        var outsideFile = TestSupport.Planted.Plant(folder.File(Log.FileName), kind, outside.Path);
        // The entry is planted first and the folder then set again, so the log opens the name
        // afresh and meets the entry as a new run would.
        folder.Restart();

        Log.Info("first line");
        Log.Info("second line");

        Assert.Equal(TestSupport.Planted.OutsideText, File.ReadAllText(outsideFile));
        Assert.True(TestSupport.Planted.IsRegular(folder.File(Log.FileName)));
        var text = LogText();
        Assert.Contains("first line", text);
        Assert.Contains("second line", text);
        // Two lines were logged but only one entry may have been moved: the second line finds the
        // new regular file. The log also names the place where the old entry went.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, Log.FileName + ".unreadable-*"));
        Assert.True(TestSupport.Planted.IsStillPlanted(aside, kind));
        Assert.Contains("it is kept as '" + aside + "'", text);
    }

    [Fact]
    public void Lines_logged_before_the_folder_is_known_are_written_once_it_is()
    {
        // Set alone does not settle the folder; that happens when Path is read. Until then a line
        // has nowhere to go and has to wait.
        Cobbleton.Engine.IO.DataFolder.Set(folder.Path);
        Log.Info("early line");
        // Reads the file directly, as LogText would flush first.
        Assert.DoesNotContain("early line", File.Exists(folder.File(Log.FileName)) ? File.ReadAllText(folder.File(Log.FileName)) : "");

        _ = Cobbleton.Engine.IO.DataFolder.Path;
        Log.Info("later line");

        var text = LogText();
        Assert.True(text.IndexOf("early line", StringComparison.Ordinal) < text.IndexOf("later line", StringComparison.Ordinal));
        // Needed beside the order check above: IndexOf gives -1 for a missing line, which would
        // also count as coming before the later one.
        Assert.Contains("early line", text);
    }

    [Fact]
    public void A_full_log_moves_to_one_old_file_and_starts_again()
    {
        Log.MaxFileBytes = 4096;
        // Each line holds at least 49 characters, so 300 of them make over 14,700 bytes, more than
        // three times the limit. The log therefore has to move to the old file several times.
        for (int i = 0; i < 300; i++)
            Log.Info($"line {i:000} " + new string('x', 40));

        var current = folder.File(Log.FileName);
        var old = current + ".old";
        Assert.True(File.Exists(old));
        Assert.InRange(new FileInfo(current).Length, 1, 4096);
        Assert.InRange(new FileInfo(old).Length, 1, 4096);
        Assert.Contains("line 299", LogText());
        // Each move replaces the previous old file, so two files remain however often it happens,
        // and the lines before those are lost.
        Assert.Equal(2, Directory.GetFiles(folder.Path, Log.FileName + "*").Length);
    }

    [Fact]
    public void Messages_from_many_threads_all_reach_the_feed_and_the_file_whole()
    {
        // Handlers may be called on the threads that log, so the collection has to allow adding
        // from several threads at once.
        var received = new ConcurrentBag<(string Text, LogType Type)>();
        Action<string, string, LogType> handler = (text, _, type) => received.Add((text, type));
        Log.MessageReceived += handler;
        try
        {
            Parallel.For(0, 8, thread =>
            {
                for (int i = 0; i < 200; i++)
                    Log.Info($"worker {thread} message {i}");
            });
        }
        finally
        {
            Log.MessageReceived -= handler;
        }

        // Leaves out messages that do not come from the workers; 8 workers with 200 messages each
        // make 1600.
        var ours = received.Where(r => r.Text.StartsWith("worker ", StringComparison.Ordinal)).ToList();
        Assert.Equal(1600, ours.Count);
        var lines = LogText().Split('\n').Where(l => l.Contains("] worker ", StringComparison.Ordinal)).ToList();
        Assert.Equal(1600, lines.Count);
        // The pattern runs to the end of the line, so two messages mixed into one line would fail
        // even if the count were right.
        Assert.All(lines, l => Assert.Matches(@"\[Log\] worker \d message \d+$", l));
    }

    /// <summary>
    /// The subscribers are called in turn for "hello": the first throws, the second logs again, the
    /// third notes what it hears. It hears "hello" alone, so lines logged during delivery are not
    /// sent round again, where the echo would answer itself without end. They still go to the file.
    /// </summary>
    [Fact]
    public void A_failing_or_logging_subscriber_neither_stops_the_others_nor_loops()
    {
        var seen = new List<string>();
        Action<string, string, LogType> thrower = (_, _, _) => throw new InvalidOperationException("bad console");
        Action<string, string, LogType> echo = (text, _, _) => Log.Info("echo of " + text);
        Action<string, string, LogType> recorder = (text, _, _) => seen.Add(text);
        Log.MessageReceived += thrower;
        Log.MessageReceived += echo;
        Log.MessageReceived += recorder;
        try
        {
            Log.Info("hello");
        }
        finally
        {
            Log.MessageReceived -= thrower;
            Log.MessageReceived -= echo;
            Log.MessageReceived -= recorder;
        }

        Assert.Equal(["hello"], seen);
        var text = LogText();
        Assert.Contains("echo of hello", text);
        Assert.Contains("bad console", text);
    }

    [Theory]
    [InlineData(LogType.Log, false)]
    [InlineData(LogType.Warning, false)]
    [InlineData(LogType.Error, true)]
    [InlineData(LogType.Assert, true)]
    [InlineData(LogType.Exception, true)]
    public void Severe_messages_carry_the_callers_stack_unless_one_is_given(LogType type, bool stackByDefault)
    {
        var stacks = new List<string>();
        Action<string, string, LogType> handler = (_, stack, _) => stacks.Add(stack);
        Log.MessageReceived += handler;
        try
        {
            Log.Message(type, "without");
            Log.Message(type, "with", "given stack");
        }
        finally
        {
            Log.MessageReceived -= handler;
        }

        // The first message came without a stack, so only the severe types may have one filled in.
        // The second shows that a given stack is passed on unchanged for each type.
        Assert.Equal(stackByDefault, stacks[0].Length > 0);
        Assert.Equal("given stack", stacks[1]);
    }

    [Fact]
    public void Typed_helpers_report_their_type_and_a_true_assert_reports_nothing()
    {
        var types = new List<LogType>();
        Action<string, string, LogType> handler = (_, _, type) => types.Add(type);
        Log.MessageReceived += handler;
        try
        {
            Log.Info("i", "s");
            Log.Warning("w", "s");
            Log.Error("e", "s");
            // A true condition reports nothing, so these seven calls give six types.
            Log.Assert(true, "never");
            Log.Assert(false, "a", "s");
            Log.Exception("x", "s");
            Log.Exception(new InvalidOperationException("boom"));
        }
        finally
        {
            Log.MessageReceived -= handler;
        }

        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error, LogType.Assert, LogType.Exception, LogType.Exception], types);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_tried_again_and_gets_the_lines_that_waited()
    {
        var path = folder.File(Log.FileName);
        Directory.CreateDirectory(path); // a folder where the file should be: every open fails
        var saved = Console.Error;
        // Whatever the log prints to stderr while its file is blocked is thrown away.
        Console.SetError(TextWriter.Null);
        try
        {
            Log.Info("while blocked");
        }
        finally
        {
            Console.SetError(saved);
        }
        Directory.Delete(path);
        // This call brings the new attempt to open the file. The line that waited has to be
        // written before this one.
        Log.Info("after the way is clear");

        var text = LogText();
        Assert.Contains("while blocked", text);
        Assert.Contains("after the way is clear", text);
        Assert.True(text.IndexOf("while blocked", StringComparison.Ordinal) < text.IndexOf("after the way is clear", StringComparison.Ordinal));
    }

    /// <summary>
    /// The words must stand in the order of the array in the test, because the filter keeps that
    /// order and the two lists are compared item by item.
    /// </summary>
    [Theory]
    [InlineData(false, false, "warning error exception assert")]
    [InlineData(true, false, "info warning error exception assert")]
    [InlineData(false, true, "error exception assert")]
    public void Stderr_shows_warnings_and_errors_and_everything_when_verbose(bool verbose, bool errorsOnly, string shown)
    {
        var (savedVerbose, savedErrorsOnly, savedError) = (Log.StderrEverything, Log.StderrErrorsOnly, Console.Error);
        var echo = new StringWriter();
        Log.StderrEverything = verbose;
        Log.StderrErrorsOnly = errorsOnly;
        Console.SetError(echo);
        try
        {
            // The marks are in lower case, and the search below is case-sensitive, so a type label
            // such as "[Error]" in the output is not taken for a mark.
            Log.Info("[info]");
            Log.Warning("[warning]");
            Log.Error("[error]", stackTrace: "");
            Log.Exception("[exception]", "");
            Log.Assert(false, "[assert]", "");
        }
        finally
        {
            (Log.StderrEverything, Log.StderrErrorsOnly) = (savedVerbose, savedErrorsOnly);
            Console.SetError(savedError);
        }
        var all = new[] { "info", "warning", "error", "exception", "assert" };
        var expected = shown.Split(' ');
        Assert.Equal(expected, all.Where(k => echo.ToString().Contains($"[{k}]", StringComparison.Ordinal)));
        // The file keeps every line whatever stderr shows.
        Assert.All(all, k => Assert.Contains($"[{k}]", LogText()));
    }

    /// <summary>
    /// A debug line goes to subscribers in both runs, but to the file and stderr only when the two
    /// switches are on. They are set together here, so the test does not show which of them rules
    /// which output.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routine_lines_reach_the_feed_but_the_file_and_stderr_only_in_a_verbose_run(bool verbose)
    {
        var (savedVerbose, savedDebug, savedError) = (Log.StderrEverything, Log.DebugLines, Console.Error);
        var echo = new StringWriter();
        var fed = new ConcurrentQueue<(string Text, LogType Type)>();
        void Feed(string text, string stack, LogType type) => fed.Enqueue((text, type));
        Log.StderrEverything = verbose;
        Log.DebugLines = verbose;
        Console.SetError(echo);
        Log.MessageReceived += Feed;
        try
        {
            Log.Debug("[routine]");
            Log.Info("[info]");
        }
        finally
        {
            Log.MessageReceived -= Feed;
            (Log.StderrEverything, Log.DebugLines) = (savedVerbose, savedDebug);
            Console.SetError(savedError);
        }

        Assert.Contains(("[routine]", LogType.Debug), fed);
        Assert.Equal(verbose, LogText().Contains("[Debug] [routine]", StringComparison.Ordinal));
        Assert.Equal(verbose, echo.ToString().Contains("[routine]", StringComparison.Ordinal));
        // An ordinary line stays in the file in both runs; only debug lines depend on the
        // switches.
        Assert.Contains("[info]", LogText());
    }
}
