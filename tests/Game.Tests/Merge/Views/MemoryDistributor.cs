using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Merge.Views;

/// <summary>A save medium that keeps the slots in memory: the state the storage made is the loaded one.</summary>
internal sealed class MemoryDistributor : Distributor
{
    public override bool IsPrimary => true;

    public override TimeSpan SavePeriod => TimeSpan.FromSeconds(1);

    public int Saves { get; private set; }

    public override Task LoadAsync() => Task.CompletedTask;

    public override Task SaveAsync()
    {
        Saves++;
        return Task.CompletedTask;
    }

    public override Task DeleteAsync() => Task.CompletedTask;
}
