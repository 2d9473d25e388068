/*
 * Follows a slot from the live object to its file. A copier taken from the serializer's Mirrors
 * copies the slot, the distributor writes the copy, and the test compares the file with Direct,
 * which serializes the live slot with a fresh serializer. Rig joins factory, state and
 * LocalDistributor around one live slot and can take a FileStore whose Fault hook delays or fails
 * disk operations. Since slots that cannot be mirrored are still written correctly, the recorded
 * log line about serializing on the frame is what tells the two paths apart.
 */
using Cobbleton.Engine.IO;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Persistence;

/// <summary>
/// The frame copies dirty slots into kept mirrors and the writer serializes those: the files must hold exactly
/// what serializing the live slot gives, and a mirror must never be what the frame changes under the writer.
/// </summary>
public sealed class SlotMirrorTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder logs = new();

    public void Dispose()
    {
        logs.Dispose();
        folder.Dispose();
    }

    private static JsonSlotSerializer Serializer(bool secure) =>
        new(Harness.Key, Convert.FromHexString(Harness.Vector)) { PreferSecure = secure };

    /// <summary>
    /// The reference for every file comparison here. It builds its own serializer, so no copier or
    /// buffer used by the code under test takes part in the expected bytes.
    /// </summary>
    private static byte[] Direct(Slot slot, bool secure)
    {
        var stream = new MemoryStream();
        Assert.True(Serializer(secure).Serialize(slot, stream, secure));
        return stream.ToArray();
    }

    /// <summary>
    /// Fills the slot with shapes that are easy to copy wrongly: 0.1 + 0.2 is 0.30000000000000004
    /// and needs all its digits, Pets holds a base object, a subclass and a null, Anything is a
    /// boxed int, and Deep has an empty inner list.
    /// </summary>
    private static MirrorSlot Full()
    {
        var slot = new MirrorSlot
        {
            Count = 7,
            Ratio = 0.1 + 0.2,
            Title = "Ünïcode \"quoted\"\n",
            Feeling = MirrorSlot.Mood.Busy,
            When = new DateTime(2026, 5, 30, 12, 0, 0, DateTimeKind.Utc),
            Maybe = 3,
            Blob = [1, 2, 3, 250],
            Place = new MirrorSlot.Spot { X = -2, Y = 9 },
            Row = [new Note { Text = "a", Weight = 1 }, new Note { Text = "b" }],
            Pets = [new Pet { Name = "dog" }, new Cat { Name = "tom", Lives = 9 }, null],
            OnePet = new Cat { Name = "kit", Lives = 3 },
            Anything = 42,
            Deep = [[1, 2], [], [3]],
            Version = 4,
        };
        slot.Notes.AddRange([new Note { Text = "one", Weight = 1 }, new Note { Text = "two", Weight = 2 }]);
        // "b" goes in before "a", so a copy that sorted its keys would no longer match the live
        // slot.
        slot.Scores["b"] = 2;
        slot.Scores["a"] = 1;
        slot.Tags.UnionWith(["x", "y"]);
        slot.Levels.Add(new ReactiveValue<int>(5));
        slot.Wallet.Add("coin", new ReactiveValue<double>(123456.75));
        slot.Wallet.Add("brick", new ReactiveValue<double>(0.5));
        slot.Label.Value = "named";
        slot.Inner.Size = 3;
        slot.Inner.Names.Add("n");
        return slot;
    }

    // Each case: a slot, then a change that grows what it holds and one that shrinks it (and reorders keys).
    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in new[] { "empty mirror slot", "full mirror slot", "counter", "wallet", "bag" })
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    /// <summary>
    /// Grow and Shrink take the base type and cast, so they may only be run on a slot made by the
    /// same case. Grow must also work a second time after Shrink, because the file test applies it
    /// twice.
    /// </summary>
    private static (Func<Slot> Make, Action<Slot> Grow, Action<Slot> Shrink) Case(string name) => name switch
    {
        "empty mirror slot" => (() => new MirrorSlot(), s => ((MirrorSlot)s).Notes.Add(new Note { Text = "new" }), s => ((MirrorSlot)s).Notes.Clear()),
        "full mirror slot" => (Full, s =>
        {
            var m = (MirrorSlot)s;
            m.Notes.Add(new Note { Text = "three", Weight = 3 });
            m.Row = [.. m.Row, new Note { Text = "c" }];
            m.Pets.Insert(0, new Cat { Name = "first" });
            m.Scores["c"] = 3;
            // Changes the value inside the existing entry, not the dictionary, so a copier that
            // looked only at keys or counts would miss it.
            m.Wallet["coin"]!.Value = 1e300;
            // The runtime type goes from int to string, so the mirror cannot reuse what it held
            // for this member.
            m.Anything = "now text";
            (m.Deep ??= [[], []])[1].Add(8);
            m.Blob = [9];
            m.Chain = new MirrorSlot.Link { Next = new MirrorSlot.Link() };
        }, s =>
        {
            var m = (MirrorSlot)s;
            m.Notes.RemoveAt(0);
            // After grow the list is first, dog, tom, null. Taking two from index 1 leaves first,
            // null, so a null moves to a place where the mirror held an object.
            m.Pets.RemoveRange(1, 2);
            // The same keys, now enumerated the other way round.
            m.Scores.Remove("a");
            m.Scores.Remove("b");
            // The dictionary reuses the place freed last, which was that of "b". The order b, a, c
            // from before becomes a, b, c, and the file must follow it.
            m.Scores["a"] = 10;
            m.Scores["b"] = 20;
            m.Wallet.Remove("coin");
            // The key returns with a new ReactiveValue, so the mirror must take its value from the
            // new object.
            m.Wallet.Add("coin", new ReactiveValue<double>(-1));
            m.Tags.Remove("x");
            m.Tags.Add("x");
            m.OnePet = new Pet { Name = "plain" };
            m.Anything = null;
            // With Deep null, the next grow builds it anew as [[], [8]], taking the member from
            // null back to a value.
            m.Deep = null;
            m.Title = null;
            m.Label.Value = null;
        }),
        "counter" => (() => new CounterSlot { Stamp = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local) }, s => ((CounterSlot)s).Count.Value = 99, s => ((CounterSlot)s).Title.Value = "t"),
        "wallet" => (() => new WalletSlot(), s => ((WalletSlot)s).Resources.Add("coin", new ReactiveValue<double>(2.5)), s => ((WalletSlot)s).Resources.Clear()),
        "bag" => (() => new BagSlot { Pet = new Cat { Name = "c", Lives = 2 } }, s =>
        {
            var b = (BagSlot)s;
            b.Items.Add(new ReactiveValue<int>(1));
            b.Notes.Add(new Note { Text = "n" });
        }, s => ((BagSlot)s).Items.Clear()),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Calls make once only to learn the runtime type. The registered delegate stores each slot it
    /// makes in made, so Live is the instance the state itself holds and not that first sample.
    /// </summary>
    private (LocalDistributor Distributor, Slot Live, string Path) Rig(Func<Slot> make, bool secure, FileStore? files = null)
    {
        var factory = new SlotsFactory(0);
        Slot? made = null;
        // Register is generic and the slot type is known only at run time, so the method is closed
        // over it by reflection. Both binding flags are needed to find a private static method.
        typeof(SlotMirrorTests).GetMethod(nameof(Register), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .MakeGenericMethod(make().GetType()).Invoke(null, [factory, (Func<Slot>)(() => made = make())]);
        var distributor = new LocalDistributor(60f, ".slot", folder.Path, files);
        var state = new State(factory, Serializer(secure), distributor);
        distributor.SetState(state, true);
        // Set by now, because a state creates its unique slots when it is built.
        var live = made!;
        return (distributor, live, distributor.GetPath(NameUtility.UnifyType(live.GetType()), LocalDistributor.FileIntent.Target));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Files_written_from_mirrors_hold_the_bytes_of_the_live_slot(string name, bool secure)
    {
        var (make, grow, shrink) = Case(name);
        var (distributor, live, path) = Rig(make, secure);
        // The order matters. The unchanged slot fills the mirror first, then the mirror has to
        // grow, shrink and grow again while being reused. For the wallet, the shrink step clears
        // "coin" before grow adds that key a second time.
        foreach (var change in new Action<Slot>[] { _ => { }, grow, shrink, grow })
        {
            change(live);
            // Plain lists, arrays and dictionaries cannot report a change, so the slot is marked
            // by hand.
            live.SetDirty();
            distributor.Save(wait: true);

            Assert.Equal(Direct(live, secure), File.ReadAllBytes(path));
            Assert.False(live.IsDirty(distributor.DirtyBitIndex));
        }
        // Without this check the test would also pass if the slot had been serialized directly,
        // since the bytes would be equal.
        Assert.False(logs.Has("serialized on the frame"), string.Join("\n", logs.Texts));
        Assert.Empty(logs.Failures);

        // What the old reader makes of the file is the live slot again.
        var read = (Slot)Activator.CreateInstance(live.GetType())!;
        // Reads into a new instance, and both slots are then compared through their serialized
        // bytes, which covers nested contents without needing equality on the slot classes.
        Serializer(secure).Deserialize(File.OpenRead(path), read, throwOnError: true);
        Assert.Equal(Direct(live, secure), Direct(read, secure));
    }

    [Fact]
    public void A_named_slot_whose_class_needs_its_name_is_mirrored_too()
    {
        using var run = Harness.Start(folder.Path);
        var level = run.Storage.Get<LevelSlot>("one")!;
        level.Stars.Value = 3;

        run.Run(1.1f);

        // The file name is the unified type name, the separator and the slot's own name: Level, _
        // and one.
        Assert.Equal(Direct(level, false), File.ReadAllBytes(folder.File("Level_one.slot")));
        Assert.False(logs.Has("serialized on the frame"), string.Join("\n", logs.Texts));
    }

    [Fact]
    public async Task Copiers_built_ahead_on_other_threads_are_whole_and_the_first_pass_after_them_builds_none()
    {
        var (distributor, live, path) = Rig(Full, secure: false);
        var json = (JsonSlotSerializer)distributor.State!.Serializer;
        // Several threads at once; a type that cannot be mirrored is passed over without a throw.
        using (var go = new ManualResetEventSlim())
        {
            // The gate lets the four tasks reach PrepareMirrors close together, so that they
            // compete to build the same copiers.
            var builds = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
            {
                go.Wait();
                // SharedSlot comes first on purpose: if it threw or ended the loop, the two types
                // after it would have no copier and the Has check below would fail.
                json.PrepareMirrors([typeof(SharedSlot), typeof(MirrorSlot), typeof(CounterSlot)]);
            })).ToArray();
            go.Set();
            await Task.WhenAll(builds);
        }
        Assert.True(json.Mirrors.Has(typeof(MirrorSlot)) && json.Mirrors.Has(typeof(CounterSlot)));
        Assert.False(json.Mirrors.Has(typeof(SharedSlot)));
        // Kept to show later that saving uses this very copier and does not put another in its
        // place.
        var copier = json.Mirrors.Exact(typeof(MirrorSlot));
        // Warming with a filled slot comes before the count is read. The save below handles a slot
        // of the same shape, so any rise in the count would mean that a copier was built during
        // the pass.
        json.WarmMirror(Full());
        int built = json.Mirrors.Count;

        live.SetDirty();
        distributor.Save(wait: true);

        Assert.Equal(built, json.Mirrors.Count);
        Assert.Same(copier, json.Mirrors.Exact(typeof(MirrorSlot)));
        Assert.Equal(Direct(live, false), File.ReadAllBytes(path));
        Assert.False(logs.Has("serialized on the frame"), string.Join("\n", logs.Texts));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_writers_copy_writes_file_after_file_into_its_one_stream_as_the_direct_write_even_after_a_failed_one(bool secure)
    {
        var writer = Serializer(secure).ForWriterThread();
        var stream = new MemoryStream();
        var big = Full();
        // Three hundred extra notes make this document far longer than the ones after it, so bytes
        // left behind in a reused buffer would show up.
        big.Notes.AddRange(Enumerable.Range(0, 300).Select(i => new Note { Text = "note " + i, Weight = i }));
        // Each BrokenSlot is followed by a good slot, which proves recovery after a failure; one
        // failure comes after the large document and one after a small one.
        foreach (var slot in new Slot[] { Full(), big, new BrokenSlot(), new CounterSlot { Stamp = DateTime.UnixEpoch }, new BrokenSlot(), Full() })
        {
            // Truncating also brings the stream's position back to 0, so each slot starts at the
            // beginning of the same stream.
            stream.SetLength(0);
            bool written = writer.Write(slot, stream, secure);

            // A write that fails part-way leaves nothing of itself for the next.
            Assert.Equal(slot is not BrokenSlot, written);
            if (written)
                Assert.Equal(Direct(slot, secure), stream.ToArray());
        }
    }

    [Fact]
    public void A_mirror_keeps_its_objects_while_lists_grow_and_shrink()
    {
        var copier = Serializer(false).Mirrors.Exact(typeof(MirrorSlot));
        var live = Full();
        // With null as the target the copier creates the mirror. Later calls pass that mirror back
        // in, to be refilled in place.
        var mirror = (MirrorSlot)copier.CopyObject(live, null)!;
        Assert.NotSame(live.Notes, mirror.Notes);
        Assert.NotSame(live.Notes[0], mirror.Notes[0]);
        Assert.IsType<Cat>(mirror.Pets[1]);
        // These references are taken before the changes, so the later Same checks can tell a
        // refilled object from a replaced one.
        var firstNote = mirror.Notes[0];
        var coin = mirror.Wallet["coin"];
        var notes = mirror.Notes;

        live.Notes.Add(new Note { Text = "three" });
        live.Wallet["coin"]!.Value = 5;
        Assert.Same(mirror, copier.CopyObject(live, mirror));
        Assert.Same(notes, mirror.Notes);
        Assert.Same(firstNote, mirror.Notes[0]);
        Assert.Equal(["one", "two", "three"], mirror.Notes.Select(n => n.Text));
        Assert.Same(coin, mirror.Wallet["coin"]);
        Assert.Equal(5, coin!.Value);

        // Drops "two" and "three", leaving one note whose text then changes. The mirror must
        // shorten its list and still keep the object it had at index 0.
        live.Notes.RemoveRange(1, 2);
        live.Notes[0].Text = "changed";
        copier.CopyObject(live, mirror);
        Assert.Same(firstNote, Assert.Single(mirror.Notes));
        Assert.Equal("changed", firstNote.Text);

        // A member now of another runtime type gets a mirror object of that type.
        live.Pets[1] = new Pet { Name = "was a cat" };
        copier.CopyObject(live, mirror);
        Assert.Equal(typeof(Pet), mirror.Pets[1]!.GetType());
    }

    [Fact]
    public void A_slot_changed_while_its_snapshot_is_written_is_saved_again_in_the_next_pass()
    {
        using var hold = new ManualResetEventSlim();
        // Holds each flush until the event is set, which keeps the first pass unfinished while the
        // test changes the slot. The ten-second limit lets a failing test end instead of hanging.
        var files = new FileStore { Fault = (op, path) =>
        {
            if (op == FileOperation.Flush)
                hold.Wait(TimeSpan.FromSeconds(10));
            return FileResult.Ok;
        } };
        var (distributor, live, path) = Rig(() => new CounterSlot(), secure: false, files);
        var counter = (CounterSlot)live;
        Assert.Empty(logs.Failures);

        counter.Count.Value = 1;
        var first = distributor.SaveAsync();
        // While the first snapshot is written, the slot changes twice: the second pass waits with the newest.
        counter.Count.Value = 2;
        var second = distributor.SaveAsync();
        counter.Count.Value = 3;
        var third = distributor.SaveAsync();
        counter.Count.Value = 4;
        Assert.False(first.IsCompleted);
        hold.Set();
        distributor.WaitForWrites();
        Assert.True(first.IsCompleted && second.IsCompleted && third.IsCompleted);

        // The value was 3 at the last SaveAsync and became 4 only afterwards. No snapshot holds
        // the 4, so the file ends at 3 and the dirty bit must survive the finished passes.
        Assert.Equal(3, Read(path).Count.Value);
        Assert.True(counter.IsDirty(distributor.DirtyBitIndex));
        distributor.Save(wait: true);
        Assert.Equal(4, Read(path).Count.Value);
        Assert.False(counter.IsDirty(distributor.DirtyBitIndex));
    }

    [Fact]
    public void A_failed_write_of_a_mirror_leaves_the_slot_dirty_and_the_next_pass_writes_it()
    {
        // The writer tells the main thread which slots failed: this test's thread, whichever one an earlier test made it.
        using var host = new Cobbleton.Engine.HeadlessHost();
        bool full = true;
        // Only a flush of a path ending in .buffer fails, and only while full is true. The lambda
        // reads the variable itself, so clearing it below mends the disk for the second save.
        var files = new FileStore { Fault = (op, path) =>
            full && op == FileOperation.Flush && path.EndsWith(".buffer", StringComparison.Ordinal) ? FileResult.DiskFull : FileResult.Ok };
        var (distributor, live, path) = Rig(Full, secure: true, files);
        live.SetDirty();

        distributor.Save(wait: true);

        // The failure comes before anything exists at the target path, so a failed first save
        // leaves no file there.
        Assert.False(File.Exists(path));
        Assert.True(live.IsDirty(distributor.DirtyBitIndex));
        full = false;
        ((MirrorSlot)live).Count = 8;
        // SetDirty is not called again: the bit left by the failed pass is what gets the slot
        // written now.
        distributor.Save(wait: true);
        Assert.Equal(Direct(live, true), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_slot_that_holds_itself_is_refused_as_before_instead_of_recursing()
    {
        var (distributor, live, path) = Rig(Full, secure: false);
        var slot = (MirrorSlot)live;
        slot.Chain = new MirrorSlot.Link();
        // One link pointing at itself is the smallest loop, and following Next from it would never
        // reach null.
        slot.Chain.Next = slot.Chain;
        slot.SetDirty();

        distributor.Save(wait: true);

        Assert.False(File.Exists(path));
        Assert.True(slot.IsDirty(distributor.DirtyBitIndex));
        Assert.True(logs.Has("Mirror is not saved: its data could not be written"));

        // Once the loop is gone the slot is written again, serialized on the frame from then on.
        slot.Chain.Next = null;
        // The slot is still dirty from the refused save, so breaking the loop is enough for this
        // pass to write it.
        distributor.Save(wait: true);
        Assert.Equal(Direct(live, false), File.ReadAllBytes(path));
    }

    public static TheoryData<string> Unmirrored => ["computed member", "reference ids"];

    [Theory]
    [MemberData(nameof(Unmirrored))]
    public void A_slot_that_cannot_be_mirrored_is_serialized_on_the_frame_as_before(string kind)
    {
        Func<Slot> make = kind == "computed member"
            ? () => new BrokenSlot { Fail = false }
            : () =>
            {
                // A and B hold one and the same object, so the output depends on shared references
                // and not only on values.
                var shared = new SharedSlot.Shared { N = 2 };
                return new SharedSlot { A = shared, B = shared };
            };
        var (distributor, live, path) = Rig(make, secure: false);
        live.SetDirty();

        distributor.Save(wait: true);

        // The opposite of the check in the mirror tests: here the log line must appear, which
        // shows that the slot took the other path.
        Assert.True(logs.Has("is serialized on the frame"), string.Join("\n", logs.Texts));
        Assert.Equal(Direct(live, false), File.ReadAllBytes(path));
    }

    /// <summary>
    /// Gives the factory a delegate with the exact static type T, which it could not learn from a
    /// Func&lt;Slot&gt;. Rig calls it by reflection.
    /// </summary>
    private static void Register<T>(SlotsFactory factory, Func<Slot> make) where T : Slot => factory.Register(() => (T)make());

    /// <summary>
    /// Reads the whole file into memory first, so no handle stays open to disturb the next save. It
    /// uses the plain serializer and so fits only files written with secure off.
    /// </summary>
    private static CounterSlot Read(string path)
    {
        var slot = new CounterSlot();
        Serializer(false).Deserialize(new MemoryStream(File.ReadAllBytes(path)), slot, throwOnError: true);
        return slot;
    }
}
