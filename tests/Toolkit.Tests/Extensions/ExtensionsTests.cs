/*
 * Pins down the toolkit's extension methods for lists, events and scene objects. The list tests
 * cover searching, shuffling, random picks and a ForEach that survives exceptions; the event tests
 * cover listeners that are fed current values as they are added. The scene tests build small
 * GameObject trees whose Cell components carry an Index, which tells a clone's source. xUnit makes
 * a new instance of the class for each test, so each one gets its own host, disposed afterwards.
 */
using System.Collections.ObjectModel;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Extensions;
using Pellucan.Helpers.Utils;

namespace Cobbleton.Toolkit.Tests.Extensions;

public sealed class ExtensionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public sealed class Cell : Component
    {
        public int Index;
    }

    /// <summary>
    /// Typed as IList&lt;int&gt;, so the extension method is called even for List&lt;int&gt;, which
    /// has a BinarySearch of its own.
    /// </summary>
    public static TheoryData<IList<int>> SortedLists => [new List<int> { 1, 3, 7 }, new[] { 1, 3, 7 }, new Collection<int> { 1, 3, 7 }];

    [Theory]
    [MemberData(nameof(SortedLists))]
    public void Binary_search_finds_or_gives_the_complement_of_the_insert_position(IList<int> list)
    {
        Assert.Equal(1, list.BinarySearch(3));
        // A missing value gives the complement of its insert position: 5 belongs at index 2, so ~2
        // = -3; 0 belongs at 0, giving -1; 9 belongs at 3, giving -4.
        Assert.Equal(-3, list.BinarySearch(5));
        Assert.Equal(-1, list.BinarySearch(0));
        Assert.Equal(-4, list.BinarySearch(9));
        // The list is not sorted by this reversed comparer, so only the sign of the result is
        // checked: 5 is absent, whatever the order.
        Assert.Equal(-1, list.BinarySearch(5, Comparer<int>.Create((a, b) => b.CompareTo(a))) < 0 ? -1 : 0);
        Assert.Throws<ArgumentNullException>(() => ((IList<int>)null!).BinarySearch(1));
    }

    [Fact]
    public void Shuffle_makes_every_order_equally_likely()
    {
        // A fixed seed makes the counts the same on each run, so the range check below cannot fail
        // by chance.
        SharedRandom.Seed(12345);
        var counts = new Dictionary<string, int>();
        const int rounds = 60000;
        for (int i = 0; i < rounds; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            var key = new string(list.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Each order 10000 times, give or take a few standard deviations (about 91 each).
        Assert.All(counts.Values, c => Assert.InRange(c, rounds / 6 - 500, rounds / 6 + 500));
    }

    [Fact]
    public void Shuffle_and_random_pick_of_small_lists()
    {
        var one = new List<int> { 4 };
        one.Shuffle();
        new List<int>().Shuffle();

        Assert.Equal([4], one);
        // An empty list gives the default of its element type: 0 for int, null for string.
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(4, one.GetRandom());
    }

    [Fact]
    public void For_each_logs_a_failing_call_and_goes_on()
    {
        using var logs = new LogRecorder();
        var seen = new List<int>();

        new[] { 1, 2, 3 }.ForEach(i =>
        {
            if (i == 2)
                throw new InvalidOperationException("two");
            seen.Add(i);
        });

        Assert.Equal([1, 3], seen);
        // The logged text holds the exception type, the element type, the element and the
        // exception's message, in that order.
        Assert.True(logs.Has("Exception 'System.InvalidOperationException' occurred while iterating System.Int32 2 two\n", LogType.Exception));
    }

    [Fact]
    public void Listener_operations_feed_the_current_values()
    {
        var seen = new List<string>();
        Event<int>? missing = null;
        // The event is null, yet the callback still has to receive the value 5.
        missing.AddListener(i => seen.Add($"m{i}"), 5);

        var one = new Event<int>();
        one.AddListener(i => seen.Add($"1:{i}"), new[] { 1, 2 });
        // Adding the listener already delivered 1 and 2; this later call shows that it stays
        // subscribed as well.
        one.Invoke(3);
        var two = new Event<string, int>();
        two.AddListener((k, v) => seen.Add($"2:{k}{v}"), new Dictionary<string, int> { ["a"] = 1 });
        two.AddListener((k, v) => seen.Add($"p:{k}{v}"), new[] { ("b", 2) });
        var three = new Event<int, int, int>();
        three.AddListener((a, b, c) => seen.Add($"3:{a}{b}{c}"), 1, 2, 3);

        Assert.Equal(["m5", "1:1", "1:2", "1:3", "2:a1", "p:b2", "3:123"], seen);
        Assert.Equal(2, two.ListenerCount);
    }

    [Fact]
    public void Get_child_or_clone_clones_the_first_child_as_far_as_the_index()
    {
        var board = new GameObject("Board");
        for (int i = 0; i < 2; i++)
            new GameObject("Cell", board.Transform).AddComponent<Cell>().Index = 7 + i;
        var holder = board.AddComponent<Cell>();
        holder.Index = -1;
        List<Cell>? cache = null;
        var cells = board.GetComponentsInChildren<Cell>();

        // The search from the board finds three cells, at indexes 0 to 2, so reaching index 4
        // takes two clones and leaves five in the cache.
        var fourth = holder.GetChildOrClone(4, ref cache);

        Assert.Equal(5, cache!.Count);
        Assert.Same(cache[4], fourth);
        // The first entry is the board's own component; its clones go under the board's parent, the scene root.
        Assert.Equal(cells, cache.Take(3));
        Assert.Equal(-1, fourth!.Index);
        // A negative index gives null, while an index already in the cache returns that cell
        // without cloning.
        Assert.Null(holder.GetChildOrClone(-1, ref cache));
        Assert.Same(cache![1], holder.GetChildOrClone(1, ref cache));
    }

    [Fact]
    public void Get_child_or_clone_of_children_clones_under_their_parent()
    {
        var board = new GameObject("Board");
        var row = new GameObject("Row", board.Transform);
        for (int i = 0; i < 2; i++)
            new GameObject("Cell" + i, row.Transform).AddComponent<Cell>().Index = i + 1;
        var inactive = new GameObject("Hidden", row.Transform);
        inactive.AddComponent<Cell>();
        inactive.SetActive(false);
        List<Cell>? cache = null;

        var clone = row.GetComponentInChildren<Cell>()!.GetChildOrClone(4, ref cache);

        // The finder is the first cell itself, so the cache is it alone and grows by clones of it.
        Assert.Equal(5, cache!.Count);
        Assert.Equal(1, clone!.Index);
        Assert.Same(row.Transform, clone.Transform.Parent);
        Assert.Equal("Cell0", clone.GameObject.Name);
        // Two cells, the hidden one and four clones make seven children.
        Assert.Equal(7, row.Transform.ChildCount);
    }

    [Fact]
    public void Find_gives_the_component_of_a_direct_child()
    {
        var board = new GameObject("Board");
        new GameObject("Cell", board.Transform).AddComponent<Cell>().Index = 3;
        new GameObject("Empty", board.Transform);

        Assert.Equal(3, board.Transform.Find<Cell>("Cell")!.Index);
        // A child without the component and a child that does not exist both give null.
        Assert.Null(board.Transform.Find<Cell>("Empty"));
        Assert.Null(board.Transform.Find<Cell>("None"));
    }
}
