using System.Reflection;
using Cobbleton.Engine.Events;

namespace Pellucan.Helpers.Singletons;

/// <summary>Untyped access to the static instance, flag and event of one singleton class.</summary>
public sealed class SingletonWrapper
{
    private const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private readonly PropertyInfo instance;
    private readonly PropertyInfo isInstanced;
    private readonly PropertyInfo onInstanceChanged;

    public SingletonWrapper(Type type)
    {
        Type = type;
        instance = type.GetProperty("Instance", flags) ?? throw Missing(type, "Instance");
        isInstanced = type.GetProperty("IsInstanced", flags) ?? throw Missing(type, "IsInstanced");
        onInstanceChanged = type.GetProperty("OnInstanceChanged", flags) ?? throw Missing(type, "OnInstanceChanged");
    }

    public Type Type { get; }

    /// <summary>The current instance; reading it may find, create or load one.</summary>
    public object? Instance => instance.GetValue(null);

    public bool IsInstanced => (bool)isInstanced.GetValue(null)!;

    public EventBase OnInstanceChanged => (EventBase)onInstanceChanged.GetValue(null)!;

    /// <summary>Whether the class derives from <see cref="SingletonBehaviour{T}"/> or <see cref="SingletonAsset{T}"/>.</summary>
    public static bool IsSingleton(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (!t.IsGenericType)
                continue;
            var definition = t.GetGenericTypeDefinition();
            if (definition == typeof(SingletonBehaviour<>) || definition == typeof(SingletonAsset<>))
                return true;
        }
        return false;
    }

    private static MissingMemberException Missing(Type type, string member) => new(type.FullName, member);
}
