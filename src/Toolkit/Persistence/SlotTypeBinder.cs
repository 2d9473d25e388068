using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Pellucan.Reactive;

namespace Pellucan.Persistence;

/// <summary>
/// Resolves the type names a save file carries, but only to the types the program's own slots can hold: the
/// slot classes read so far, the types of their persisted members (and of those members' members), the
/// program's own subclasses of those types, and the standard collections over them. A file that names any
/// other type fails to load instead of making it.
/// </summary>
internal sealed class SlotTypeBinder : ISerializationBinder
{
    private static readonly Type[] collectionDefinitions = [typeof(List<>), typeof(HashSet<>), typeof(Dictionary<,>), typeof(SortedDictionary<,>)];

    private readonly DefaultSerializationBinder inner = new();
    private readonly HashSet<Type> roots = [];
    private readonly HashSet<Type> allowed = [];
    private readonly HashSet<string> allowedNames = new(StringComparer.Ordinal);

    // What a slot class admits depends on the program's types alone, and finding it scans the assembly's types
    // for every class it reaches: it is found once per process and shared by every binder.
    private static readonly ConcurrentDictionary<Type, (Type[] Types, string[] Names)> closures = new();

    /// <summary>Admits a slot class and everything its persisted members can hold.</summary>
    public void Allow(Type slotType)
    {
        if (!roots.Add(slotType))
            return;
        var (types, names) = closures.GetOrAdd(slotType, static root =>
        {
            var types = new HashSet<Type>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            Walk(root, types, names);
            return ([.. types], [.. names]);
        });
        allowed.UnionWith(types);
        allowedNames.UnionWith(names);
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        // Nothing is loaded for a name that no admitted type carries.
        int generic = typeName.IndexOf('[');
        var openName = generic < 0 ? typeName : typeName[..generic];
        if (!allowedNames.Contains(openName))
            throw Refused(typeName);
        var type = inner.BindToType(assemblyName, typeName);
        if (!allowed.Contains(type))
            throw Refused(typeName);
        return type;
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
        inner.BindToName(serializedType, out assemblyName, out typeName);

    private static JsonSerializationException Refused(string typeName) =>
        new($"Type '{typeName}' is not a slot member type");

    private static void Walk(Type type, HashSet<Type> allowed, HashSet<string> allowedNames)
    {
        if (!allowed.Add(type))
            return;
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        allowedNames.Add(definition.FullName ?? definition.Name);
        if (type.IsArray)
        {
            Walk(type.GetElementType()!, allowed, allowedNames);
            return;
        }
        if (type.IsGenericType)
        {
            var arguments = type.GetGenericArguments();
            foreach (var argument in arguments)
                Walk(argument, allowed, allowedNames);
            // A member declared as a collection interface may hold any standard collection over the same items.
            if (type.IsInterface && definition.Namespace == "System.Collections.Generic")
            {
                foreach (var collection in collectionDefinitions)
                {
                    if (collection.GetGenericArguments().Length != arguments.Length)
                        continue;
                    var concrete = collection.MakeGenericType(arguments);
                    if (type.IsAssignableFrom(concrete))
                        Walk(concrete, allowed, allowedNames);
                }
            }
        }
        if (type.IsPrimitive || type.IsEnum || !IsProgramAssembly(type.Assembly) || IsReactive(type))
            return;
        foreach (var memberType in PersistedMemberTypes(type))
            Walk(memberType, allowed, allowedNames);
        foreach (var derived in ProgramSubclasses(type))
            Walk(derived, allowed, allowedNames);
    }

    private static bool IsReactive(Type type) => typeof(IReactive).IsAssignableFrom(type);

    private static bool IsProgramAssembly(Assembly assembly)
    {
        var name = assembly.GetName().Name ?? "";
        return !(name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name.StartsWith("Newtonsoft", StringComparison.Ordinal) || name is "mscorlib" or "netstandard");
    }

    private static IEnumerable<Type> PersistedMemberTypes(Type type)
    {
        bool optIn = type.GetCustomAttribute<JsonObjectAttribute>(true)?.MemberSerialization == MemberSerialization.OptIn;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var field in type.GetFields(flags))
            if (IsPersisted(field, field.IsPublic, optIn))
                yield return field.FieldType;
        foreach (var property in type.GetProperties(flags))
            if (property.GetIndexParameters().Length == 0 && IsPersisted(property, property.GetMethod?.IsPublic == true, optIn))
                yield return property.PropertyType;
    }

    private static bool IsPersisted(MemberInfo member, bool isPublic, bool optIn)
    {
        if (member.IsDefined(typeof(JsonPropertyAttribute), true))
            return true;
        return !optIn && isPublic && !member.IsDefined(typeof(JsonIgnoreAttribute), true);
    }

    private static IEnumerable<Type> ProgramSubclasses(Type type)
    {
        if (type.IsSealed || type.IsValueType)
            return [];
        Type?[] candidates;
        try
        {
            candidates = type.Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            candidates = e.Types;
        }
        return candidates.Where(c => c != null && c != type && !c.IsAbstract && !c.ContainsGenericParameters && type.IsAssignableFrom(c))!;
    }
}
