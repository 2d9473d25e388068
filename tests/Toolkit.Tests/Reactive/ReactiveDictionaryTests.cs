/*
 * Pins down which events a reactive dictionary raises, in what order, and when it listens to its
 * items. Most tests attach Record, act on the dictionary or an item, and compare the whole log, so
 * a missing, extra or misplaced event fails. The central rule is that an item reports through the
 * dictionary once per change while it is stored, and no longer after it is removed or replaced.
 * Index writes of new keys are the exception, as they wait for Reinit. The last tests cover
 * untyped access, removal by pair and the attribute that makes Reinit run after reading.
 */
using System.Collections;
using System.Runtime.Serialization;
using Cobbleton.Engine;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Reactive;

public class ReactiveDictionaryTests
{
    private static ReactiveValue<double> V(double v) => new(v);

    /// <summary>
    /// Added and removed entries also record the count at that moment, which shows whether the
    /// dictionary was already updated when the event ran. Attach it after the set-up, or the
    /// set-up's own events end up in the log.
    /// </summary>
    private static List<string> Record(ReactiveDictionary<string, ReactiveValue<double>> d)
    {
        var log = new List<string>();
        d.OnItemAdded.AddListener((k, v) => log.Add($"+{k}={v} n{d.Count}"));
        d.OnItemChanged.AddListener((k, v) => log.Add($"~{k}={v?.ToString() ?? "none"}"));
        d.OnItemRemoved.AddListener((k, v) => log.Add($"-{k}={v} n{d.Count}"));
        d.OnChanged.AddListener(_ => log.Add("changed"));
        return log;
    }

    [Fact]
    public void An_added_item_reports_its_changes_after_its_own_listeners()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var a = V(1);
        var log = Record(d);
        // This listener is attached before the item is added, so it runs ahead of the
        // dictionary's: "own 2" comes before "~coin=2".
        a.OnChanged.AddListener(v => log.Add($"own {v}"));

        d.Add("coin", a);
        a.Value = 2;
        // Writing the value it already has raises nothing, and neither does the untyped write of
        // 3.0 that follows, so the log ends after the first 2.
        a.Value = 2;
        ((IReadWriteReactive)a).Value = 3.0;

