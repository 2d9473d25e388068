/*
 * Tests the bookkeeping around slots without writing files: unified names, dirty bits,
 * registration and creation in SlotsFactory, the slots a State holds, and version migration. The
 * State tests register constructors in a factory and pass no distributor. Tests that expect logged
 * errors create a HeadlessHost before the LogRecorder. The nested class Slot hides the library's
 * base class within SlotTests, so the base has to be written with its full namespace here.
 */
using Cobbleton.Engine;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Persistence;

public class SlotTests
{
    /// <summary>
    /// The word stands at both ends of this name, and both are dropped to give Machine.
    /// </summary>
    public sealed class SlotMachineSlot : Pellucan.Persistence.Slot;

    /// <summary>A class named exactly "Slot": its unified name is empty and cannot name a file.</summary>
    public sealed class Slot : Pellucan.Persistence.Slot;

    [Theory]
    [InlineData("EconomySlot", "Economy")]
    [InlineData("SlotMachineSlot", "Machine")]
    [InlineData("Slot", "")]
    [InlineData("Timer", "Timer")]
    public void Unified_type_name_drops_every_slot(string name, string unified) => Assert.Equal(unified, NameUtility.UnifyType(name));

    /// <summary>
    /// Only the first separator splits, so "Level_a_b" gives the name "a_b". Without a separator
    /// the method returns false and hands back the full name as both type and name.
    /// </summary>
    [Theory]
    [InlineData("Economy", "Economy", "Economy", false)]
    [InlineData("Level_one", "Level", "one", true)]
    [InlineData("Level_a_b", "Level", "a_b", true)]
    public void Full_names_split_at_the_first_separator(string full, string type, string name, bool separated)
    {
        Assert.Equal(separated, NameUtility.SeparateFullName(full, "_", out var t, out var n));
        Assert.Equal((type, name), (t, n));
    }

    /// <summary>
    /// When the name equals the unified type name, as with Counter, it stands alone; any other name
    /// is joined to the type by the separator.
    /// </summary>
    [Fact]
    public void Full_name_of_a_named_slot_has_the_separator() =>
        Assert.Equal(("Counter", "Level_one"), (NameUtility.GetFullName(typeof(CounterSlot), "Counter", "_"), NameUtility.GetFullName(typeof(LevelSlot), "one", "_")));

    [Fact]
    public void Dirty_bits()
    {
        var slot = new PlainSlot();
        Assert.Equal(0, slot.DirtyBits);

        // There are eight bits, 0 to 7. Index 8 falls outside them and changes nothing, while 33
        // marks bit 1, as a C# int shift count wraps at 32 (33 - 32 = 1).
        slot.SetDirty(8);
        Assert.Equal(0, slot.DirtyBits);
        slot.SetDirty(33);
        Assert.True(slot.IsDirty(1));
        slot.SetDirty();
        // Clears one bit only: bit 0 goes and bit 7 stays. The call without an index sets all
        // eight, which gives 255.
        slot.UnsetDirty(0);
        Assert.False(slot.IsDirty(0));
        Assert.True(slot.IsDirty(7));
        slot.SetDirty();
        Assert.Equal(255, slot.DirtyBits);
    }

    [Fact]
    public void Reactive_members_mark_the_slot_dirty_but_silent_writes_do_not()
    {
        var factory = new SlotsFactory(0);
        factory.Register(() => new WalletSlot());
        var slot = (WalletSlot)factory.Create("WalletSlot", null)!;
        Assert.Equal(0, slot.DirtyBits);

        ((IReadWriteReactive)slot.Max).Value = 3.0;
        Assert.Equal(0, slot.DirtyBits);

        // Unlike the write through the interface above, adding an entry marks the slot for all
        // eight bits at once.
        slot.Resources.Add("coin", new ReactiveValue<double>());
        Assert.Equal(255, slot.DirtyBits);

        // Bit 0 is cleared first so that the next line proves something: a value added after the
        // slot was created must still report its own change to the slot.
        slot.UnsetDirty(0);
        slot.Resources["coin"]!.Value = 2;
        Assert.True(slot.IsDirty(0));
    }

    [Fact]
    public void Factory_creates_unique_and_named_slots_and_logs_what_it_cannot()
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var factory = new SlotsFactory(3);
        factory.Register(() => new CounterSlot());
        factory.Register(name => new LevelSlot(name));

