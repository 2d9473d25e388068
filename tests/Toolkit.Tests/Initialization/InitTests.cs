/*
 * Exercises the waiting side of initialization: behaviours and callbacks that must run once the
 * singletons they depend on both exist and have reported themselves ready. Small nested services
 * and clients stand in for game code, and InitIndicator.SetInitialized plays the part of a service
 * finishing its start-up. A fresh host and log recorder surround each test, with host.Step used to
 * let newly added components start. The singletons and Resources.ContentRoot are static, so a test
 * that changes the content root puts it back.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Initialization;
using Pellucan.Helpers.Singletons;
using Resources = Cobbleton.Engine.Resources;

namespace Cobbleton.Toolkit.Tests.Initialization;

public sealed class InitTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogRecorder logs = new();

    public void Dispose()
    {
        logs.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Readiness is not stored here: the property asks InitIndicator about this instance, and
    /// SetInitialized is what changes the answer. A service therefore needs nothing beyond these
    /// two members to be waited for.
    /// </summary>
    public abstract class Service<T> : SingletonBehaviour<T>, IInitIndicator where T : Service<T>, new()
    {
        public bool IsInitialized => InitIndicator.IsInitialized(this);

        public Event<bool> OnInitialized { get; } = new();
    }

    public sealed class Alpha : Service<Alpha>;

    public sealed class Beta : Service<Beta>;

    /// <summary>
    /// Lacks IInitIndicator on purpose, so it exists as a singleton but has no way to say that it
    /// is ready.
    /// </summary>
    public sealed class Plain : SingletonBehaviour<Plain>;

    public sealed class Client : InitBehaviour<Alpha, Beta>
    {
        /// <summary>
        /// Keeps the names and not just a count, so a test sees both how often Init ran and which
        /// instances it received.
        /// </summary>
        public readonly List<string> Calls = [];

        public override void Init(Alpha alpha, Beta beta) => Calls.Add($"{alpha.Name}+{beta.Name}");
    }

    public sealed class PlainClient : InitBehaviour<Plain>
    {
        public int Calls;

        public override void Init(Plain plain) => Calls++;
    }

    [Fact]
    public void Init_runs_once_when_the_last_service_becomes_ready()
    {
        // No Alpha was placed in the scene, so reading Instance supplies one, named after its
        // type; hence the capital in the expected Alpha+beta.
        var alpha = Alpha.Instance!;
        InitIndicator.SetInitialized(alpha, true);
        var client = new GameObject("client").AddComponent<Client>();
        host.Step();
        Assert.Empty(client.Calls);

        // Beta now exists but is not ready, which must not be enough. Reporting false changes
        // nothing either; the first true triggers Init, and the second logs a warning without
        // calling Init again.
        var beta = new GameObject("beta").AddComponent<Beta>();
        host.Step();
        Assert.Empty(client.Calls);
        InitIndicator.SetInitialized(beta, false);
        Assert.Empty(client.Calls);
        InitIndicator.SetInitialized(beta, true);
        InitIndicator.SetInitialized(beta, true);

        Assert.Equal(["Alpha+beta"], client.Calls);
        Assert.True(logs.Has("Beta is initialized"));
        Assert.True(logs.Has("Beta is initialized again", LogType.Warning));
    }

    [Fact]
    public void A_service_that_reports_nothing_leaves_its_waiter_waiting_with_an_error()
    {
        // The instance is made first, so a missing singleton cannot be the reason the client keeps
        // waiting.
        var plain = Plain.Instance!;
        var client = new GameObject("client").AddComponent<PlainClient>();
        host.Step();

        Assert.Equal(0, client.Calls);
        Assert.True(logs.Has("is not subclass of IInitIndicator", LogType.Error));
        Assert.NotNull(plain);
    }

    public sealed class Config : SingletonAsset<Config>, IInitIndicator
    {
        public bool IsInitialized => InitIndicator.IsInitialized(this);

        public Event<bool> OnInitialized { get; } = new();
    }

    [Fact]
    public void A_waiter_for_a_settings_asset_is_called_once_the_asset_is_loaded_and_ready()
    {
        var root = Resources.ContentRoot;
        using var content = new TempFolder();
        // The file has to be in place before Config.Instance is first read, at the content root
        // plus the settings folder plus the asset path. An empty JSON object is enough to load it.
        var path = Path.Combine(content.Path, Pellucan.Helpers.Utils.SettingsAsset.Folder, Config.AssetPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{}");
        Resources.ContentRoot = content.Path;
        var seen = new List<Config>();
        try
        {
            // Listening begins before the asset is loaded. Loading alone leaves the list empty,
            // and the callback comes inside SetInitialized, without a host step.
            InitUtility.ListenInit<Config>(seen.Add);
            var config = Config.Instance!;
            Assert.Empty(seen);
            InitIndicator.SetInitialized(config, true);

            Assert.Equal([config], seen);
        }
        finally
        {
            // Clearing the static instance keeps this asset from reaching later tests once its
            // folder is gone.
            Config.Instance = null;
            Resources.ContentRoot = root;
        }
    }

    [Fact]
    public void Listening_for_an_instance_that_exists_already_calls_at_once()
    {
        var alpha = Alpha.Instance!;
        var seen = new List<Alpha>();

        InitUtility.ListenSingletonInstance<Alpha>(seen.Add);

        Assert.Equal([alpha], seen);
    }

    [Fact]
    public void Set_instance_and_try_init_waits_for_every_slot()
    {
        var slots = new object?[3];
        var calls = new List<string>();
        void Init(object?[] s) => calls.Add(string.Join(",", s));

        // Filling the slots in the order 2, 0, 1 shows that the index decides the place and that
        // Init waits until no slot is null.
        InitUtility.SetInstanceAndTryInit(2, "c", slots, Init);
        InitUtility.SetInstanceAndTryInit(0, "a", slots, Init);
        Assert.Empty(calls);
        InitUtility.SetInstanceAndTryInit(1, "b", slots, Init);

        Assert.Equal(["a,b,c"], calls);
    }
}
