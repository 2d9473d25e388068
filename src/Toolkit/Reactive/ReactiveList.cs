/*
 * Wraps a List and announces each change made through it. A mutator changes data first, then
 * raises the item events, each plain one paired with an indexed one, and finally OnChanged, so
 * listeners see the finished list. Setting an index and sorting raise OnChanged alone, so
 * listeners that track positions must reread the list then. The untyped IList writers forward to
 * the typed members and log values of the wrong type. Writing Value goes through AddRange after a
 * silent clear.
 */
using System.Collections;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;

namespace Pellucan.Reactive;

/// <summary>
/// A list of reactive items that reports additions, removals and reorderings; it does not listen to its items.
/// Every changing operation ends with one <see cref="OnChanged"/>.
/// </summary>
public class ReactiveList<TValue> :
    IReadOnlyReactive<IList<TValue>>, IReadOnlyReactive, IReactive, IReactive<IList<TValue>>,
    IReadWriteReactive<IList<TValue>>, IReadWriteReactive,
    IList<TValue>, IReadOnlyList<TValue>, IList
    where TValue : IReadOnlyReactive
{
    private readonly List<TValue> data;

    public ReactiveList()
    {
        OnChanged = new Event<IList<TValue>>();
        OnItemAdded = new Event<TValue>();
        OnItemAddedAt = new Event<int, TValue>();
        OnItemRemoved = new Event<TValue>();
        OnItemRemovedAt = new Event<int, TValue>();
        data = [];
    }

    /// <summary>
    /// Fills data directly, without events, since nobody can be listening yet.
    /// </summary>
    public ReactiveList(IEnumerable<TValue> source) : this() => data.AddRange(source);

    public Event<IList<TValue>> OnChanged { get; }
    public Event<TValue> OnItemAdded { get; }
    public Event<int, TValue> OnItemAddedAt { get; }
    public Event<TValue> OnItemRemoved { get; }
    public Event<int, TValue> OnItemRemovedAt { get; }

    EventBase IReactive.OnChanged => OnChanged;

    /// <summary>The items themselves. Writing replaces them: the new items are announced, the dropped ones are not.</summary>
    public IList<TValue> Value
    {
        // This is the live inner list: edits made through it raise no events.
        get => data;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Copy first: the source may be this very list.
            var items = value.ToArray();
            // Clears data rather than calling Clear, so no removal is announced and the whole
            // write ends in a single OnChanged.
            data.Clear();
            AddRange(items);
        }
    }

    /// <summary>
    /// Returns data rather than this, because ReactiveConverter.WriteJson writes null for a
    /// reactive whose Value is itself.
    /// </summary>
    object? IReadOnlyReactive.Value => data;

    object? IReadWriteReactive.Value
    {
        get => data;
        set
        {
            // Only an exact List of TValue is accepted; null, an array or a derived list throws
            // before the present items are touched.
            if (value == null || value.GetType() != typeof(List<TValue>))
                throw new InvalidCastException($"Cannot write {value?.GetType().Name ?? "null"} to {GetType().Name}");
            Value = (List<TValue>)value;
        }
    }

    public int Count => data.Count;
    public bool IsReadOnly => false;
    public bool IsFixedSize => false;
    public bool IsSynchronized => false;
    public object SyncRoot => ((ICollection)data).SyncRoot;

    public TValue this[int index]
    {
        get => data[index];
        set
        {
            // An index outside the list throws here, before the event. Replacing an item raises
            // neither removed nor added events.
            data[index] = value;
            OnChanged.Invoke(this);
        }
    }

    public void Add(TValue item)
    {
        data.Add(item);
        OnItemAdded.Invoke(item);
        OnItemAddedAt.Invoke(data.Count - 1, item);
        OnChanged.Invoke(this);
    }

    public void AddRange(IEnumerable<TValue> items)
    {
        int n = data.Count;
        data.AddRange(items);
        // Starts at the old count: adding two items to a list of three announces indices 3 and 4.
        // An empty range announces no item but still raises OnChanged.
        for (int i = n; i < data.Count; i++)
        {
            OnItemAdded.Invoke(data[i]);
            OnItemAddedAt.Invoke(i, data[i]);
        }
        OnChanged.Invoke(this);
    }

    public void Insert(int index, TValue item)
    {
        // An index equal to Count appends; anything beyond it throws before an event is raised.
        data.Insert(index, item);
        OnItemAdded.Invoke(item);
        OnItemAddedAt.Invoke(index, item);
        OnChanged.Invoke(this);
    }

    public bool Remove(TValue item)
    {
        // Takes the first equal item. The index is found before removal, so listeners get the
        // position it used to have; without a match no event is raised.
        int index = data.IndexOf(item);
        if (index < 0)
            return false;
        data.RemoveAt(index);
        OnItemRemoved.Invoke(item);
        OnItemRemovedAt.Invoke(index, item);
        OnChanged.Invoke(this);
        return true;
    }

    public void RemoveAt(int index)
    {
        // Read before removal because the events still need the item; a bad index throws here with
        // the list unchanged.
        var element = data[index];
        data.RemoveAt(index);
        OnItemRemoved.Invoke(element);
        OnItemRemovedAt.Invoke(index, element);
        OnChanged.Invoke(this);
    }

    public void Clear()
    {
        // Copied so that the items can be announced after the list is already empty.
        var items = data.ToArray();
        data.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            OnItemRemoved.Invoke(items[i]);
            // Indices are those before the clear: three items report 0, 1 and 2, not 0 three times
            // as removal one by one from the front would.
            OnItemRemovedAt.Invoke(i, items[i]);
        }
        OnChanged.Invoke(this);
    }

    public void Sort()
    {
        // Needs items that can be compared by the default comparer, otherwise List.Sort throws and
        // OnChanged is not raised. Equal items may change their relative order.
        data.Sort();
        OnChanged.Invoke(this);
    }

    public void Sort(IComparer<TValue>? comparer)
    {
        data.Sort(comparer);
        OnChanged.Invoke(this);
    }

    public void Sort(Comparison<TValue> comparison)
    {
        data.Sort(comparison);
        OnChanged.Invoke(this);
    }

    public void Sort(int index, int count, IComparer<TValue>? comparer)
    {
        // Sorts only the count items from index on; a range reaching past the end throws before
        // the event.
        data.Sort(index, count, comparer);
        OnChanged.Invoke(this);
    }

    public int IndexOf(TValue item) => data.IndexOf(item);
    public int LastIndexOf(TValue item) => data.LastIndexOf(item);
    public int FindIndex(Predicate<TValue> match) => data.FindIndex(match);
    public int FindLastIndex(Predicate<TValue> match) => data.FindLastIndex(match);
    /// <summary>
    /// With no match this gives the default of TValue, which is null for classes; for value types
    /// use FindIndex, which gives -1.
    /// </summary>
    public TValue? Find(Predicate<TValue> match) => data.Find(match);
    public TValue? FindLast(Predicate<TValue> match) => data.FindLast(match);
    public bool Contains(TValue item) => data.Contains(item);
    public void CopyTo(TValue[] array, int arrayIndex) => data.CopyTo(array, arrayIndex);
    public void CopyTo(Array array, int index) => ((ICollection)data).CopyTo(array, index);
    /// <summary>
    /// Valid only while the list is sorted by the same ordering. A miss gives the complement of the
    /// insertion index: among items ranked 10, 20, 30, searching 25 gives ~2, which is -3.
    /// </summary>
    public int BinarySearch(TValue item) => data.BinarySearch(item);
    public int BinarySearch(TValue item, IComparer<TValue>? comparer) => data.BinarySearch(item, comparer);
    public int BinarySearch(int index, int count, TValue item, IComparer<TValue>? comparer) => data.BinarySearch(index, count, item, comparer);
    public void TrimExcess() => data.TrimExcess();

    /// <summary>
    /// Enumerates the live list, so adding or removing items inside a foreach makes its next step
    /// throw.
    /// </summary>
    public List<TValue>.Enumerator GetEnumerator() => data.GetEnumerator();
    IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => data.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => data.GetEnumerator();

    object? IList.this[int index]
    {
        get => data[index];
        set
        {
            // A null or wrongly typed value is logged and the stored item stays.
            if (value is TValue item)
                this[index] = item;
            else
                Log.Error(string.Format("Setting {0} to {1}[{2}]", value, GetType().Name, index));
        }
    }

    int IList.Add(object? value)
    {
        if (value is not TValue item)
        {
            Log.Error(string.Format("Adding {0} to {1}", value, GetType().Name));
            // The value IList.Add uses to say that nothing was inserted.
            return -1;
        }
        Add(item);
        return data.Count - 1;
    }

    void IList.Insert(int index, object? value)
    {
        if (value is TValue item)
            Insert(index, item);
        else
            Log.Error(string.Format("Inserting {0} to {1}[{2}]", value, GetType().Name, index));
    }

    void IList.Remove(object? value)
    {
        if (value is TValue item)
            Remove(item);
        else
            Log.Error(string.Format("Removing {0} from {1}", value, GetType().Name));
    }

    /// <summary>
    /// A value of another type cannot be in the list, so it counts as not found and nothing is
    /// logged.
    /// </summary>
    int IList.IndexOf(object? value) => value is TValue item ? data.IndexOf(item) : -1;

    bool IList.Contains(object? value) => value is TValue item && data.Contains(item);
}
