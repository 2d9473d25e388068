namespace Pellucan.DebugConsole;

/// <summary>A first-in first-out queue that any thread may add to and take from; each call takes one lock.</summary>
public sealed class ConcurrentQueue<T>
{
    private readonly object queueLock = new();
    private readonly Queue<T> queue = new();

    public int Count
    {
        get
        {
            lock (queueLock)
                return queue.Count;
        }
    }

    public void Enqueue(T item)
    {
        lock (queueLock)
            queue.Enqueue(item);
    }

    /// <summary>False with the default item when the queue is empty.</summary>
    public bool TryDequeue(out T item)
    {
        lock (queueLock)
        {
            if (queue.Count > 0)
            {
                item = queue.Dequeue();
                return true;
            }
        }
        item = default!;
        return false;
    }
}
