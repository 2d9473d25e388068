using System.Diagnostics;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Threading;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Bench;

/// <summary>
/// Runs the real game scene headless on the probe's board and prints what a frame costs: draws, triangles and
/// managed bytes allocated per steady frame, idle and while a building is dragged across cells.
/// `dotnet run -c Release --project bench/Cobbleton.Bench -- probe` measures;
/// `... -- probe --prepare DIR` writes the board into the data folder DIR for a run of the real window;
/// `... -- probe --window` measures real windows (<see cref="WindowProbe"/>).
/// </summary>
internal static class FrameProbe
{
    private const int Frames = 240;

    public static int Run(string[] args)
    {
        if (args.Contains("--window"))
            return WindowProbe.Run(args);
        if (args.Contains("--floor"))
            return FloorProgram.Run();
        int prepare = Array.IndexOf(args, "--prepare");
        if (prepare >= 0)
        {
            if (prepare + 1 >= args.Length)
            {
                Console.Error.WriteLine("--prepare needs a data folder");
                return 2;
            }
            var target = Path.GetFullPath(args[prepare + 1]);
            Directory.CreateDirectory(target);
            using (var game = ProbeGame.Start(target, fill: true))
            {
                if (args.Contains("--showcase"))
                    game.Showcase();
                Console.WriteLine($"{game.Board.Entities.Count} buildings on {ProbeGame.Location} in {target}");
                game.Close();
            }
            return 0;
        }

        int start = Array.IndexOf(args, "--start");
        if (start >= 0 && start + 1 < args.Length)
        {
            // Starts the game headless on a copy of a prepared folder: how long until the board is up.
            var copy = Directory.CreateTempSubdirectory("cobbleton-start-").FullName;
            foreach (var file in Directory.GetFiles(args[start + 1]))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            var watch = Stopwatch.StartNew();
            using (var game = ProbeGame.Start(copy, fill: false))
            {
                Console.WriteLine($"headless start on {game.Board.Entities.Count} buildings: {watch.Elapsed.TotalMilliseconds:F0} ms to the board (1 s of frames after it included)");
                // The first is the frame the game scene loads the saves in; the next runs about a second later.
                foreach (var (frame, ms, bytes) in game.StartPasses)
                    Console.WriteLine($"  frame {frame} ran a save pass: {ms:F2} ms, {bytes:N0} B on the main thread");
            }
            Directory.Delete(copy, recursive: true);
            return 0;
        }

        var folder = Directory.CreateTempSubdirectory("cobbleton-probe-").FullName;
        try
        {
            var startWatch = Stopwatch.StartNew();
            using var game = ProbeGame.Start(folder, fill: true);
            Console.WriteLine($"{game.Board.Entities.Count} buildings on {ProbeGame.Location} ({startWatch.Elapsed.TotalSeconds:F1} s to set up)");
            // Two income passes on the settled board: every amount and label text has been seen once.
            game.Host.StepSeconds(9f);
            if (args.Contains("--alloc"))
            {
                using var sampler = new AllocationSampler();
                sampler.Start();
                game.Host.Step(6000);
                foreach (var (type, ticks) in sampler.Stop().Take(15))
                    Console.WriteLine($"  {type}: {ticks}");
            }
            Report("idle", game, () => game.Host.Step());
            if (args.Contains("--meshes"))
            {
                foreach (var (name, count, triangles) in FrameCensus.ByMesh().Take(25))
                    Console.WriteLine($"  {name}: {count} draws, {triangles:N0} triangles");
                foreach (var view in ProbeGame.Grid.EntityViews.Values.DistinctBy(v => v.Name))
                    Console.WriteLine($"  {view.Name}: {view.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Sum(r => r.Mesh?.TriangleCount ?? 0)} triangles");
            }

            var (from, to) = DragPath(game);
            game.Host.Hold(from, ProbeGame.Grid.MergeDragController!.StartDragDelay + 0.1f, release: false);
            bool toggle = false;
            void Drag()
            {
                toggle = !toggle;
                game.Host.PointerMove(toggle ? to : from);
            }
            for (int i = 0; i < 60; i++)
                Drag();
            // The drag begins with the first move after the long press.
            if (ProbeGame.Grid.MergeDragController.CurrentDragObject == null)
                throw new InvalidOperationException($"the building at {from} was not picked up");
            game.Host.StepSeconds(2f);
            Report("dragging across cells", game, Drag);
            if (args.Contains("--alloc"))
            {
                using var sampler = new AllocationSampler();
                sampler.Start();
                for (int i = 0; i < 3000; i++)
                    Drag();
                foreach (var (type, ticks) in sampler.Stop().Take(15))
                    Console.WriteLine($"  {type}: {ticks}");
            }
            game.Host.PointerUp();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return 0;
    }

    private static readonly FrameCensus census = new();

    private static void Report(string what, ProbeGame game, Action frame)
    {
        // Warm: the first frames of a kind fill caches.
        for (int i = 0; i < 30; i++)
        {
            frame();
            census.Count();
        }
        census.Reset();
        long bytes = 0, paymentBytes = 0, saveBytes = 0;
        int allocating = 0, paying = 0, saving = 0, otherAllocating = 0;
        var income = GameObject.FindObjectOfType<TycoonView>();
        var watch = new Stopwatch();
        var allocations = new List<string>();
        // The other threads' bytes: the whole process's less the main thread's (the save writer among them).
        long allBefore = GC.GetTotalAllocatedBytes(precise: true), mainBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            int pending = income?.PendingPayments ?? 0;
            long passes = game.SavePasses();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            frame();
            watch.Stop();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frameBytes;
            if (frameBytes > 0)
                allocating++;
            string kind;
            if (game.SavePasses() != passes)
            {
                kind = "save pass";
                saving++;
                saveBytes += frameBytes;
            }
            // A frame that paid income (the queue moved) raises a payment event and may change the amount's text.
            else if ((income?.PendingPayments ?? 0) != pending)
            {
                kind = "payment";
                paying++;
                paymentBytes += frameBytes;
            }
            else
            {
                kind = "other";
                if (frameBytes > 0)
                    otherAllocating++;
            }
            if (frameBytes > 0)
                allocations.Add($"frame {i} ({kind}): {frameBytes} B");
            census.Count();
        }
        foreach (var distributor in game.Storage.Distributors)
            distributor.WaitForWrites();
        long otherThreads = GC.GetTotalAllocatedBytes(precise: true) - allBefore - (GC.GetAllocatedBytesForCurrentThread() - mainBefore);
        int others = Frames - paying - saving;
        Console.WriteLine($"{what}: {census}; {bytes / (double)Frames:F1} B allocated per frame ({allocating} of {Frames} frames allocate); {watch.Elapsed.TotalMilliseconds / Frames:F3} ms update per frame");
        Console.WriteLine($"  {paying} frames paid income ({paymentBytes / (double)Math.Max(1, paying):F0} B each on average); " +
            $"{saving} frames ran the save pass ({saveBytes / (double)Math.Max(1, saving):F0} B each); " +
            $"{otherAllocating} of the other {others} frames allocate ({(bytes - paymentBytes - saveBytes) / (double)Math.Max(1, others):F1} B per frame); " +
            $"the other threads allocate {otherThreads / (double)Frames:F1} B per frame");
        foreach (var line in allocations.Take(12))
            Console.WriteLine("    " + line);
    }


    // A house held and moved between two free cells two columns apart.
    internal static (Vector2 From, Vector2 To) DragPath(ProbeGame game)
    {
        var board = game.Board;
        var house = board.Entities.Where(e => !e.Locked && !board.IsLocked(e.X, e.Y) && e.Id?.Collection == "house_one")
            .OrderBy(e => Math.Abs(e.X - board.Width / 2) + Math.Abs(e.Y - board.Height / 2)).FirstOrDefault()
            ?? throw new InvalidOperationException("no movable house on the board");
        int tx = house.X + 2 < board.Width ? house.X + 2 : house.X - 2;
        return (ProbeGame.ScreenOf(house.X, house.Y), ProbeGame.ScreenOf(tx, house.Y));
    }
}
