using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Pellucan.Reactive;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// The copiers of one serializer, one per type, built on first use from the same member lists the serializer
/// writes. A type that cannot be mirrored faithfully is refused with <see cref="NotSupportedException"/>; its
/// slots are then written the direct way. Copiers may be built ahead on another thread: the lists are kept
/// under one lock, so a copier is handed out only once it is whole.
/// </summary>
internal sealed class MirrorCopiers(IContractResolver resolver, IList<JsonConverter> converters) : IPartMaker<MirrorCopier>
{
    private readonly object gate = new();
    private readonly PartsByType<MirrorCopier> exact = new();
    private readonly Dictionary<Type, MirrorCopier> declared = [];
    private readonly Dictionary<Type, string> refused = [];

    /// <summary>How many types have a whole copier.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return exact.Count;
        }
    }

    /// <summary>Whether the copier of exactly <paramref name="type"/> is built.</summary>
    public bool Has(Type type)
    {
        lock (gate)
            return exact.Contains(type);
    }

    /// <summary>The copier of objects of exactly <paramref name="type"/>.</summary>
    public MirrorCopier Exact(Type type)
    {
        lock (gate)
            return ExactLocked(type);
    }

    private MirrorCopier ExactLocked(Type type)
    {
        if (exact.TryGet(type, out var copier))
            return copier;
        if (refused.TryGetValue(type, out var reason))
            throw new NotSupportedException(reason);
        return exact.Get(type, this, "cannot be mirrored");
    }

    MirrorCopier IPartMaker<MirrorCopier>.Create(Type type) => Create(type);

    void IPartMaker<MirrorCopier>.Build(MirrorCopier part) => part.Build(this);

    void IPartMaker<MirrorCopier>.Dropped(Type type, Exception error)
    {
        declared.Clear();
        refused[type] = error.Message;
    }

    /// <summary>The copier of a member declared as <typeparamref name="T"/>.</summary>
    public MirrorCopier<T> ForMember<T>() => (MirrorCopier<T>)ForMember(typeof(T));

    /// <summary>The copier of a member declared as <paramref name="type"/>: by the runtime type of each value when the type may hold subclasses.</summary>
    public MirrorCopier ForMember(Type type)
    {
        if (IsLeaf(type))
            return Exact(type);
        if (type.IsValueType)
            throw new NotSupportedException($"{type} is a structure holding objects");
        if (type.IsSealed || type.IsArray)
            return Exact(type);
        lock (gate)
        {
            if (!declared.TryGetValue(type, out var copier))
            {
                copier = (MirrorCopier)Activator.CreateInstance(typeof(RuntimeTypeCopier<>).MakeGenericType(type), this)!;
                declared[type] = copier;
            }
            return copier;
        }
    }

    /// <summary>Whether values of <paramref name="type"/> never change once made, so the mirror may share them.</summary>
    public bool IsLeaf(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
            || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid) || type == typeof(Uri))
            return true;
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return IsLeaf(underlying);
        if (!type.IsValueType)
            return false;
        // A structure of plain values is copied whole.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (field.FieldType == type || !IsLeaf(field.FieldType))
                return false;
        return true;
    }

    private MirrorCopier Create(Type type)
    {
        if (IsLeaf(type))
            return Make(typeof(LeafCopier<>), type);
        if (type == typeof(byte[]))
            return new ByteArrayCopier();
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            throw new NotSupportedException($"{type} cannot be made");
        // Written with reference ids, which follow object identity: a mirror would share differently.
        if (resolver.ResolveContract(type).IsReference == true)
            throw new NotSupportedException($"{type} is written with references");
        foreach (var converter in converters)
        {
            if (!converter.CanConvert(type))
                continue;
            if (converter is ReactiveConverter && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ReactiveValue<>))
                return Make(typeof(ReactiveValueCopier<>), type.GetGenericArguments());
            throw new NotSupportedException($"{type} is written by {converter.GetType().Name}");
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(ReactiveList<>))
                return Make(typeof(ReactiveListCopier<>), arguments);
            if (definition == typeof(ReactiveDictionary<,>))
                return Make(typeof(ReactiveDictionaryCopier<,>), arguments);
            if (definition == typeof(List<>))
                return Make(typeof(ListCopier<>), arguments);
            if (definition == typeof(Dictionary<,>))
                return Make(typeof(DictionaryCopier<,>), arguments);
            if (definition == typeof(HashSet<>))
                return Make(typeof(HashSetCopier<>), arguments);
        }
        if (type.IsArray)
            return Make(typeof(ArrayCopier<>), SavedMember.ArrayItem(type));
        var contract = resolver.ResolveContract(type);
        if (contract.Converter != null)
            throw new NotSupportedException($"{type} is written by {contract.Converter.GetType().Name}");
        switch (contract)
        {
            case JsonArrayContract:
                return Make(typeof(ListInterfaceCopier<,>), type, SavedMember.ListItem(type));
            case JsonObjectContract objectContract when !type.IsValueType:
                return (MirrorCopier)Activator.CreateInstance(typeof(ObjectCopier<>).MakeGenericType(type), objectContract)!;
            default:
                throw new NotSupportedException($"{type} is written as {contract.GetType().Name}");
        }
    }

    private static MirrorCopier Make(Type definition, params Type[] arguments) =>
        (MirrorCopier)Activator.CreateInstance(definition.MakeGenericType(arguments))!;
}
