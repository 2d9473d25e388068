/*
 * Fixes the order in which the engine calls component methods from Awake to OnDestroy, and how
 * destruction, scene loading, searches and application events behave. A test creates a
 * HeadlessHost, builds objects and advances frames with Step. Recorder components add entries such
 * as "a.Update" to Recorder.Journal, which the tests compare with the expected calls. The journal
 * is static and shared by the tests, so it is cleared before the part that matters.
 */
using Cobbleton.Engine.Events;

namespace Cobbleton.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The scenarios are kept by name because an attribute cannot hold a delegate. The text in
    /// InlineData must match a key here exactly, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessHost>> scenarios = new()
    {
        ["created active, two frames"] = host =>
        {
            new GameObject("a").AddComponent<Recorder>();
            host.Step(2);
        },
        ["created under an inactive parent, activated later"] = host =>
        {
            var parent = new GameObject("p");
            parent.SetActive(false);
            new GameObject("a", parent.Transform).AddComponent<Recorder>();
            host.Step();
            // The bar marks the moment between the two halves. The expected text begins with it,
            // so a child under an inactive parent gets no call at all, even though it was never
            // switched off itself.
            Recorder.Journal.Add("|");
            parent.SetActive(true);
            host.Step();
        },
        ["disabled component wakes but does not start until enabled"] = host =>
        {
            var go = new GameObject("a");
            // The object is switched off before the component is added, so that Enabled is already
            // false when Awake runs. On an active object AddComponent would call OnEnable before
            // the flag could be cleared.
            go.SetActive(false);
            var r = go.AddComponent<Recorder>();
            r.Enabled = false;
            go.SetActive(true);
            host.Step();
            Recorder.Journal.Add("|");
            r.Enabled = true;
            host.Step();
        },
        ["deactivated and reactivated: no second Awake or Start"] = host =>
        {
            var go = new GameObject("a");
            go.AddComponent<Recorder>();
            host.Step();
            // Both switches call their methods at once, giving OnDisable and OnEnable. The next
            // frame then goes straight to Update, as Awake and Start have had their one turn.
            go.SetActive(false);
            go.SetActive(true);
            host.Step();
        },
        ["disabled and re-enabled within a frame updates once"] = host =>
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            host.Step();
            // Leaving and rejoining between two frames must not list the component twice, which
            // would show as a second Update in the next frame.
            r.Enabled = false;
            r.Enabled = true;
            host.Step();
        },
        ["destroyed: disable then destroy, once"] = host =>
        {
            var go = new GameObject("a");
            go.AddComponent<Recorder>();
            host.Step();
            // Destroy only marks the object. The second frame still updates it, then OnDisable and
            // OnDestroy follow once despite the two calls, and the third frame adds nothing.
            Object.Destroy(go);
            Object.Destroy(go);
            host.Step(2);
        },
        ["destroyed before it ever woke: no calls"] = host =>
        {
            var go = new GameObject("a");
            // The component never wakes, so it gets no OnDestroy either: teardown calls go only to
            // what has had its Awake.
            go.SetActive(false);
            go.AddComponent<Recorder>();
            Object.DestroyImmediate(go);
            host.Step();
        },
        ["parent destroyed: children disabled and destroyed with it"] = host =>
        {
            var parent = new GameObject("p");
            parent.AddComponent<Recorder>();
            new GameObject("c", parent.Transform).AddComponent<Recorder>();
            host.Step();
            // Drops the calls of the first frame, so the expected text holds only the teardown:
            // OnDisable for parent and child first, and only then OnDestroy for both.
            Recorder.Journal.Clear();
            Object.DestroyImmediate(parent);
        },
        ["a child destroyed by a sibling's OnDisable does not hide the next sibling"] = host =>
        {
            var parent = new GameObject("p");
            var a = new GameObject("a", parent.Transform).AddComponent<Recorder>();
            var b = new GameObject("b", parent.Transform);
            new GameObject("c", parent.Transform).AddComponent<Recorder>();
            host.Step();
            Recorder.Journal.Clear();
            // While the parent is passing the change on to its children, the first child removes
            // the second. A walk by index over the live list would then step over "c", which has
            // moved into the free place. "b" has no Recorder and so does not appear in the
            // journal.
            a.OnCall = (_, call) =>
            {
                if (call == "OnDisable")
                    Object.DestroyImmediate(b);
            };
            parent.SetActive(false);
        },
        ["component created in Update starts before its first Update"] = host =>
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            r.OnCall = (self, call) =>
            {
                // The frame check limits this to one new object. "b" wakes inside this very call,
                // but its Start waits for the second frame, where it comes before any Update; it
                // gets no LateUpdate in the first frame.
                if (call == "Update" && Time.FrameCount == 1)
                    new GameObject("b").AddComponent<Recorder>();
            };
            host.Step(2);
        },
    };

    [Theory]
    [InlineData("created active, two frames", "a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.Update a.LateUpdate")]
    [InlineData("created under an inactive parent, activated later", "| a.Awake a.OnEnable a.Start a.Update a.LateUpdate")]
    [InlineData("disabled component wakes but does not start until enabled", "a.Awake | a.OnEnable a.Start a.Update a.LateUpdate")]
    [InlineData("deactivated and reactivated: no second Awake or Start", "a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.OnDisable a.OnEnable a.Update a.LateUpdate")]
    [InlineData("disabled and re-enabled within a frame updates once", "a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.OnDisable a.OnEnable a.Update a.LateUpdate")]
    [InlineData("destroyed: disable then destroy, once", "a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.Update a.LateUpdate a.OnDisable a.OnDestroy")]
    [InlineData("destroyed before it ever woke: no calls", "")]
    [InlineData("parent destroyed: children disabled and destroyed with it", "p.OnDisable c.OnDisable p.OnDestroy c.OnDestroy")]
    [InlineData("a child destroyed by a sibling's OnDisable does not hide the next sibling", "a.OnDisable c.OnDisable")]
    [InlineData("component created in Update starts before its first Update",
        "a.Awake a.OnEnable a.Start a.Update b.Awake b.OnEnable a.LateUpdate b.Start a.Update b.Update a.LateUpdate b.LateUpdate")]
    public void Lifecycle_calls_come_in_order(string scenario, string expected)
    {
        using var host = new HeadlessHost();
        Recorder.Journal.Clear();
        scenarios[scenario](host);
        Assert.Equal(expected, string.Join(" ", Recorder.Journal));
    }

    /// <summary>
    /// Notes its name when updated, then destroys its victims, either at once or through the
    /// delayed Destroy. The list of names is static so that the order across instances can be seen.
    /// </summary>
    private sealed class Destroyer : Component
    {
        public static readonly List<string> Updated = new();
        public List<GameObject> Victims = new();
        public bool Immediate;

        protected internal override void Update()
        {
            // The name is taken before anything is destroyed, since the component's own object may
            // be among the victims.
            Updated.Add(Name);
            foreach (var v in Victims)
            {
                if (Immediate)
                    Object.DestroyImmediate(v);
                else
                    Object.Destroy(v);
            }
            Victims.Clear();
        }
    }

    /// <summary>
    /// With immediate destruction "a" removes the other two before their turn, so only "a" is
    /// updated. With delayed destruction "b" and "c" still get their Update in that frame. All
    /// three are gone once the frame ends in either case.
    /// </summary>
    [Theory]
    [InlineData(true, "a")]
    [InlineData(false, "a b c")]
    public void Destroying_others_while_the_frame_iterates_is_safe(bool immediate, string updatedInFirstFrame)
    {
        using var host = new HeadlessHost();
        Destroyer.Updated.Clear();
        var a = new GameObject("a").AddComponent<Destroyer>();
        var b = new GameObject("b").AddComponent<Destroyer>();
        var c = new GameObject("c").AddComponent<Destroyer>();
        a.Immediate = immediate;
        // The object destroys itself last, while its own Update is still running.
        a.Victims.AddRange([b.GameObject, c.GameObject, a.GameObject]);

        host.Step();
        Assert.Equal(updatedInFirstFrame, string.Join(" ", Destroyer.Updated));
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);

        Destroyer.Updated.Clear();
        host.Step();
        Assert.Empty(Destroyer.Updated);
        Assert.Null(GameObject.FindObjectOfType<Destroyer>(includeInactive: true));
    }

    /// <summary>
    /// Frames of 0.1 against a delay of 0.25: two frames make 0.2, so the object lives. Ten frames
    /// at scale 0 add nothing, and one more at scale 1 makes 0.3 and ends it. Counting real frame
    /// time would have destroyed it during the pause.
    /// </summary>
    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var go = new GameObject("a");
        Object.Destroy(go, 0.25f);
        host.Step(2);
        Assert.False(go.IsDestroyed);
        Time.TimeScale = 0;
        host.Step(10);
        Assert.False(go.IsDestroyed);
        Time.TimeScale = 1;
        host.Step();
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Throws from both methods. The test expects both messages in the log, so a component whose
    /// Awake failed still gets its Update.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void Awake() => throw new InvalidOperationException("awake");
        protected internal override void Update() => throw new InvalidOperationException("update");
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        void OnLog(string message, string stack, LogType type)
        {
            if (type == LogType.Exception)
                logged.Add(message);
        }
        // The event is static, so the handler is removed in the finally block and does not hear
        // later tests.
        Log.MessageReceived += OnLog;
        try
        {
            Recorder.Journal.Clear();
            new GameObject("t").AddComponent<Thrower>();
            new GameObject("a").AddComponent<Recorder>();
            host.Step();
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
        // "a" was added after the throwing object, so its Update shows that the frame went on past
        // the exception.
        Assert.Contains("a.Update", Recorder.Journal);
        Assert.Contains(logged, m => m.Contains("awake"));
        Assert.Contains(logged, m => m.Contains("update"));
    }

    [Fact]
    public void Loading_a_scene_ends_the_old_one_but_keeps_kept_objects()
    {
        using var host = new HeadlessHost();
        Recorder.Journal.Clear();
        var order = new List<string>();
        SceneManager.AddToBuild("First", _ => new GameObject("old").AddComponent<Recorder>());
        SceneManager.AddToBuild("Second", _ => new GameObject("new").AddComponent<Recorder>());
        SceneManager.SceneLoaded.AddListener(s => order.Add("loaded " + s.Name));
        SceneManager.LoadScene("First");
        host.Step();
        var kept = new GameObject("kept");
        kept.AddComponent<Recorder>();
        var keptChild = new GameObject("keptChild", kept.Transform);
        // Only the parent is marked; the child is kept because it hangs below it.
        GameObject.DontDestroyOnLoad(kept);
        host.Step();

        // From here the journal covers the second load only: the calls to "old" as it goes and to
        // "kept" as it stays.
        Recorder.Journal.Clear();
        // The callback runs before the new scene is reported as loaded, which the order list below
        // confirms.
        SceneManager.LoadScene("Second", () => order.Add("before load"));
        host.Step();

        Assert.Equal(["loaded First", "before load", "loaded Second"], order);
        Assert.Contains("old.OnDestroy", Recorder.Journal);
        Assert.DoesNotContain("kept.OnDestroy", Recorder.Journal);
        Assert.Contains("kept.Update", Recorder.Journal);
        Assert.False(kept.IsDestroyed || keptChild.IsDestroyed);
        Assert.Equal("Second", SceneManager.ActiveScene!.Name);
        // Sorted by name, so the check does not depend on search order. The kept child has no
        // Recorder and is not among the results.
        var names = GameObject.FindObjectsOfType<Recorder>().Select(r => r.Name).Order();
        Assert.Equal(["kept", "new"], names);
    }

    [Fact]
    public void Find_looks_at_inactive_objects_only_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        new GameObject("c", parent.Transform).AddComponent<Recorder>();
        // The child's own flag stays on, yet it counts as inactive through its parent. Find by
        // name skips it as well, until the parent is active again.
        parent.SetActive(false);

        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        Assert.NotNull(GameObject.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Single(GameObject.FindObjectsOfType<Recorder>(includeInactive: true));
        Assert.Null(GameObject.Find("c"));
        parent.SetActive(true);
        Assert.NotNull(GameObject.Find("c"));
    }

    [Fact]
    public void Application_events_reach_active_components()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<PauseListener>();
        var b = new GameObject("b").AddComponent<PauseListener>();
        // Switched off before the events are sent, so "b" must hear neither of them.
        b.GameObject.SetActive(false);
        EngineLoop.SendPause(true);
        host.Quit();
        Assert.Equal(["pause True", "quit"], a.Calls);
        Assert.Empty(b.Calls);
    }

    /// <summary>
    /// Keeps its calls per instance, unlike the static Recorder journal, so that the two listeners
    /// can be checked apart.
    /// </summary>
    private sealed class PauseListener : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }
}
