using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Core;

/// <summary>A primary medium that holds nothing: the state starts with the given slots and is never written.</summary>
internal sealed class MemoryDistributor : Distributor
{
    public override bool IsPrimary => true;

    public override TimeSpan SavePeriod => TimeSpan.FromHours(1);

    public override Task LoadAsync() => Task.CompletedTask;

    public override Task SaveAsync() => Task.CompletedTask;

    public override Task DeleteAsync() => Task.CompletedTask;
}
