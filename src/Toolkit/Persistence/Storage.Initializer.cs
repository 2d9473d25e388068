/*
 * Gathers start-up registrations for the save system: each chained call writes straight into the
 * shared Storage and returns a copy holding the same reference. Nothing is buffered here, so
 * InitEnd and Dispose only start the distributors added so far. Storage.InitEnd builds their
 * states on the slots factory filled here, so slots are registered first.
 */
namespace Pellucan.Persistence;

public partial class Storage
{
    /// <summary>Registers slots, migrators and distributors in a chain; <see cref="InitEnd"/> (or disposing) starts the distributors.</summary>
    public readonly struct Initializer : IDisposable
    {
        private readonly Storage storage;

        internal Initializer(Storage storage) => this.storage = storage;

        public Initializer AddSlot<TM>(Func<TM> creator) where TM : Slot
        {
            storage.Log(string.Format("Registering unique slot: {0}", typeof(TM).FullName));
            storage.SlotsFactory.Register(creator);
            return this;
        }

        public Initializer AddSlot<TM>(Func<string, TM> creator) where TM : Slot
        {
            storage.Log(string.Format("Registering named slot: {0}", typeof(TM).FullName));
            storage.SlotsFactory.Register(creator);
            return this;
        }

        public Initializer AddMigrator(VersionMigrator migrator)
        {
            // Keyed by starting version: a second migrator for the same version makes
            // Dictionary.Add throw.
            storage.migrators.Add(migrator.FromVersion, migrator);
            return this;
        }

        public Initializer AddDistributor(Distributor distributor)
        {
            ArgumentNullException.ThrowIfNull(distributor);
            // Storage.InitEnd uses list positions as dirty bit indices: eight distributors take 0
            // to 7, a ninth throws.
            if (storage.distributors.Count >= MaxDistributors)
                throw new InvalidOperationException($"At most {MaxDistributors} distributors can be added");
            storage.distributors.Add(distributor);
            return this;
        }

        public void InitEnd() => storage.InitEnd();

        /// <summary>
        /// After an explicit InitEnd this starts nothing again, because Storage counts the
        /// distributors already started.
        /// </summary>
        public void Dispose() => storage.InitEnd();
    }
}
