using System.Collections.Concurrent;
using System.Reflection;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Pellucan.Helpers.Extensions;

namespace Pellucan.Reactive;

/// <summary>Attaches one reaction to every reactive member of an object, and finds the value type of a reactive type.</summary>
public static class ReactiveUtility
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();
    private static readonly ConcurrentDictionary<Type, Type?> valueTypes = new();

    // The event base adds and removes listeners of any delegate type only through these non-public members.
    private static readonly MethodInfo? addDelegate = typeof(EventBase).GetMethod("AddDelegate", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly MethodInfo? removeDelegate = typeof(EventBase).GetMethod("RemoveDelegate", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly PropertyInfo? listeners = typeof(EventBase).GetProperty("Listeners", BindingFlags.Instance | BindingFlags.NonPublic);
    // One argument array per thread: slots are made on the main thread and, for reads ahead and save copies, on
    // workers too, and a shared array would hand one thread's listener to another's event.
    [ThreadStatic]
    private static object?[]? argumentsOfThread;

    private static object?[] SharedArguments => argumentsOfThread ??= new object?[1];

    /// <summary>
    /// Adds (or, with <paramref name="listen"/> false, removes) <paramref name="changeReaction"/> as a base listener
    /// of the change event of every reactive field the container holds now: its own fields and the non-private
    /// fields it inherits.
    /// </summary>
    public static void ListenAllReactiveFields(object reactivesContainer, Action changeReaction, bool listen)
    {
        foreach (var field in GetFields(reactivesContainer.GetType()))
        {
            if (field.GetValue(reactivesContainer) is not IReadOnlyReactive reactive)
                continue;
            if (listen)
                ExtensionsEvent.AddBaseListener(reactive.OnChanged, changeReaction);
            else
                ExtensionsEvent.RemoveBaseListener(reactive.OnChanged, changeReaction);
        }
    }

    /// <summary>Makes every reactive field of <paramref name="self"/> raise self's own change event.</summary>
    public static void WrapAllReactiveFields<T>(IReadOnlyReactive<T> self)
    {
        var wrap = new Wrap<T>(self);
        ListenAllReactiveFields(self, wrap.Raise, true);
    }

    /// <summary>The T of the first IReadOnlyReactive&lt;T&gt; or IReadWriteReactive&lt;T&gt; the type implements; null for other types.</summary>
    public static Type? GetReactiveValueType(Type reactiveType) => valueTypes.GetOrAdd(reactiveType, static type =>
    {
        try
        {
            foreach (var i in type.GetInterfaces())
            {
                if (!i.IsGenericType)
                    continue;
                var definition = i.GetGenericTypeDefinition();
                if (definition == typeof(IReadOnlyReactive<>) || definition == typeof(IReadWriteReactive<>))
                    return i.GetGenericArguments()[0];
            }
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
        return null;
    });

    public static void AddListener(EventBase eventBase, Action<object?> reaction) => Attach(eventBase, reaction);
    public static void AddListener(EventBase eventBase, Action<object?, object?> reaction) => Attach(eventBase, reaction);
    public static void RemoveListener(EventBase eventBase, Action<object?> reaction) => Detach(eventBase, reaction);
    public static void RemoveListener(EventBase eventBase, Action<object?, object?> reaction) => Detach(eventBase, reaction);

    private static FieldInfo[] GetFields(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var result = new List<FieldInfo>(t.GetFields(flags));
        for (var b = t.BaseType; b != null; b = b.BaseType)
            result.AddRange(b.GetFields(flags).Where(f => !f.IsPrivate));
        return [.. result];
    });

    // Builds a listener typed to the event's own arguments that forwards them untyped to the reaction.
    private static void Attach(EventBase eventBase, Delegate reaction)
    {
        var parameters = GetInvokeParameters(eventBase);
        if (parameters.Length != reaction.Method.GetParameters().Length)
            throw new ArgumentException($"{eventBase.GetType().Name} does not pass {reaction.Method.GetParameters().Length} arguments");
        var adapterType = parameters.Length == 1
            ? typeof(UntypedAdapter<>).MakeGenericType(parameters)
            : typeof(UntypedAdapter<,>).MakeGenericType(parameters);
        var adapter = (IUntypedAdapter)Activator.CreateInstance(adapterType, reaction)!;
        SharedArguments[0] = adapter.Listener;
        (addDelegate ?? throw Unsupported()).Invoke(eventBase, SharedArguments);
        SharedArguments[0] = null;
    }

    private static void Detach(EventBase eventBase, Delegate reaction)
    {
        if (listeners == null || removeDelegate == null)
            throw Unsupported();
        foreach (var d in (Delegate[])listeners.GetValue(eventBase)!)
        {
            if (d.Target is not IUntypedAdapter adapter)
                continue;
            var inner = adapter.Reaction;
            if (!ReferenceEquals(inner.Target, reaction.Target) || inner.Method != reaction.Method)
                continue;
            SharedArguments[0] = d;
            removeDelegate.Invoke(eventBase, SharedArguments);
            SharedArguments[0] = null;
        }
    }

    private static NotSupportedException Unsupported() => new("The engine's events do not offer untyped listeners");

    private static Type[] GetInvokeParameters(EventBase eventBase) =>
        eventBase.GetType().GetMethod("Invoke")?.GetParameters().Select(p => p.ParameterType).ToArray() ?? [];

    private sealed class Wrap<T>(IReadOnlyReactive<T> self)
    {
        public void Raise() => self.OnChanged.Invoke(self.Value);
    }

    private interface IUntypedAdapter
    {
        Delegate Reaction { get; }
        Delegate Listener { get; }
    }

    private sealed class UntypedAdapter<T>(Action<object?> reaction) : IUntypedAdapter
    {
        public Delegate Reaction => reaction;
        public Delegate Listener => new Action<T>(Invoke);
        private void Invoke(T a) => reaction(a);
    }

    private sealed class UntypedAdapter<T1, T2>(Action<object?, object?> reaction) : IUntypedAdapter
    {
        public Delegate Reaction => reaction;
        public Delegate Listener => new Action<T1, T2>(Invoke);
        private void Invoke(T1 a, T2 b) => reaction(a, b);
    }
}
