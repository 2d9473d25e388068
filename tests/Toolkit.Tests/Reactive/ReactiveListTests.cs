/*
 * Pins down the events of a reactive list and the cases in which it raises none. Record turns them
 * into text, and tests compare the complete log after one or more operations. An added or removed
 * item raises two events, one plain and one with its index, and each successful operation ends
 * with a single general change. Unlike the dictionary, the list does not listen to its items.
 * Failed operations, whether by range or by type, must leave both the log and the contents alone.
 */
using System.Collections;
using Cobbleton.Engine;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Reactive;

public class ReactiveListTests
{
    private static ReactiveValue<int> V(int v) => new(v);

    /// <summary>Records every event of a list as text, with the count the list has while it runs.</summary>
    private static List<string> Record(ReactiveList<ReactiveValue<int>> list)
    {
        // The count is read while the event runs, so "+7 n5" means the list already held five
        // items when 7 was announced.
        var log = new List<string>();
        list.OnItemAdded.AddListener(i => log.Add($"+{i} n{list.Count}"));
        list.OnItemAddedAt.AddListener((at, i) => log.Add($"+{at}:{i}"));
        list.OnItemRemoved.AddListener(i => log.Add($"-{i} n{list.Count}"));
        list.OnItemRemovedAt.AddListener((at, i) => log.Add($"-{at}:{i}"));
        list.OnChanged.AddListener(l => log.Add($"changed {l.Count}"));
        return log;
    }

    [Fact]
    public void Clear_reports_each_former_item_with_its_index_on_an_already_empty_list_then_one_change()
    {
        var list = new ReactiveList<ReactiveValue<int>>([V(1), V(2), V(3)]);
        var log = Record(list);

        list.Clear();

        // Each index is the place the item had before the clear, 0 to 2, although the count is
        // already 0 and those places no longer exist.
        Assert.Equal(["-1 n0", "-0:1", "-2 n0", "-1:2", "-3 n0", "-2:3", "changed 0"], log);
    }

    [Fact]
    public void Add_insert_range_and_removes_raise_their_pairs_and_one_change_each()
    {
        var list = new ReactiveList<ReactiveValue<int>>([V(1), V(2), V(3)]);
        var log = Record(list);

        // Both items are in the list before the first is announced, so 7 and 8 both show a count
        // of 5.
        list.AddRange([V(7), V(8)]);
        // An empty range adds nothing but still raises the general change.
        list.AddRange([]);
        list.Insert(0, V(0));
        list.RemoveAt(1);
        // After the insert and the removal the list is 0, 2, 3, 7, 8, so index 1 holds 2.
        var two = list[1];
        Assert.True(list.Remove(two));
        Assert.False(list.Remove(V(99)));

        Assert.Equal([
            "+7 n5", "+3:7", "+8 n5", "+4:8", "changed 5",
            "changed 5",
            "+0 n6", "+0:0", "changed 6",
            "-1 n5", "-1:1", "changed 5",
            "-2 n4", "-1:2", "changed 4",
        ], log);
    }

    [Fact]
    public void Index_write_and_sort_raise_only_the_change()
    {
        var list = new ReactiveList<ReactiveValue<int>>([V(3), V(1), V(2)]);
        var log = Record(list);

        // Replacing by index raises neither a removed nor an added event, so a listener that
        // tracks items through those must also handle the general change.
        list[0] = V(5);
        list.Sort((a, b) => a.Value.CompareTo(b.Value));

        Assert.Equal(["changed 3", "changed 3"], log);
        Assert.Equal([1, 2, 5], list.Select(i => i.Value));
    }

    [Fact]
    public void Writing_value_announces_the_new_items_only()
    {
        var list = new ReactiveList<ReactiveValue<int>>([V(1), V(2), V(3)]);
        var log = Record(list);

        list.Value = new List<ReactiveValue<int>> { V(8), V(9) };

        // The three old items go without any removed event, in contrast to Clear. Both new ones
        // are already in the list when the first is announced.
        Assert.Equal(["+8 n2", "+0:8", "+9 n2", "+1:9", "changed 2"], log);
    }

    [Fact]
    public void Writing_value_with_its_own_contents_keeps_them()
    {
        var list = new ReactiveList<ReactiveValue<int>>([V(1), V(2)]);

        // The value written is the list's own contents, so emptying the list before copying them
        // would lose both items.
        list.Value = list.Value;
        ((IReadWriteReactive)list).Value = list.Value;

        Assert.Equal([1, 2], list.Select(i => i.Value));
    }

    [Fact]
    public void Untyped_value_write_needs_the_same_list_class()
    {
        var list = new ReactiveList<ReactiveValue<int>>([V(1)]);
        // An array implements the list interface and has the right item type, yet the untyped
        // write refuses it with a cast failure and leaves the list as it was.
        Assert.Throws<InvalidCastException>(() => ((IReadWriteReactive)list).Value = new ReactiveValue<int>[] { V(2) });
        Assert.Single(list);
    }

    [Fact]
    public void Out_of_range_index_fails_without_events()
    {
        var list = new ReactiveList<ReactiveValue<int>>([V(1)]);
        var log = Record(list);

        // With one item, 0 and 1 are the valid places to insert, while removing or writing by
        // index allows only 0. The range check has to come before any event.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(3, V(2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[1] = V(2));

        Assert.Empty(log);
        Assert.Single(list);
    }

    [Fact]
    public void Untyped_members_of_the_wrong_type_log_and_change_nothing()
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var list = new ReactiveList<ReactiveValue<int>>([V(1)]);
        IList untyped = list;
        var log = Record(list);

        // An item of the wrong type gives -1 and an error in the log, not an exception; the valid
        // Add further down returns its new index, 1.
        Assert.Equal(-1, untyped.Add("x"));
        untyped.Insert(0, 5);
        untyped.Remove(2.0);
        untyped[0] = "y";
        Assert.Equal(-1, untyped.IndexOf("x"));
        Assert.False(untyped.Contains("x"));
        Assert.Equal(1, untyped.Add(V(4)));

        Assert.Equal(["+4 n2", "+1:4", "changed 2"], log);
        Assert.True(logs.Has("Adding x to ReactiveList`1", LogType.Error));
        Assert.True(logs.Has("Inserting 5 to ReactiveList`1[0]", LogType.Error));
        Assert.True(logs.Has("Removing 2 from ReactiveList`1", LogType.Error));
        Assert.True(logs.Has("Setting y to ReactiveList`1[0]", LogType.Error));
    }

    [Fact]
    public void Items_changing_raise_nothing_on_the_list()
    {
        var item = V(1);
        var list = new ReactiveList<ReactiveValue<int>>([item]);
        var log = Record(list);

        // The list is not subscribed to its items, so code that needs their changes must listen to
        // each item itself.
        item.Value = 2;

        Assert.Empty(log);
    }
}
