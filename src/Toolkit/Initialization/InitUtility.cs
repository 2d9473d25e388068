/*
 * Hands services to a component's Init when they exist and are initialised. Each Init overload
 * starts one ListenInit per type argument, which waits for the singleton through
 * ListenSingletonInstance and then, if it is not ready, for its OnInitialized event. With several
 * services the results meet in a slot array shared by that call's callbacks, and
 * SetInstanceAndTryInit runs Init when the last slot fills. If everything is ready beforehand,
 * Init runs before the overload returns.
 */
using Cobbleton.Engine;
using Pellucan.Helpers.Extensions;
using Pellucan.Helpers.Singletons;

namespace Pellucan.Helpers.Initialization;

/// <summary>Calls a component's Init once each singleton service it names exists and reports itself initialised.</summary>
public static class InitUtility
{
    public static void Init<T1>(IInit<T1> self) => ListenInit<T1>(a => self.Init(a));

    public static void Init<T1, T2>(IInit<T1, T2> self)
    {
        // One array per call, captured by both callbacks, so services may arrive in any order: if
        // T2 comes first the slots are [null, t2] and nothing runs; when T1 follows, [t1, t2] goes
        // to Init.
        var slots = new object?[2];
        Action<object?[]> initializer = s => self.Init((T1)s[0]!, (T2)s[1]!);
        ListenInit<T1>(x => SetInstanceAndTryInit(0, x, slots, initializer));
        ListenInit<T2>(x => SetInstanceAndTryInit(1, x, slots, initializer));
    }

    public static void Init<T1, T2, T3>(IInit<T1, T2, T3> self)
    {
        var slots = new object?[3];
        Action<object?[]> initializer = s => self.Init((T1)s[0]!, (T2)s[1]!, (T3)s[2]!);
        ListenInit<T1>(x => SetInstanceAndTryInit(0, x, slots, initializer));
        ListenInit<T2>(x => SetInstanceAndTryInit(1, x, slots, initializer));
        ListenInit<T3>(x => SetInstanceAndTryInit(2, x, slots, initializer));
    }

    public static void Init<T1, T2, T3, T4>(IInit<T1, T2, T3, T4> self)
    {
        // The index given to each listener below must match the cast at that position in the
        // initializer; a mismatch still compiles and shows up only when the casts run.
        var slots = new object?[4];
        Action<object?[]> initializer = s => self.Init((T1)s[0]!, (T2)s[1]!, (T3)s[2]!, (T4)s[3]!);
        ListenInit<T1>(x => SetInstanceAndTryInit(0, x, slots, initializer));
        ListenInit<T2>(x => SetInstanceAndTryInit(1, x, slots, initializer));
        ListenInit<T3>(x => SetInstanceAndTryInit(2, x, slots, initializer));
        ListenInit<T4>(x => SetInstanceAndTryInit(3, x, slots, initializer));
    }

    public static void Init<T1, T2, T3, T4, T5>(IInit<T1, T2, T3, T4, T5> self)
    {
        var slots = new object?[5];
        Action<object?[]> initializer = s => self.Init((T1)s[0]!, (T2)s[1]!, (T3)s[2]!, (T4)s[3]!, (T5)s[4]!);
        ListenInit<T1>(x => SetInstanceAndTryInit(0, x, slots, initializer));
        ListenInit<T2>(x => SetInstanceAndTryInit(1, x, slots, initializer));
        ListenInit<T3>(x => SetInstanceAndTryInit(2, x, slots, initializer));
        ListenInit<T4>(x => SetInstanceAndTryInit(3, x, slots, initializer));
        ListenInit<T5>(x => SetInstanceAndTryInit(4, x, slots, initializer));
    }

    /// <summary>Stores one service; once every slot holds one, calls the initializer with all of them.</summary>
    public static void SetInstanceAndTryInit(int index, object? instance, object?[] instances, Action<object?[]> initializer)
    {
        // Null marks an empty slot, so a null instance holds Init back. A further call once all
        // slots are full runs the initializer again.
        instances[index] = instance;
        foreach (var slot in instances)
            if (slot == null)
                return;
        initializer(instances);
    }

    /// <summary>Calls <paramref name="initializedInstanceHandler"/> with the singleton of <typeparamref name="T"/> once it exists and is initialised.</summary>
    public static void ListenInit<T>(Action<T>? initializedInstanceHandler)
    {
        if (initializedInstanceHandler == null)
            return;
        ListenSingletonInstance<T>(instance =>
        {
            // A singleton without IInitIndicator is logged and dropped, so the Init waiting for it
            // does not run.
            if (instance is not IInitIndicator indicator)
            {
                Log.Error(string.Format("({0}){1} is not subclass of {2}", instance?.GetType(), instance, nameof(IInitIndicator)));
                return;
            }
            if (indicator.IsInitialized)
            {
                initializedInstanceHandler(instance);
                return;
            }
            // Declared before it is assigned, so that the lambda can name itself when it
            // unsubscribes.
            Action<bool>? onInitialized = null;
            onInitialized = isInitialized =>
            {
                // A report of false keeps the subscription, so a later true is still caught.
                if (!isInitialized)
                    return;
                // Unsubscribing comes first, so a report raised from inside the handler does not
                // deliver the service again.
                indicator.OnInitialized.RemoveListener(onInitialized!);
                initializedInstanceHandler(instance);
            };
            indicator.OnInitialized.AddListener(onInitialized);
        });
    }

    /// <summary>Calls <paramref name="instanceHandler"/> with the singleton of <typeparamref name="T"/> once it exists.</summary>
    public static void ListenSingletonInstance<T>(Action<T> instanceHandler)
    {
        var wrapper = new SingletonWrapper(typeof(T));
        if (wrapper.IsInstanced && wrapper.Instance is T existing)
        {
            instanceHandler(existing);
            return;
        }
        var listener = new InstanceListener<T>(wrapper, instanceHandler);
        ExtensionsEvent.AddBaseListener(wrapper.OnInstanceChanged, listener.OnChanged);
    }

    private sealed class InstanceListener<T>(SingletonWrapper wrapper, Action<T> handler)
    {
        private bool fired;

        public void OnChanged()
        {
            // A change that leaves no instance, or one of another type, keeps the listener
            // waiting.
            if (fired || !wrapper.IsInstanced || wrapper.Instance is not T instance)
                return;
            // Set before the handler runs, so a change raised while it runs cannot deliver twice.
            fired = true;
            ExtensionsEvent.RemoveBaseListener(wrapper.OnInstanceChanged, OnChanged);
            handler(instance);
        }
    }
}
