/*
 * Drives component callbacks from flags kept on each component plus a few shared lists. Adding a
 * component, switching an object's active state and toggling Enabled lead to Activate or
 * Deactivate, which set the flags, queue Start and enter the component in the update lists. The
 * frame loop then calls RunPendingStarts, RunUpdate, RunLateUpdate and ProcessDestroyQueue in that
 * order, and Run skips what has not started. Teardown marks a tree, disables it, finishes it and
 * then detaches it, so callbacks can tell from the flags how far it has got. Scene root lists are
 * kept in step with parenting here, and the searches walk them.
 */
using System.Reflection;

namespace Cobbleton.Engine;

/// <summary>
/// The engine's registry of live objects and the driver of component lifecycles. Everything here runs on the
/// main thread. The per-frame lists are walked by index over a length taken at the start and only grow during a
/// walk; disabled and destroyed entries are flagged and compacted between phases, so adding, disabling or
/// destroying objects inside a callback is safe. The steady-state frame allocates nothing.
/// </summary>
internal static class World
{
    /// <summary>
    /// A disabled component keeps its entry until Compact runs; its inUpdaters flag mirrors
    /// membership and prevents a second entry.
    /// </summary>
    private static readonly List<Component> updaters = new();
    private static readonly List<Component> lateUpdaters = new();
    /// <summary>
    /// Swapped with startBuffer by RunPendingStarts, so a Start that enables components appends to
    /// the list not being walked.
    /// </summary>
    private static List<Component> pendingStart = new();
    private static List<Component> startBuffer = new();
    private static readonly List<Object> destroyQueue = new();
    private static readonly List<DelayedDestroy> delayedDestroy = new();
    /// <summary>
    /// Depends on the type alone, so Reset leaves it filled.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> overrideCache = new();
    /// <summary>
    /// Set when an entry may have gone stale; while it is false, Compact returns without scanning
    /// the lists.
    /// </summary>
    private static bool updatersDirty;

    private readonly record struct DelayedDestroy(Object Obj, double At);

    /// <summary>Kept objects live here across scene loads.</summary>
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad", -1);

    /// <summary>Counts engine resets, so process-wide helpers can tell that their hidden objects are gone.</summary>
    public static int Generation { get; private set; }

    /// <summary>
    /// Drops the references without running OnDisable or OnDestroy here.
    /// </summary>
    public static void Reset()
    {
        updaters.Clear();
        lateUpdaters.Clear();
        pendingStart.Clear();
        startBuffer.Clear();
        destroyQueue.Clear();
        delayedDestroy.Clear();
        updatersDirty = false;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        Generation++;
    }

    public static void Register(GameObject go, Transform? parent)
    {
        // A parent being torn down is refused too, so the new object does not join a tree that is
        // ending.
        if (parent != null && (parent.GameObject.IsDestroyed || parent.GameObject.destroying))
        {
            Log.Warning($"{go.Name}: parent {parent.GameObject.Name} is destroyed; created at the scene root");
            parent = null;
        }
        if (parent != null)
        {
            go.Scene = parent.GameObject.Scene;
            go.Transform.SetParentInternal(parent);
        }
        else
        {
            // A root needs a scene to be found and unloaded through, so one is created when none
            // is active.
            go.Scene = SceneManager.ActiveScene ?? SceneManager.CreateScene("Untitled");
            go.Scene.roots.Add(go.Transform);
        }
        // Comes last, so that a callback raised by activation finds the scene and parent already
        // set.
        go.OnHierarchyActiveMaybeChanged();
    }

    /// <summary>
    /// Expects the transform to hold its new parent already; wasRoot carries the old state, which
    /// can no longer be read from it.
    /// </summary>
    public static void OnParentChanged(GameObject go, bool wasRoot)
    {
        if (wasRoot)
            go.Scene?.roots.Remove(go.Transform);
        var parent = go.Transform.Parent;
        if (parent == null)
        {
            // An object detached from its parent stays in its own scene; the active scene is used
            // just for one that has none.
            go.Scene ??= SceneManager.ActiveScene;
            go.Scene?.roots.Add(go.Transform);
        }
        else if (parent.GameObject.Scene != go.Scene)
            SetSceneRecursive(go, parent.GameObject.Scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++)
            SetSceneRecursive(kids[i].GameObject, scene);
    }

