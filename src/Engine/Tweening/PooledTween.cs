namespace Cobbleton.Engine.Tweening;

/// <summary>
/// A kind of tween whose dead objects wait in a pool of that kind for reuse (only tweens marked recyclable
/// are handed back). A kind clears its own state in <see cref="ClearOwn"/>; the shared state is cleared here.
/// </summary>
public abstract class PooledTween<TSelf> : Tween
    where TSelf : PooledTween<TSelf>
{
    private static readonly Stack<TSelf> pool = new();

    private protected PooledTween() { }

    /// <summary>A pooled object of this kind, or null when the pool is empty.</summary>
    private protected static TSelf? Reuse() => pool.TryPop(out var t) ? t : null;

    internal sealed override void Recycle()
    {
        ClearOwn();
        ResetBase();
        pool.Push((TSelf)this);
    }

    /// <summary>Drops this kind's own references and values, so a pooled object holds nothing alive.</summary>
    private protected abstract void ClearOwn();
}
