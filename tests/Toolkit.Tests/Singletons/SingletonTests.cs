using Cobbleton.Engine;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Singletons;
using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Singletons;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogRecorder logs = new();

    public void Dispose()
    {
        SingletonUtility.IsApplicationQuit = false;
        logs.Dispose();
        host.Dispose();
    }

    public sealed class Service : SingletonBehaviour<Service>;

    public sealed class Templated : SingletonBehaviour<Templated>
    {
        public int Setting;
    }

    public sealed class Sheet : SingletonAsset<Sheet>;

    [Fact]
    public void With_nothing_in_the_scene_an_instance_is_made_once_and_survives_scene_loads()
    {
        var service = Service.Instance;

        Assert.NotNull(service);
        Assert.Same(service, Service.Instance);
        Assert.Equal("Service", service.GameObject.Name);
        Assert.Equal(1, logs.Count("Service instanced from scratch."));
        Assert.Equal("DontDestroyOnLoad", service.GameObject.Scene?.Name);
    }

    [Fact]
    public void A_template_at_the_asset_path_is_copied()
    {
        Resources.RegisterTemplate(Templated.AssetPath, parent =>
        {
            var go = new GameObject("from template", parent);
            go.AddComponent<Templated>().Setting = 5;
            return go;
        });

        Assert.Equal(5, Templated.Instance!.Setting);
        Assert.True(logs.Has("Templated instanced from resource."));
        Assert.Equal("Cobbleton/Toolkit/Tests/Singletons/SingletonTests+Templated", Templated.AssetPath);
    }

    [Fact]
    public void The_second_of_two_components_is_destroyed_with_a_warning()
    {
        var first = new GameObject("a").AddComponent<Service>();
        var second = new GameObject("b").AddComponent<Service>();
        host.Step();

        Assert.Same(first, Service.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(logs.Has("Service instance duplication.", LogType.Warning));
    }

    [Fact]
    public void Destroying_the_instance_forgets_it_and_says_so()
    {
        var service = Service.Instance!;
        var changes = new List<Service?>();
        Service.OnInstanceChanged.AddListener(changes.Add);

        Cobbleton.Engine.Object.Destroy(service.GameObject);
        host.Step();

        Assert.False(Service.IsInstanced);
        Assert.Equal([null], changes);
        Assert.NotSame(service, Service.Instance);
    }

    [Fact]
    public void An_engine_reset_forgets_the_instance()
    {
        var before = Service.Instance;
        new HeadlessHost();

        Assert.False(Service.IsInstanced);
        Assert.NotSame(before, Service.Instance);
    }

    [Fact]
    public void While_quitting_nothing_is_made_or_loaded()
    {
        SingletonUtility.IsApplicationQuit = true;

        Assert.Null(Service.Instance);
        Assert.Null(Sheet.Instance);
        Assert.DoesNotContain(logs.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void An_asset_that_is_not_there_cannot_be_instanced()
    {
        Assert.Null(Sheet.Instance);
        Assert.True(logs.Has("Sheet cannot be instanced.", LogType.Error));
    }

    [Fact]
    public void Loading_an_asset_singleton_tells_its_waiters()
    {
        var root = Resources.ContentRoot;
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "Settings", "Cobbleton", "Toolkit", "Tests", "Singletons"));
        File.WriteAllText(Path.Combine(content.Path, "Settings", "Cobbleton", "Toolkit", "Tests", "Singletons", "SingletonTests+Sheet.json"), "{}");
        Resources.ContentRoot = content.Path;
        var seen = new List<Sheet?>();
        Sheet.OnInstanceChanged.AddListener(seen.Add);
        try
        {
            var sheet = Sheet.Instance;

            Assert.NotNull(sheet);
            Assert.Equal([sheet], seen);
            Assert.Same(sheet, Sheet.Instance);
            Assert.Single(seen);
        }
        finally
        {
            Sheet.Instance = null;
            Resources.ContentRoot = root;
        }
    }

    [Theory]
    [InlineData(typeof(Service), true)]
    [InlineData(typeof(Storage), true)]
    [InlineData(typeof(CounterSlot), false)]
    public void Singleton_classes_are_recognised(Type type, bool singleton) => Assert.Equal(singleton, SingletonWrapper.IsSingleton(type));

    [Fact]
    public void The_wrapper_reaches_the_statics_of_any_singleton()
    {
        var wrapper = new SingletonWrapper(typeof(Service));

        Assert.False(wrapper.IsInstanced);
        Assert.Same(Service.Instance, wrapper.Instance);
        Assert.True(wrapper.IsInstanced);
        Assert.Same(Service.OnInstanceChanged, wrapper.OnInstanceChanged);
    }
}
