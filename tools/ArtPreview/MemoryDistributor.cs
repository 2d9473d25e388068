/*
 * Satisfies the storage's distributor contract with tasks that are already complete, so loading,
 * saving and deleting finish at once and touch no data.
 */
using Pellucan.Persistence;

namespace Cobbleton.Tools.ArtPreview;

/// <summary>Keeps the preview's slots in memory; nothing is written.</summary>
internal sealed class MemoryDistributor : Distributor
{
    public override bool IsPrimary => true;

    public override TimeSpan SavePeriod => TimeSpan.FromSeconds(60);

    public override Task LoadAsync() => Task.CompletedTask;

    public override Task SaveAsync() => Task.CompletedTask;

    public override Task DeleteAsync() => Task.CompletedTask;
}
