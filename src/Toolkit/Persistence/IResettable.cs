namespace Pellucan.Persistence;

/// <summary>A slot that resets itself in place instead of being replaced by a fresh one.</summary>
public interface IResettable
{
    void Reset(DataPriority priority);
}