        // A blank name counts as no name. The type may be given as the class name or in unified
        // form, as "CounterSlot" and "Level" show.
        Assert.Equal("Counter", factory.Create("CounterSlot", " ")!.Name);
        Assert.Equal("one", factory.Create("Level", "one")!.Name);
        Assert.Null(factory.Create("Level", null));
        Assert.Null(factory.Create("Counter", "x"));
        Assert.True(logs.Has("Level is not registered as unique Slot in Pellucan.Persistence.SlotsFactory", LogType.Error));
        Assert.True(logs.Has("Counter is not registered as named Slot in Pellucan.Persistence.SlotsFactory", LogType.Error));
        Assert.Equal([typeof(CounterSlot)], factory.UniqueSlotTypes);
        Assert.Equal([typeof(LevelSlot)], factory.NamedSlotTypes);
        // A second registration of the same type throws, whereas a failed Create returns null and
        // logs an error.
        Assert.Throws<ArgumentException>(() => factory.Register(() => new CounterSlot()));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("a..b")]
    public void Slot_names_that_would_leave_the_folder_are_refused(string name)
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var factory = new SlotsFactory(0);
        factory.Register(n => new LevelSlot(n));

        // Refusal happens when the slot is created, before any path is built from the name. Both
        // kinds of slash and a double dot anywhere in the name are enough for it.
        Assert.Null(factory.Create("Level", name));
        Assert.True(logs.Has("cannot name a file", LogType.Error));
    }

    [Fact]
    public void A_class_whose_name_unifies_to_nothing_cannot_be_registered()
    {
        var factory = new SlotsFactory(0);
        // Both overloads refuse at registration, the one for unique slots and the one for named
        // slots.
        Assert.Throws<ArgumentException>(() => factory.Register(() => new Slot()));
        Assert.Throws<ArgumentException>(() => factory.Register(_ => new Slot()));
    }

    [Fact]
    public void State_holds_every_unique_slot_from_the_start_and_creates_named_ones_on_request()
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var factory = new SlotsFactory(5);
        factory.Register(() => new CounterSlot());
        factory.Register(() => new SlotMachineSlot());
        factory.Register(name => new LevelSlot(name));
        var state = new State(factory, new JsonSlotSerializer("k", new byte[16]), null);

        // The two unique slots are there before anyone asks for them. No Level entry is listed,
        // since a named slot is made only on its first Get.
        Assert.Equal(["Counter", "Machine"], state.Select(p => p.Key));
        Assert.Same(state.Get<CounterSlot>(), state.Get<CounterSlot>(" "));
        var level = state.Get<LevelSlot>("one");
        Assert.Same(level, state.Get<LevelSlot>("one"));
        Assert.Null(state.Get<BagSlot>());
        Assert.True(logs.Has("Slot (Cobbleton.Toolkit.Tests.Support.BagSlot)Bag cannot be created", LogType.Error));

        level!.Version = 3;
        state.Get<CounterSlot>()!.Version = 2;
        state.Get<SlotMachineSlot>()!.Version = 7;
        // With slots at 3, 2 and 7 the state reports the lowest, 2. A state without slots reports
        // the version given to its factory, 5.
        Assert.Equal(2, state.Version);
        Assert.Equal(5, new State(new SlotsFactory(5), new JsonSlotSerializer("k", new byte[16]), null).Version);
    }

    [Fact]
    public void Reset_replaces_plain_slots_with_fresh_dirty_ones_and_resets_the_others_in_place()
    {
        var factory = new SlotsFactory(0);
        factory.Register(() => new CounterSlot());
        factory.Register(() => new ResettableSlot());
        var state = new State(factory, new JsonSlotSerializer("k", new byte[16]), null);
        var counter = state.Get<CounterSlot>()!;
        counter.Count.Value = 4;
        var resettable = state.Get<ResettableSlot>()!;

        state.Reset(DataPriority.User);

        var fresh = state.Get<CounterSlot>()!;
        Assert.NotSame(counter, fresh);
        Assert.Equal(0, fresh.Count.Value);
        // A fresh slot starts with all bits set, so the reset values count as unsaved for each
        // index.
        Assert.Equal(255, fresh.DirtyBits);
        Assert.Same(resettable, state.Get<ResettableSlot>());
        // The same instance remains and carries -1, the value its own reset gives it.
        Assert.Equal(-1, resettable.Value);
        Assert.Equal(["Counter", "Resettable"], state.Select(p => p.Key));
    }

    [Fact]
    public void Migrator_upgrades_the_slots_of_its_version()
    {
        var factory = new SlotsFactory(0);
        factory.Register(() => new CounterSlot());
        factory.Register(() => new WalletSlot());
        var state = new State(factory, new JsonSlotSerializer("k", new byte[16]), null);
        // Puts the wallet past the migrator's FromVersion of 0, so only the counter is due for the
        // upgrade.
        state.Get<WalletSlot>()!.Version = 1;

        new AddTen().Migrate(state);

        // The counter goes from version 0 to 1 and its count from 0 to 10. Modify never touches
        // the version, so Migrate raises it.
        Assert.Equal((1, 10), (state.Get<CounterSlot>()!.Version, state.Get<CounterSlot>()!.Count.Value));
        Assert.Equal(1, state.Get<WalletSlot>()!.Version);
        Assert.Equal(255, state.Get<CounterSlot>()!.DirtyBits);
    }

    [Fact]
    public void Text_form_lists_the_persisted_fields()
    {
        var level = new LevelSlot("one");
        level.Stars.Value = 3;
        // The text starts with the class name as it is, LevelSlot, and not with the unified Level
        // used in file names.
        Assert.Equal("LevelSlot:one={Stars=3}", level.ToString());
    }

    private sealed class AddTen : VersionMigrator
    {
        public override int FromVersion => 0;

        /// <summary>
        /// The parameter needs the full type name, because plain Slot here would mean the nested
        /// test class and the override would not match.
        /// </summary>
        public override void Modify(Pellucan.Persistence.Slot slot)
        {
            if (slot is CounterSlot counter)
                counter.Count.Value += 10;
        }
    }
}