        Assert.Equal(["+coin=1 n1", "changed", "own 2", "~coin=2", "changed"], log);
    }

    [Fact]
    public void Removed_items_stop_reporting()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var a = V(1);
        d.Add("coin", a);
        var log = Record(d);

        Assert.True(d.Remove("coin"));
        a.Value = 5;
        // Removing a missing key returns false and raises no event, not even the general change.
        Assert.False(d.Remove("coin"));

        Assert.Equal(["-coin=1 n0", "changed"], log);
    }

    [Fact]
    public void Clear_reports_every_entry_on_an_already_empty_dictionary_and_detaches_them()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var a = V(1);
        var b = V(2);
        d.Add("coin", a);
        d.Add("brick", b);
        var log = Record(d);

        d.Clear();
        a.Value = 9;
        // Clearing an empty dictionary still raises one change, which is the second "changed" in
        // the expected log. The 9 written before it leaves no trace, as the item is detached.
        d.Clear();

        Assert.Equal(["-coin=1 n0", "-brick=2 n0", "changed", "changed"], log);
    }

    [Fact]
    public void Creating_reads_add_once_and_plain_reads_create_nothing()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var log = Record(d);

        Assert.Null(d["x", false]);
        // A missing key reads as null here, whereas the untyped indexer throws for it.
        Assert.Null(d["x"]);
        var x = d["x", true];
        Assert.Same(x, d["x", true]);
        var y = d["y", () => V(4)];
        // A factory that returns null does not store null: a default item with value 0 is made and
        // added instead.
        var z = d["z", () => null];
        y.Value = 5;

        Assert.NotNull(x);
        Assert.Equal(0, z.Value);
        Assert.Equal(["+x=0 n1", "changed", "+y=4 n2", "changed", "+z=0 n3", "changed", "~y=5", "changed"], log);
    }

    [Fact]
    public void Index_write_of_a_new_key_subscribes_only_after_reinit_and_reinit_subscribes_once()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var b = V(1);
        var log = Record(d);

        d["coin"] = b;
        // The index write announced the new entry but did not subscribe to it, so this change goes
        // unreported. Reinit makes the link, and calling it twice must not double the report of 3.
        b.Value = 2;
        d.Reinit(default);
        d.Reinit(default);
        b.Value = 3;

        Assert.Equal(["+coin=1 n1", "changed", "~coin=3", "changed"], log);
    }

    [Fact]
    public void Reinit_after_add_keeps_one_subscription_and_remove_detaches_it()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var a = V(1);
        d.Add("coin", a);
        // Add has already subscribed, so Reinit must not add a second subscription; otherwise
        // "~coin=2" would appear twice, or one would outlive the removal.
        d.Reinit(default);
        var log = Record(d);

        a.Value = 2;
        d.Remove("coin");
        a.Value = 3;

        Assert.Equal(["~coin=2", "changed", "-coin=2 n0", "changed"], log);
    }

    [Fact]
    public void Replacing_an_item_moves_its_subscription_to_the_new_item()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var a = V(1);
        var b = V(10);
        d.Add("coin", a);
        var log = Record(d);

        d["coin"] = b;
        // Storing the same item again raises nothing and must not subscribe twice. Only the first
        // write gives "~coin=10", and 11 is reported once, while the replaced item's 2 is not
        // reported.
        d["coin"] = b;
        a.Value = 2;
        b.Value = 11;

        Assert.Equal(["~coin=10", "changed", "~coin=11", "changed"], log);
    }

    [Fact]
    public void Writing_value_clears_then_adds_and_survives_its_own_contents()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        d.Add("coin", V(1));
        var log = Record(d);

        // The source is the dictionary's own contents, so the entries must be held elsewhere
        // before the clear, or there would be nothing left to add.
        d.Value = d.Value;

        Assert.Equal(["-coin=1 n0", "changed", "+coin=1 n1", "changed"], log);
        log.Clear();
        d["coin"]!.Value = 2;
        Assert.Equal(["~coin=2", "changed"], log);
    }

    [Fact]
    public void A_duplicate_add_fails_and_changes_nothing()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        d.Add("coin", V(1));
        var log = Record(d);
        var other = V(2);

        Assert.Throws<ArgumentException>(() => d.Add("coin", other));
        // The refused item must not have been subscribed before the key check failed, so this
        // change may not reach the log.
        other.Value = 3;

        Assert.Empty(log);
        Assert.Equal(1, d["coin"]!.Value);
    }

    [Fact]
    public void Source_constructor_subscribes_silently()
    {
        var a = V(1);
        var d = new ReactiveDictionary<string, ReactiveValue<double>>(new Dictionary<string, ReactiveValue<double>> { ["coin"] = a });
        var log = Record(d);

        // Items handed to the constructor are subscribed at once and need no Reinit, unlike those
        // stored by index.
        a.Value = 2;

        Assert.Equal(["~coin=2", "changed"], log);
    }

    [Fact]
    public void Untyped_members_check_their_arguments()
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        IDictionary untyped = d;
        var log = Record(d);

        // A key or item of the wrong type is logged as an error and ignored instead of thrown, so
        // only the last call, with both types right, changes the dictionary.
        untyped.Add(1, V(1));
        untyped.Add("coin", 2.0);
        untyped[3] = V(1);
        untyped.Remove(4);
        untyped.Add("coin", V(5));

        Assert.Equal(["+coin=5 n1", "changed"], log);
        Assert.True(logs.Has("Adding 1+1 to ReactiveDictionary`2)", LogType.Error));
        Assert.True(logs.Has("Adding coin+2 to ReactiveDictionary`2)", LogType.Error));
        Assert.True(logs.Has("Setting 1 to ReactiveDictionary`2[3]", LogType.Error));
        Assert.True(logs.Has("Removing 4 from ReactiveDictionary`2", LogType.Error));
        // A key of the wrong type reads as null, but a key of the right type that is absent
        // throws.
        Assert.Null(untyped[7]);
        Assert.Throws<KeyNotFoundException>(() => untyped["missing"]);
        Assert.True(untyped.Contains("coin"));
        Assert.False(untyped.Contains(1));
    }

    [Fact]
    public void Pair_remove_needs_the_stored_item()
    {
        var d = new ReactiveDictionary<string, ReactiveValue<double>>();
        var a = V(1);
        d.Add("coin", a);
        ICollection<KeyValuePair<string, ReactiveValue<double>>> pairs = d;

        // The pair must hold the stored item itself; another reactive with the same number 1 does
        // not match.
        Assert.False(pairs.Remove(new("coin", V(1))));
        Assert.True(pairs.Contains(new("coin", a)));
        Assert.True(pairs.Remove(new("coin", a)));
        Assert.Empty(d);
    }

    [Fact]
    public void Reinit_is_the_after_read_step()
    {
        // Serializers call a method with this attribute once reading ends. Without it, entries
        // filled in by index would stay unsubscribed after a load.
        var method = typeof(ReactiveDictionary<string, ReactiveValue<double>>).GetMethod(nameof(ReactiveDictionary<string, ReactiveValue<double>>.Reinit))!;
        Assert.True(method.IsDefined(typeof(OnDeserializedAttribute), false));
    }
}