    public static void MakePersistent(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        // A tree shares one scene, so the whole tree moves: called on C in A/B/C, this moves A, B
        // and C.
        var root = go.Transform;
        while (root.Parent != null)
            root = root.Parent;
        if (root.GameObject.Scene == PersistentScene)
            return;
        root.GameObject.Scene?.roots.Remove(root);
        PersistentScene.roots.Add(root);
        SetSceneRecursive(root.GameObject, PersistentScene);
    }

    public static void OnComponentAdded(Component c)
    {
        var type = c.GetType();
        if (!overrideCache.TryGetValue(type, out var o))
        {
            o = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
            overrideCache[type] = o;
        }
        c.hasUpdate = o.Update;
        c.hasLateUpdate = o.LateUpdate;
        // On an inactive object even Awake waits, until OnActiveChanged reaches the component.
        if (c.GameObject.ActiveInHierarchy)
            Activate(c);
    }

    private static bool Overrides(Type type, string method)
    {
        try
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // True when some class below Component overrides the method, even if an ancestor of
            // this type does it. A same-named method that merely hides the base one has itself as
            // base definition and does not count, since the virtual call would not reach it.
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            // A wrong true costs a needless virtual call; a wrong false would leave the component
            // without updates.
            return true;
        }
    }

    /// <summary>The object became active (or inactive) in the hierarchy.</summary>
    public static void OnActiveChanged(GameObject go, bool active)
    {
        var list = go.components;
        // A count rather than a flag, because callbacks can start a nested walk of the same
        // object; the finally block balances it.
        go.iterating++;
        try
        {
            // The count is re-read, so components added by a callback are visited as well; the
            // flags make a second Activate harmless.
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed)
                    continue;
                if (active)
                    Activate(c);
                else
                    Deactivate(c);
                // A callback may have switched the object back; the nested change already did the work.
                if (go.ActiveInHierarchy != active)
                    break;
            }
        }
        finally
        {
            go.EndIterating();
        }
    }

    public static void OnComponentEnabledChanged(Component c)
    {
        // Teardown calls Deactivate itself, so toggling Enabled from a teardown callback must not
        // start another round.
        if (c.IsDestroyed || c.destroying)
            return;
        if (!c.GameObject.ActiveInHierarchy)
        {
            // Routines can exist without OnEnable having run, so disabling still has to stop them
            // on an inactive object.
            if (!c.Enabled && c.scheduledCount > 0)
                Routines.Scheduler.StopAll(c);
            return;
        }
        if (c.Enabled)
            Activate(c);
        else
            Deactivate(c);
    }

    /// <summary>
    /// Awake runs once, even for a disabled component; OnEnable runs on each change from off to on.
    /// Repeated calls do nothing.
    /// </summary>
    private static void Activate(Component c)
    {
        if (!c.awakeCalled)
        {
            // Set before the call, so neither re-entry from Awake nor an exception in it leads to
            // a second Awake.
            c.awakeCalled = true;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e, c); }
            // Awake may have destroyed the component or switched its object off, and then it must
            // not be enabled.
            if (c.IsDestroyed || c.destroying || !c.GameObject.ActiveInHierarchy)
                return;
        }
        // Also ends the outer call when Awake caused a nested Activate that already enabled the
        // component.
        if (!c.Enabled || c.enabledCalled)
            return;
        c.enabledCalled = true;
        // Disabling and re-enabling before Start has run leaves one queue entry, not two.
        if (!c.startCalled && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
        // A component switched off and on between two compactions still has its entry and keeps
        // its old place in the order.
        if (c.hasUpdate && !c.inUpdaters)
        {
            c.inUpdaters = true;
            updaters.Add(c);
        }
        if (c.hasLateUpdate && !c.inLateUpdaters)
        {
            c.inLateUpdaters = true;
            lateUpdaters.Add(c);
        }
        // Runs after the bookkeeping, so an OnEnable that disables its own component gets a
        // matching OnDisable.
        try { c.OnEnable(); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    private static void Deactivate(Component c)
    {
        // Also before OnEnable ever ran: a routine started in Awake ends when the component turns off.
        if (c.scheduledCount > 0)
            Routines.Scheduler.StopAll(c);
        // Keeps OnDisable paired with an earlier OnEnable.
        if (!c.enabledCalled)
            return;
        // Cleared before the callback, so a nested Deactivate returns early and Run skips the
        // entry still in its list.
        c.enabledCalled = false;
        updatersDirty = true;
        try { c.OnDisable(); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    /// <summary>Calls Start on every component enabled since the last call (and on those that they create).</summary>
    public static void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            (startBuffer, pendingStart) = (pendingStart, startBuffer);
            for (int i = 0; i < startBuffer.Count; i++)
            {
                var c = startBuffer[i];
                // Cleared even when Start is skipped below, so a component disabled in the
                // meantime can queue again when re-enabled.
                c.startQueued = false;
                if (c.startCalled || c.IsDestroyed || !c.enabledCalled)
                    continue;
                c.startCalled = true;
                try { c.Start(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            startBuffer.Clear();
        }
    }

    public static void RunUpdate() => Run(updaters, late: false);

    public static void RunLateUpdate() => Run(lateUpdaters, late: true);

    // Components added during the pass wait for the next frame; one that has not started yet is skipped.
    private static void Run(List<Component> list, bool late)
    {
        // Must precede taking the count, since it shortens the list.
        Compact();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // A component created during Update can enter lateUpdaters before that pass takes its
            // count; startCalled keeps it out until its Start has run.
            if (!c.enabledCalled || !c.startCalled || c.IsDestroyed)
                continue;
            try
            {
                if (late)
                    c.LateUpdate();
                else
                    c.Update();
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    private static void Compact()
    {
        if (!updatersDirty)
            return;
        updatersDirty = false;
        Compact(updaters, late: false);
        Compact(lateUpdaters, late: true);
    }

    /// <summary>
    /// Shifts live entries down in order. For A, B, C with B disabled, A and C end at 0 and 1, keep
    /// is 2 and one entry is cut. Clearing the membership flag lets Activate add B again, at the
    /// end.
    /// </summary>
    private static void Compact(List<Component> list, bool late)
    {
        int keep = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabledCalled && !c.IsDestroyed)
                list[keep++] = c;
            else if (late)
                c.inLateUpdaters = false;
            else
                c.inUpdaters = false;
        }
        list.RemoveRange(keep, list.Count - keep);
    }

    /// <summary>Runs a lifecycle call; an exception is logged, never passed on to other components.</summary>
    internal static void Safe(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }

    public static void ScheduleDestroy(Object obj, float delay)
    {
        // With a delay of 2 at time 10 the entry is due at 12 less the slack, so a clock just
        // short of 12 already counts. Zero or negative delays go to the immediate queue.
        if (delay > 0)
            delayedDestroy.Add(new DelayedDestroy(obj, Time.TimeAsDouble + delay - Time.DeadlineSlack));
        else if (!obj.destroyQueued)
        {
            obj.destroyQueued = true;
            destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys what is due; called by the frame loop after the late update and at the end of the frame.</summary>
    public static void ProcessDestroyQueue()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.TimeAsDouble;
            int keep = 0;
            for (int i = 0; i < delayedDestroy.Count; i++)
            {
                var d = delayedDestroy[i];
                if (d.Obj.IsDestroyed)
                    continue;
                // Moves to the immediate queue, which is drained below in the same call.
                if (d.At <= now)
                    ScheduleDestroy(d.Obj, 0);
                else
                    delayedDestroy[keep++] = d;
            }
            delayedDestroy.RemoveRange(keep, delayedDestroy.Count - keep);
        }
        // OnDestroy may queue more; the count is re-read on every pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            obj.destroyQueued = false;
            // An object may have been destroyed with its parent earlier in this walk.
            if (!obj.IsDestroyed && !obj.destroying)
                DestroyNow(obj);
        }
        destroyQueue.Clear();
    }

    public static void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Component c:
                // A component without an object has no callbacks to run and is just flagged.
                if (c.GameObject == null)
                {
                    c.IsDestroyed = true;
                    break;
                }
                // Set before the callbacks, so Enabled changes made inside them are ignored.
                c.destroying = true;
                Deactivate(c);
                FinishComponent(c);
                c.GameObject.RemoveDestroyedComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Disables the whole tree first (parent before children), then ends it the same way, then detaches it.</summary>
    private static void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed || go.destroying)
            return;
        // The whole tree is marked before any callback runs, so a callback destroying another
        // object in it returns at the check above.
        MarkDestroying(go);
        DisableTree(go);
        FinishTree(go);
        var t = go.Transform;
        var parent = t.Parent;
        if (parent != null)
        {
            // A parent in teardown may be walking this list by index, so removing from it would
            // skip a sibling.
            if (!parent.GameObject.destroying)
                parent.children.Remove(t);
        }
        else
            go.Scene?.roots.Remove(t);
    }

    private static void MarkDestroying(GameObject go)
    {
        go.destroying = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            comps[i].destroying = true;
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++)
            MarkDestroying(kids[i].GameObject);
    }

    private static void DisableTree(GameObject go)
    {
        // Read before it is cleared; clearing comes first so that OnDisable sees an inactive
        // object and components added there are not activated.
        bool wasActive = go.ActiveInHierarchy;
        go.ClearActiveInHierarchy();
        if (wasActive)
        {
            var comps = go.components;
            go.iterating++;
            try
            {
                for (int i = 0; i < comps.Count; i++)
                    Deactivate(comps[i]);
            }
            finally
            {
                go.EndIterating();
            }
        }
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++)
            DisableTree(kids[i].GameObject);
    }

    private static void FinishTree(GameObject go)
    {
        var comps = go.components;
        go.iterating++;
        try
        {
            for (int i = 0; i < comps.Count; i++)
            {
                // Components added during the teardown were never marked; they end with the rest.
                comps[i].destroying = true;
                FinishComponent(comps[i]);
            }
        }
        finally
        {
            go.EndIterating();
        }
        go.IsDestroyed = true;
        go.destroying = false;
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            // Covers children attached during teardown, which MarkDestroying did not see.
            child.destroying = true;
            FinishTree(child);
        }
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        // Catches a component that a callback enabled after the disabling pass.
        if (c.enabledCalled)
            Deactivate(c);
        // A component that never woke gets no OnDestroy.
        if (c.awakeCalled)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        c.IsDestroyed = true;
        c.destroying = false;
        updatersDirty = true;
        // OnDestroy itself may have started a routine.
        if (c.scheduledCount > 0)
            Routines.Scheduler.StopAll(c);
    }

    public static void UnloadScene(Scene scene)
    {
        scene.IsLoaded = false;
        // Objects made by OnDestroy callbacks land in this scene too; keep going until it is empty.
        while (scene.roots.Count > 0)
        {
            var root = scene.roots[^1].GameObject;
            // DestroyGameObject returns at once for such a root, so without removing it here the
            // loop would not end.
            if (root.IsDestroyed || root.destroying)
                scene.roots.RemoveAt(scene.roots.Count - 1);
            else
                DestroyGameObject(root);
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var active = SceneManager.ActiveScene;
        // The active scene wins; the persistent scene is searched when it yields nothing.
        return (active == null ? null : FindIn<T>(active, includeInactive)) ?? FindIn<T>(PersistentScene, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        if (SceneManager.ActiveScene is { } active)
            CollectIn(active, list, includeInactive);
        CollectIn(PersistentScene, list, includeInactive);
        return list;
    }

    private static void CollectIn<T>(Scene scene, List<T> list, bool includeInactive) where T : class
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
            roots[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public static GameObject? FindByName(string name)
    {
        var active = SceneManager.ActiveScene;
        return (active == null ? null : FindByName(active, name)) ?? FindByName(PersistentScene, name);
    }

    private static GameObject? FindByName(Scene scene, string name)
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children, with an exact, case-sensitive match. An inactive object
    /// hides its whole subtree.
    /// </summary>
    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return null;
        if (t.GameObject.Name == name)
            return t.GameObject;
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindIn(kids[i], name);
            if (f != null)
                return f;
        }
        return null;
    }

    /// <summary>Sends an application event to every awake component of the active objects of the loaded scenes.</summary>
    public static void Broadcast(Action<Component> call)
    {
        // Collected up front, so callbacks may change the hierarchy; the flags are checked again
        // just before each call.
        var targets = new List<Component>();
        if (SceneManager.ActiveScene is { } active)
            CollectIn(active, targets, includeInactive: false);
        CollectIn(PersistentScene, targets, includeInactive: false);
        foreach (var c in targets)
            if (c.awakeCalled && !c.IsDestroyed)
                Safe(c, call);
    }
}
