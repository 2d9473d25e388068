/*
 * Holds keyed reactive items and passes their changes on to its own listeners. The entries live in
 * data, while changeCallbacks holds one ChangeCallback per subscribed key, which remembers the
 * item it listens to. Mutators change data first, then the subscription, then raise the item event
 * and last OnChanged, so listeners see the map already updated. Writing Value runs through Clear
 * and Add, and the untyped IDictionary writers forward to the typed members or log an error. After
 * deserialization Reinit subscribes whatever was filled in.
 */
using System.Collections;
using System.Runtime.Serialization;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;

namespace Pellucan.Reactive;

/// <summary>
/// A map from keys to reactive items that reports additions, replacements and removals, and also each change
/// of a subscribed item (as <see cref="OnItemChanged"/> then <see cref="OnChanged"/>).
/// </summary>
public class ReactiveDictionary<TKey, TValue> :
    IReadOnlyReactive<IDictionary<TKey, TValue>>, IReadOnlyReactive, IReactive, IReactive<IDictionary<TKey, TValue>>,
    IReadWriteReactive<IDictionary<TKey, TValue>>, IReadWriteReactive,
    IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IDictionary
    where TKey : notnull
    where TValue : class, IReadOnlyReactive, new()
{
    /// <summary>
    /// An entry exists from the first Subscribe of a key until its Unsubscribe, and survives
    /// replacement of the item.
    /// </summary>
    private readonly Dictionary<TKey, ChangeCallback> changeCallbacks;
    private readonly Dictionary<TKey, TValue> data;

    public ReactiveDictionary()
    {
        OnChanged = new Event<IDictionary<TKey, TValue>>();
        OnItemAdded = new Event<TKey, TValue>();
        OnItemChanged = new Event<TKey, TValue>();
        OnItemRemoved = new Event<TKey, TValue>();
        changeCallbacks = [];
        data = [];
    }

    public ReactiveDictionary(IDictionary<TKey, TValue> source) : this()
    {
        // Filled without events, since nobody can be listening to an object still under
        // construction.
        foreach (var (key, item) in source)
            data.Add(key, item);
        foreach (var (key, item) in data)
            Subscribe(key, item);
    }

    public Event<IDictionary<TKey, TValue>> OnChanged { get; }
    public Event<TKey, TValue> OnItemAdded { get; }
    public Event<TKey, TValue> OnItemChanged { get; }
    public Event<TKey, TValue> OnItemRemoved { get; }

    EventBase IReactive.OnChanged => OnChanged;

    /// <summary>The entries themselves. Writing clears the dictionary (with its events) and adds the given entries.</summary>
    public IDictionary<TKey, TValue> Value
    {
        // This is the live inner map: edits made through it raise no event and touch no
        // subscription.
        get => data;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Copy first: the source may be this very dictionary.
            var entries = value.ToArray();
            // Clear raises OnChanged once and each Add raises it again, so writing three entries
            // gives four OnChanged calls.
            Clear();
            foreach (var (key, item) in entries)
                Add(key, item);
        }
    }

    /// <summary>
    /// Returns data rather than this, because ReactiveConverter.WriteJson logs data loss and writes
    /// null when Value is the reactive object itself.
    /// </summary>
    object? IReadOnlyReactive.Value => data;

    object? IReadWriteReactive.Value
    {
        get => data;
        // A null passes the cast and is then refused by the typed setter; an object of another
        // type fails the cast. Either way the present entries stay.
        set => Value = (IDictionary<TKey, TValue>)value!;
    }

    public int Count => data.Count;
    public bool IsReadOnly => false;
    public bool IsFixedSize => false;
    public bool IsSynchronized => false;
    public object SyncRoot => ((ICollection)data).SyncRoot;
    public Dictionary<TKey, TValue>.KeyCollection Keys => data.Keys;
    public Dictionary<TKey, TValue>.ValueCollection Values => data.Values;

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => data.Keys;
    ICollection<TValue> IDictionary<TKey, TValue>.Values => data.Values;
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => data.Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => data.Values;
    ICollection IDictionary.Keys => data.Keys;
    ICollection IDictionary.Values => data.Values;

    /// <summary>The item under <paramref name="key"/>, or null when absent (nothing is created).</summary>
    public TValue? this[TKey key]
    {
        get => data.GetValueOrDefault(key);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            bool present = data.TryGetValue(key, out var stored);
            // An equal value ends here without an event, and the instance already stored is kept.
            if (present && Equals(stored, value))
                return;
            // Stored before the events, because ChangeCallback looks the item up in data when it
            // fires.
            data[key] = value;
            // A replaced item hands its subscription over to its successor, so changes are reported for
            // the item now stored and no longer for the one that left.
            if (present && changeCallbacks.TryGetValue(key, out var callback) && callback.Attached != null)
                Subscribe(key, value);
            if (present)
                OnItemChanged.Invoke(key, value);
            else
                OnItemAdded.Invoke(key, value);
            OnChanged.Invoke(this);
        }
    }

    TValue IDictionary<TKey, TValue>.this[TKey key]
    {
        // An absent key gives null here too, where a plain Dictionary would throw.
        get => this[key]!;
        set => this[key] = value;
    }

    TValue IReadOnlyDictionary<TKey, TValue>.this[TKey key] => this[key]!;

    /// <summary>The item under <paramref name="key"/>; when absent and <paramref name="createIfNotExist"/>, a new subscribed item.</summary>
    public TValue? this[TKey key, bool createIfNotExist]
    {
        get
        {
            if (data.TryGetValue(key, out var item))
                return item;
            return createIfNotExist ? AddCreated(key, new TValue()) : null;
        }
    }

    /// <summary>The item under <paramref name="key"/>; when absent, the creator's item (or a new one) is added.</summary>
    public TValue this[TKey key, Func<TValue?>? defaultValueCreator]
    {
        get
        {
            if (data.TryGetValue(key, out var item))
                return item;
            // The creator runs only when the key is absent, and a null from it falls back to a new
            // item. It must not add the same key itself, or the Add in AddCreated throws.
            return AddCreated(key, defaultValueCreator?.Invoke() ?? new TValue());
        }
    }

    private TValue AddCreated(TKey key, TValue item)
    {
        data.Add(key, item);
        // Subscribed before the events, so a change an OnItemAdded listener makes to the new item
        // is already reported.
        Subscribe(key, item);
        OnItemAdded.Invoke(key, item);
        OnChanged.Invoke(this);
        return item;
    }

    public void Add(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Throws on a key already present, before anything is subscribed or announced; use the
        // indexer to replace an item.
        data.Add(key, value);
        Subscribe(key, value);
        OnItemAdded.Invoke(key, value);
        OnChanged.Invoke(this);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        // The removed item is taken out in the same step, as both Unsubscribe and the event still
        // need it.
        if (!data.Remove(key, out var removed))
            return false;
        Unsubscribe(key, removed);
        OnItemRemoved.Invoke(key, removed);
        OnChanged.Invoke(this);
        return true;
    }

    public bool Remove(KeyValuePair<TKey, TValue> item)
    {
        // Removes only when the stored item equals the given one, so a pair holding an outdated
        // value leaves the entry alone.
        if (!data.TryGetValue(item.Key, out var stored) || !Equals(stored, item.Value))
            return false;
        data.Remove(item.Key);
        // The given item may be an equal but different instance; Unsubscribe also detaches the one
        // recorded in Attached, which is the instance really listened to.
        Unsubscribe(item.Key, item.Value);
        OnItemRemoved.Invoke(item.Key, item.Value);
        OnChanged.Invoke(this);
        return true;
    }

    public void Clear()
    {
        // The snapshot lets data be emptied first, so every OnItemRemoved listener finds the
        // dictionary empty. OnChanged follows once at the end, even if there was nothing to
        // remove.
        var entries = data.ToArray();
        data.Clear();
        foreach (var (key, item) in entries)
        {
            Unsubscribe(key, item);
            OnItemRemoved.Invoke(key, item);
        }
        changeCallbacks.Clear();
        OnChanged.Invoke(this);
    }

    /// <summary>After a save file filled the dictionary: every item is subscribed, each exactly once.</summary>
    [OnDeserialized]
    public void Reinit(StreamingContext context)
    {
        // Raises no events. Items that already have a subscription may pass through again, since
        // Subscribe detaches before it attaches.
        foreach (var (key, item) in data)
            Subscribe(key, item);
    }

    public bool ContainsKey(TKey key) => data.ContainsKey(key);

    public bool TryGetValue(TKey key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TValue value) => data.TryGetValue(key, out value);

    public bool Contains(KeyValuePair<TKey, TValue> item) => data.TryGetValue(item.Key, out var stored) && Equals(stored, item.Value);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => ((ICollection<KeyValuePair<TKey, TValue>>)data).CopyTo(array, arrayIndex);

    public void CopyTo(Array array, int index) => ((ICollection)data).CopyTo(array, index);

    /// <summary>
    /// Enumerates the live map: adding an entry inside a foreach makes its next step throw.
    /// </summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => data.GetEnumerator();
    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => data.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => data.GetEnumerator();
    IDictionaryEnumerator IDictionary.GetEnumerator() => ((IDictionary)data).GetEnumerator();

    object? IDictionary.this[object key]
    {
        get => key is TKey k ? data[k] : null;
        set
        {
            // A key or value of the wrong type, or a null value, is logged and dropped without an
            // exception.
            if (key is TKey k && value is TValue item)
                this[k] = item;
            else
                Log.Error(string.Format("Setting {0} to {1}[{2}]", value, GetType().Name, key));
        }
    }

    void IDictionary.Add(object key, object? value)
    {
        if (key is TKey k && value is TValue item)
            Add(k, item);
        else
            Log.Error(string.Format("Adding {0}+{1} to {2})", key, value, GetType().Name));
    }

    void IDictionary.Remove(object key)
    {
        if (key is TKey k)
            Remove(k);
        else
            Log.Error(string.Format("Removing {0} from {1}", key, GetType().Name));
    }

    bool IDictionary.Contains(object key) => key is TKey k && data.ContainsKey(k);

    /// <summary>
    /// Finds the callback of a key or makes one. With lastUsage it also leaves the map, so the
    /// caller gets it for a final detach and a later Subscribe starts with a fresh one.
    /// </summary>
    private ChangeCallback GetChangeCallback(TKey key, bool lastUsage)
    {
        if (!changeCallbacks.TryGetValue(key, out var callback))
        {
            callback = new ChangeCallback(this, key);
            changeCallbacks[key] = callback;
        }
        if (lastUsage)
            changeCallbacks.Remove(key);
        return callback;
    }

    private void Subscribe(TKey key, TValue item)
    {
        var callback = GetChangeCallback(key, false);
        // Detaching first keeps one copy per item however often an item is subscribed.
        callback.Attached?.OnChanged.RemoveBaseListener(callback.Raise);
        item.OnChanged.RemoveBaseListener(callback.Raise);
        item.OnChanged.AddBaseListener(callback.Raise);
        callback.Attached = item;
    }

    private void Unsubscribe(TKey key, TValue item)
    {
        // A key that was never subscribed gets a temporary callback here, whose removals find
        // nothing to detach.
        var callback = GetChangeCallback(key, true);
        callback.Attached?.OnChanged.RemoveBaseListener(callback.Raise);
        item.OnChanged.RemoveBaseListener(callback.Raise);
        callback.Attached = null;
    }

    /// <summary>The change callback of one key: one object per key, so detaching matches its target.</summary>
    private sealed class ChangeCallback
    {
        private readonly ReactiveDictionary<TKey, TValue> owner;
        /// <summary>
        /// Lets one item stored under two keys report separately for each, as each key has its own
        /// callback.
        /// </summary>
        private readonly TKey key;

        public ChangeCallback(ReactiveDictionary<TKey, TValue> owner, TKey key)
        {
            this.owner = owner;
            this.key = key;
            // Kept as one delegate, so that adding and removing a listener pass the same object.
            Raise = Invoke;
        }

        public Action Raise { get; }

        /// <summary>The item the callback is attached to, or null.</summary>
        public TValue? Attached { get; set; }

        private void Invoke()
        {
            // Reports the item stored now, looked up by key, rather than the sender. The item
            // event comes before the general one, as in the mutators.
            owner.OnItemChanged.Invoke(key, owner.data.GetValueOrDefault(key)!);
            owner.OnChanged.Invoke(owner);
        }
    }
}
