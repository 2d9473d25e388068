/*
 * Wraps a plain list so that a listener needs only OnChanged to learn of both edits to the list
 * and changes inside a card. Every edit keeps one subscription to a card's Changed per non-null
 * entry: Attach adds it when a card enters, Detach takes it off when one leaves. OnChanged is
 * invoked last, so listeners find the edit complete.
 */
using System.Collections;
using Cobbleton.Engine.Events;

namespace Cobbleton.Game.Merge;

/// <summary>The spawn bar's cards: a list that reports every change of its entries and of the cards in it.</summary>
public sealed class RolledItemList : IList<MergeSlot.RolledItem?>
{
    private readonly List<MergeSlot.RolledItem?> items = [];

    /// <summary>Raised after every change of the list or of one of its cards.</summary>
    public Event OnChanged { get; } = new();

    public int Count => items.Count;

    public bool IsReadOnly => false;

    public MergeSlot.RolledItem? this[int index]
    {
        get => items[index];
        set
        {
            // Reading the old entry first makes a bad index throw before anything has changed, and
            // setting the same card again leaves its number of subscriptions as it was.
            Detach(items[index]);
            items[index] = value;
            Attach(value);
            OnChanged.Invoke();
        }
    }

    public void Add(MergeSlot.RolledItem? item)
    {
        items.Add(item);
        Attach(item);
        OnChanged.Invoke();
    }

    public void Insert(int index, MergeSlot.RolledItem? item)
    {
        items.Insert(index, item);
        Attach(item);
        OnChanged.Invoke();
    }

    public bool Remove(MergeSlot.RolledItem? item)
    {
        int index = items.IndexOf(item);
        if (index < 0)
            return false;
        // RemoveAt detaches and notifies, so a search that finds nothing raises no event.
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        Detach(items[index]);
        items.RemoveAt(index);
        OnChanged.Invoke();
    }

    public void Clear()
    {
        // Unsubscribing has to come before the list is emptied, or the dropped cards would keep
        // raising OnChanged.
        foreach (var item in items)
            Detach(item);
        items.Clear();
        OnChanged.Invoke();
    }

    public int IndexOf(MergeSlot.RolledItem? item) => items.IndexOf(item);

    public bool Contains(MergeSlot.RolledItem? item) => items.Contains(item);

    public void CopyTo(MergeSlot.RolledItem?[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    public List<MergeSlot.RolledItem?>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<MergeSlot.RolledItem?> IEnumerable<MergeSlot.RolledItem?>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    private void Attach(MergeSlot.RolledItem? item)
    {
        if (item != null)
            item.Changed += OnItemChanged;
    }

    private void Detach(MergeSlot.RolledItem? item)
    {
        if (item != null)
            item.Changed -= OnItemChanged;
    }

    private void OnItemChanged() => OnChanged.Invoke();
}
