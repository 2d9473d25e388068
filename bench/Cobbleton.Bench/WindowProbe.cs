/*
 * Plays game builds as child processes on a private X server and boils their costs down to medians
 * and ratios. Run makes one board and one drag path, then for each run sends the builds through
 * RunGame and the floor through RunFloor. Both start their process with Start and get their
 * figures from Measure, which sets the counter files the graphics driver dumps against processor
 * times from /proc. RunGame also drives the pointer and focus with xdotool and reads load times
 * and allocations from the game's log. The static ready flag links Start's output handler to
 * RunFloor, which clears it afterwards, so floors must run one at a time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Cobbleton.Bench;

/// <summary>
/// Plays builds of the game side by side in real windows under a virtual X display with software GL and
/// measures what their frames cost: fragment-shader runs, primitives, process and main-thread processor time
/// and wall time per frame, idle, while a building is dragged across cells and while the window is out of
/// focus; and how long the board takes after the services' wait. Each run of each build starts on a copy of
/// the probe's board; the builds take turns and the floor (<see cref="FloorProgram"/>) runs between them,
/// so a busy machine weighs on all alike. The driver counts fragment-shader runs per 4x4 block it shades.
/// `probe --window [--base DLL] [--now DLL] [--runs N] [--seconds S] [--shots DIR]`.
/// </summary>
internal static class WindowProbe
{
    /// <summary>
    /// These are not passed to the game, so they must match the window it opens. Their product,
    /// 518,400 pixels, turns fragment counts into fragments per pixel, and Height flips the drag
    /// points for xdotool.
    /// </summary>
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Seconds between two figures of the driver. Start hands it to the driver and Measure uses it
    /// to turn frame rates back into frame counts, so both must use this one value.
    /// </summary>
    private const double HudPeriod = 0.25;

    /// <summary>Seconds from the board showing to the idle measure: past the game's own settling (its first income passes and citizens).</summary>
    private const double SettleSeconds = 10;

    /// <summary>
    /// Fragments and Primitives are medians of the driver's figures; the three Ms values are
    /// averages per frame. Cores is processor seconds per wall second, so 1.50 means one and a half
    /// cores busy. NaN stands for a figure that could not be had.
    /// </summary>
    private sealed record Phase(double Fragments, double Primitives, double CpuMs, double MainMs, double WallMs, double Fps, double Cores);

    /// <summary>
    /// The two board times and the allocation text come from the game's log, not from the probe's
    /// clock; a time that was not logged is NaN and drops out of the medians.
    /// </summary>
    private sealed record Result(Phase Idle, Phase? Dragging, Phase? Unfocused, double BoardAfterWaitMs, double BoardMs, string Allocations);

    /// <summary>
    /// Needs Linux with Xvfb, xdotool, xmessage and kill at hand. A build that shows no board or a
    /// tool that hangs ends the probe with an exception; the return value is 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        string root = RepositoryRoot();
        string now = Option(args, "--now") ?? Path.Combine(root, "src/App/bin/Release/net10.0/Cobbleton.dll");
        string? baseline = Option(args, "--base");
        int runs = int.Parse(Option(args, "--runs") ?? "3", CultureInfo.InvariantCulture);
        double seconds = double.Parse(Option(args, "--seconds") ?? "4", CultureInfo.InvariantCulture);
        // Screenshots outlive the probe: a temporary folder made here is named in the report and
        // not deleted.
        string shots = Option(args, "--shots") ?? Directory.CreateTempSubdirectory("cobbleton-shots-").FullName;
        Directory.CreateDirectory(shots);
        var builds = new List<(string Name, string Dll)>();
        // Without --base only the current build is played, and the closing comparison is left out.
        if (baseline != null)
            builds.Add(("base", Path.GetFullPath(baseline)));
        builds.Add(("now", Path.GetFullPath(now)));

        var board = Directory.CreateTempSubdirectory("cobbleton-window-board-").FullName;
        Vector2 from, to;
        // The board is filled once, in process, and each later run copies its files, so the builds
        // meet the same buildings and the drag path fits them all.
        using (var game = ProbeGame.Start(board, fill: true))
        {
            (from, to) = FrameProbe.DragPath(game);
            game.Close();
            foreach (var distributor in game.Storage.Distributors)
                distributor.Stop();
        }
        // RunGame copies every file of this folder and takes the words "the board is on screen" in
        // the log as its sign to go on. A log left from filling the board could give that sign too
        // early, and LoggedMs, which returns the first match, could read its old times.
        File.Delete(Path.Combine(board, "cobbleton.log"));

        using var display = VirtualDisplay.Start();
        var results = builds.ToDictionary(b => b.Name, _ => new List<Result>());
        var floors = new List<Phase>();
        for (int run = 0; run < runs; run++)
        {
            // Alternate which build goes first.
            var order = run % 2 == 0 ? builds : Enumerable.Reverse(builds).ToList();
            foreach (var (name, dll) in order)
            {
                // The run number keeps shots apart: the second run of the base build writes
                // base-2.png.
                var shot = Path.Combine(shots, $"{name}-{run + 1}.png");
                var result = RunGame(display.Name, dll, board, from, to, seconds, shot);
                results[name].Add(result);
                Console.WriteLine($"run {run + 1} {name}: idle {Describe(result.Idle)}; dragging {Describe(result.Dragging)}; unfocused {Describe(result.Unfocused)}; board {result.BoardAfterWaitMs:F0} ms after the wait ({result.BoardMs:F0} ms from the start); {result.Allocations}");
            }
            // One floor per run, after the builds, on the same display and for the same length of
            // time.
            var floor = RunFloor(display.Name, seconds);
            floors.Add(floor);
            Console.WriteLine($"run {run + 1} floor: {Describe(floor)}");
        }

        Console.WriteLine();
        Console.WriteLine($"medians of {runs} runs, {Width}x{Height} window ({Width * Height:N0} pixels); screenshots in {shots}");
        var floorMedian = Median(floors);
        Console.WriteLine($"floor: {Describe(floorMedian)}");
        foreach (var (name, _) in builds)
        {
            var list = results[name];
            var idle = Median(list.Select(r => r.Idle).ToList());
            // An empty list is allowed: Median then gives a phase of NaN and the report still
            // prints.
            var dragging = Median(list.Where(r => r.Dragging != null).Select(r => r.Dragging!).ToList());
            var unfocused = Median(list.Where(r => r.Unfocused != null).Select(r => r.Unfocused!).ToList());
            double after = MedianOf(list.Select(r => r.BoardAfterWaitMs));
            double fromStart = MedianOf(list.Select(r => r.BoardMs));
            Console.WriteLine($"{name}: idle {Describe(idle)}");
            Console.WriteLine($"{name}: dragging {Describe(dragging)}");
            Console.WriteLine($"{name}: unfocused {Describe(unfocused)}");
            // With 1,036,800 fragment runs a frame over 518,400 pixels this prints 2.00, each
            // pixel shaded twice on average. The floor's processor time is the unit for the
            // builds' own.
            Console.WriteLine($"{name}: fragments per pixel idle {idle.Fragments / (Width * Height):F2}, dragging {dragging.Fragments / (Width * Height):F2}; " +
                $"CPU per frame against the floor idle {idle.CpuMs / floorMedian.CpuMs:F2}x, dragging {dragging.CpuMs / floorMedian.CpuMs:F2}x; board {after:F0} ms after the services' wait, {fromStart:F0} ms from the start");
        }
        if (baseline != null)
        {
            // Compares the median of one build with the median of the other, rather than taking
            // the median of ratios run by run.
            Phase Pick(string name, Func<Result, Phase?> phase) => Median(results[name].Select(phase).Where(p => p != null).Select(p => p!).ToList());
            foreach (var (what, phase) in new (string, Func<Result, Phase?>)[] { ("idle", r => r.Idle), ("dragging", r => r.Dragging) })
            {
                var b = Pick("base", phase);
                var n = Pick("now", phase);
                // Below 1.00x the current build costs less than the base: 6 ms against 8 ms prints
                // 0.75x.
                Console.WriteLine($"now / base {what}: fragments {n.Fragments / b.Fragments:F2}x, process CPU per frame {n.CpuMs / b.CpuMs:F2}x, main thread {n.MainMs / b.MainMs:F2}x");
            }
        }
        Directory.Delete(board, recursive: true);
        return 0;
    }

    /// <summary>
    /// Plays one build through idle, dragging and unfocused, in that order on one process, so each
    /// phase must undo what it did to the pointer and focus before the next step. The log is read
    /// only after the game has stopped.
    /// </summary>
    private static Result RunGame(string display, string dll, string board, Vector2 from, Vector2 to, double seconds, string shot)
    {
        var data = Directory.CreateTempSubdirectory("cobbleton-window-").FullName;
        // Only files directly in the board's folder are copied, not subfolders. The game writes to
        // its copy, so the shared board stays as it was for the next run.
        foreach (var file in Directory.GetFiles(board))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        // A counter folder for this process alone, since Measure counts the lines in its files.
        var hud = Path.Combine(data, "hud");
        Directory.CreateDirectory(hud);
        var log = Path.Combine(data, "cobbleton.log");
        using var process = Start(display, hud, "dotnet", dll, "--data-dir", data, "--screenshot", shot);
        try
        {
            if (!WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("the board is on screen"), 60))
                throw new InvalidOperationException($"{dll}: the board did not show");
            // The first seconds of a board fill its pools and caches: the idle frames are measured once it has settled.
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            // The search waits until the process has a window and may print several ids, one to a
            // line; the last is used from here on.
            var window = Xdotool(display, "search", "--sync", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            Xdotool(display, "windowfocus", "--sync", window);
            Thread.Sleep(500);
            var idle = Measure(process, hud, seconds, null);

            // The drag points count y upwards from the bottom edge, xdotool downwards from the
            // top: y = 200 becomes 760.
            Xdotool(display, "mousemove", "--window", window, F(from.X), F(Height - from.Y));
            // The button stays down from here through the whole dragging measure and is released
            // only once Measure has returned.
            Xdotool(display, "mousedown", "1");
            Thread.Sleep(900);
            var moves = new List<string>();
            // The moves must outlast the measure, or its end would show an idle board. For 4
            // seconds this gives 420 moves of at least 16 ms, about 6.7 seconds, against 1.5 of
            // settling plus 4 measured.
            int steps = (int)((seconds + 3) * 60);
            for (int i = 0; i < steps; i++)
            {
                var p = i % 2 == 0 ? to : from;
                // All moves go into a single xdotool command, which paces itself with its own
                // sleeps, so no process is started per move while the processor is being measured.
                moves.AddRange(["mousemove", "--window", window, F(p.X), F(Height - p.Y), "sleep", "0.016"]);
            }
            // Xdotool blocks until the last move, so it runs alongside the measure; the settling
            // time lets the drag get going before the first count.
            var dragging = Measure(process, hud, seconds, () => Xdotool(display, [.. moves]), settle: 1.5);
            Xdotool(display, "mouseup", "1");
            Thread.Sleep(1000);

            // Another window takes the focus.
            using var other = Start(display, null, "xmessage", "-geometry", "+0+0", "elsewhere");
            Thread.Sleep(1500);
            var otherWindow = Xdotool(display, "search", "--sync", "--classname", "xmessage").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            Xdotool(display, "windowfocus", "--sync", otherWindow);
            Thread.Sleep(1000);
            var unfocused = Measure(process, hud, seconds, null);
            other.Kill();
            Xdotool(display, "windowfocus", "--sync", window);
            Thread.Sleep(1000);

            // The process has to end before its log is read for the last figures and before its
            // folder is deleted.
            Stop(process);
            var text = File.ReadAllText(log);
            return new Result(idle, dragging, unfocused, LoggedMs(text, "ms from the request to the board"), LoggedMs(text, "the board is on screen"), Allocations(text));
        }
        finally
        {
            // Reached with a live process mainly when a step above threw; the game must not go on
            // into the next measure.
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            // A folder that cannot be deleted is left behind, so that cleaning up does not replace
            // the result or the exception already on its way.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts this same program again as a process of its own, under the same display and driver
    /// settings as a build, so that its figures can be set against the game's.
    /// </summary>
    private static Phase RunFloor(string display, double seconds)
    {
        var hud = Directory.CreateTempSubdirectory("cobbleton-floor-hud-").FullName;
        var bench = Path.Combine(AppContext.BaseDirectory, "Cobbleton.Bench.dll");
        using var process = Start(display, hud, "dotnet", bench, "probe", "--floor");
        try
        {
            // The ready line arrives through the output handler in Start, on another thread;
            // starting gets up to 120 seconds.
            if (!WaitFor(() => process.HasExited || ready, 120))
                throw new InvalidOperationException("the floor did not start");
            Thread.Sleep(2000);
            return Measure(process, hud, seconds, null);
        }
        finally
        {
            // Cleared for the next floor, which would otherwise count as ready before it had
            // printed its line.
            ready = false;
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            // The process must be gone before the folder it dumps into is deleted.
            process.WaitForExit();
            Directory.Delete(hud, recursive: true);
        }
    }

    /// <summary>
    /// Set on the thread that reads a child's output and polled on the probe's own, hence volatile.
    /// </summary>
    private static volatile bool ready;

    /// <summary>Processor time, frames and the driver's counters over <paramref name="seconds"/>, while <paramref name="during"/> runs alongside.</summary>
    private static Phase Measure(Process process, string hud, double seconds, Action? during, double settle = 0)
    {
        // Runs on a pool thread, leaving this one to keep the time.
        Task? background = during == null ? null : Task.Run(during);
        if (settle > 0)
            Thread.Sleep(TimeSpan.FromSeconds(settle));
        // The driver's files keep growing from the process's start, so the lines present now are
        // counted and skipped later; only figures written during the measure remain.
        int fpsStart = Lines(hud, "fps").Count, psStart = Lines(hud, "ps_invocations").Count, primStart = Lines(hud, "primitives_generated").Count;
        // Read right beside the stopwatch's start, and again right after the sleep, so processor
        // and wall time cover the same stretch.
        var (cpu0, main0) = Cpu(process.Id);
        var watch = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var (cpu1, main1) = Cpu(process.Id);
        double wall = watch.Elapsed.TotalSeconds;
        var fps = Lines(hud, "fps").Skip(fpsStart).ToList();
        var ps = Lines(hud, "ps_invocations").Skip(psStart).ToList();
        var prims = Lines(hud, "primitives_generated").Skip(primStart).ToList();
        // Waits for the drag to play out after the figures are taken, and passes on an exception
        // from it.
        background?.Wait();
        // The driver writes a figure at the first frame at least a period after the last one, so below four
        // frames a second each figure stands for one frame.
        double frames = Math.Max(1, fps.Sum(f => Math.Max(1, Math.Round(f * HudPeriod))));
        // Sixteen figures of 60 fps, each over 0.25 seconds, make 16 x 15 = 240 frames. If the
        // process used 2.4 processor seconds in 4 seconds of wall time, that is 10 ms CPU and 16.7
        // ms wall per frame, 60 fps and 0.6 cores.
        return new Phase(MedianOf(ps), MedianOf(prims), (cpu1 - cpu0) * 1000 / frames, (main1 - main0) * 1000 / frames, wall * 1000 / frames, frames / wall, (cpu1 - cpu0) / wall);
    }

    /// <summary>
    /// Reads one counter's file, one number to a line. Lines that are not numbers are passed over
    /// in the same way each time, so a count taken earlier still fits Skip in Measure.
    /// </summary>
    private static List<double> Lines(string hud, string name)
    {
        var path = Path.Combine(hud, name);
        // No file yet counts as no figures, so a measure may begin before the driver's first dump.
        if (!File.Exists(path))
            return [];
        var list = new List<double>();
        foreach (var line in File.ReadAllLines(path))
            if (double.TryParse(line.Trim(), CultureInfo.InvariantCulture, out var v))
                list.Add(v);
        return list;
    }

    /// <summary>Processor seconds of the whole process and of its main thread.</summary>
    private static (double Process, double Main) Cpu(int pid)
    {
        // The command name may itself hold spaces or parentheses, so fields are counted from the
        // last closing one. Dividing by 100 takes the clock tick as a hundredth of a second, as is
        // usual on Linux: 250 + 50 ticks give 3 seconds.
        static double Ticks(string stat)
        {
            // Fields after the command name in parentheses: utime and stime are the 12th and 13th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        // On Linux the main thread's id equals the process id, so its own times lie under task
        // with the same number.
        return (Ticks(File.ReadAllText($"/proc/{pid}/stat")), Ticks(File.ReadAllText($"/proc/{pid}/task/{pid}/stat")));
    }

    /// <summary>
    /// Starts a child on the given display with software GL; with a hud folder the driver also
    /// dumps its counters there.
    /// </summary>
    private static Process Start(string display, string? hud, string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (hud != null)
        {
            // Measure opens the dumped files by these counters' names, written with underscores
            // for the dashes, so a change here needs one there.
            info.Environment["GALLIUM_HUD"] = "simple,fps+ps-invocations+primitives-generated";
            info.Environment["GALLIUM_HUD_VISIBLE"] = "false";
            info.Environment["GALLIUM_HUD_PERIOD"] = HudPeriod.ToString(CultureInfo.InvariantCulture);
            info.Environment["GALLIUM_HUD_DUMP_DIR"] = hud;
        }
        var process = Process.Start(info)!;
        // Data is null once the stream ends. The handler is attached before reading begins, so the
        // ready line cannot slip past.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith(FloorProgram.ReadyLine, StringComparison.Ordinal) == true)
                ready = true;
        };
        // Both streams are redirected and must be drained even when nobody wants the text, or a
        // full pipe would block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Stop(Process process)
    {
        // A polite kill quits the game as closing its window does (and it takes its screenshot).
        Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        // The game gets 30 seconds to save and quit, then it is killed with its children.
        if (!process.WaitForExit(30000))
            process.Kill(entireProcessTree: true);
    }

    /// <summary>
    /// Runs one xdotool command to its end and returns what it printed; more than two minutes is an
    /// error.
    /// </summary>
    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        // Reading starts before the wait, so output that fills the pipe cannot hold the command
        // up.
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill();
            // A drag has thousands of arguments; the first three are enough to tell which command
            // it was.
            throw new InvalidOperationException($"xdotool {string.Join(' ', args.Take(3))} did not finish");
        }
        return output.Result;
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Thread.Sleep(100);
        }
        // One last look, for a condition that came true during the final sleep.
        return condition();
    }

    /// <summary>
    /// Finds the number beside a marker in the first line that yields one. A marker beginning with
    /// "ms " has its number in front, any other behind it.
    /// </summary>
    private static double LoggedMs(string log, string marker)
    {
        foreach (var line in log.Split('\n'))
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0)
                continue;
            // "..., 95 ms from the request to the board)" or "the board is on screen 1875 ms after the start".
            var words = (marker.StartsWith("ms ", StringComparison.Ordinal) ? line[..at] : line[(at + marker.Length)..]).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The number is the nearest word to the marker, and trimming lets "(95" count as 95.
            var word = marker.StartsWith("ms ", StringComparison.Ordinal) ? words[^1] : words[0];
            if (double.TryParse(word.Trim('(', ','), CultureInfo.InvariantCulture, out var ms))
                return ms;
        }
        // NaN rather than zero, so that MedianOf leaves the run out.
        return double.NaN;
    }

    // The game logs the bytes it allocated per frame over each stretch of frames; the steady frame is the least of them.
    private static string Allocations(string log)
    {
        // Both lists grow together, so their counts match and one test for empty serves both.
        var main = new List<double>();
        var all = new List<double>();
        foreach (var line in log.Split('\n'))
        {
            int at = line.IndexOf(" B allocated per frame on the main thread, ", StringComparison.Ordinal);
            if (at < 0)
                continue;
            // The marker starts with a space, so the text before it ends in the main thread's
            // figure; the figure for all threads is the first word after it.
            var before = line[..at].Split(' ');
            var after = line[(at + " B allocated per frame on the main thread, ".Length)..].Split(' ');
            if (double.TryParse(before[^1], CultureInfo.InvariantCulture, out var m) && double.TryParse(after[0], CultureInfo.InvariantCulture, out var a))
            {
                main.Add(m);
                all.Add(a);
            }
        }
        return main.Count == 0 ? "no allocation figures logged" :
            $"B allocated per frame over {main.Count} stretches of frames: main thread least {main.Min():F1}, median {MedianOf(main):F1}; all threads least {all.Min():F1}, median {MedianOf(all):F1}";
    }

    private static string Describe(Phase? p) => p == null ? "-" :
        $"{p.Fragments / 1e6:F2}M fragment-shader runs, {p.Primitives / 1e3:F1}k primitives, {p.CpuMs:F1} ms CPU ({p.MainMs:F1} ms main thread), {p.WallMs:F1} ms wall per frame ({p.Fps:F1} fps), {p.Cores:F2} cores busy";

    /// <summary>
    /// Each field gets its own median, so the result may mix figures from different runs.
    /// </summary>
    private static Phase Median(List<Phase> phases) => phases.Count == 0 ? new Phase(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN) : new Phase(
        MedianOf(phases.Select(p => p.Fragments)), MedianOf(phases.Select(p => p.Primitives)), MedianOf(phases.Select(p => p.CpuMs)),
        MedianOf(phases.Select(p => p.MainMs)), MedianOf(phases.Select(p => p.WallMs)), MedianOf(phases.Select(p => p.Fps)), MedianOf(phases.Select(p => p.Cores)));

    private static double MedianOf(IEnumerable<double> values)
    {
        // Missing figures are dropped first. An odd count gives the middle value, an even one the
        // mean of the middle two: 1, 2, 4, 9 gives 3.
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
        if (sorted.Count == 0)
            return double.NaN;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Whole pixels, written without any culture's separators, for xdotool's arguments.
    /// </summary>
    private static string F(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the argument after the first use of the name, or null when the name is absent or
    /// comes last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Climbs from the program's folder to the one holding the solution file, and falls back to the
    /// current directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cobbleton.slnx")))
                return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>An X server of its own (Xvfb), big enough for the window, for the length of the probe.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process server;

        private VirtualDisplay(Process server, string name)
        {
            this.server = server;
            Name = name;
        }

        public string Name { get; }

        public static VirtualDisplay Start()
        {
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd the server picks a free display number itself and writes it to its
            // standard output, so it does not clash with displays already in use.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(a);
            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // Blocks until the server writes its number; null means it closed its output without
            // giving one.
            var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display");
            return new VirtualDisplay(server, ":" + number.Trim());
        }

        /// <summary>
        /// Run disposes of this last, after the processes that draw on the display have ended.
        /// </summary>
        public void Dispose()
        {
            if (!server.HasExited)
                server.Kill();
            server.WaitForExit();
        }
    }
}
