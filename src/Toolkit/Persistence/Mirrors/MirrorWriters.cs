using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Pellucan.Reactive;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// The writers of one serializer's mirrors, one per type, built on first use from the same contracts the
/// serializer writes by, so a mirror is written as the serializer writes it, byte for byte, in either form, into kept buffers.
/// A type holding anything written otherwise is refused once (<see cref="NotSupportedException"/>), and a value
/// that would need its type name refuses its document; the caller then writes it with the serializer. One
/// thread only (the background writer's).
/// </summary>
internal sealed class MirrorWriters(IContractResolver resolver, IList<JsonConverter> converters, NullValueHandling nulls, TypeNameHandling typeNames)
    : IPartMaker<MirrorWriter>
{
    private readonly PartsByType<MirrorWriter> exact = new();
    private readonly Dictionary<Type, MirrorWriter> declared = [];
    private readonly HashSet<Type> refused = [];
    private readonly JsonText text = new();
    private readonly BsonDocument bson = new();

    /// <summary>
    /// Writes <paramref name="mirror"/> to <paramref name="stream"/> as indented JSON text; false (nothing
    /// written) when it holds something that only the serializer writes.
    /// </summary>
    public bool TryWrite(Slot mirror, Stream stream, Encoding encoding)
    {
        if (!TryWrite(mirror, text))
            return false;
        text.CopyTo(stream, encoding);
        return true;
    }

    /// <summary>The BSON document of <paramref name="mirror"/> (valid until the next call); false when only the serializer writes it.</summary>
    public bool TryWriteBson(Slot mirror, out BsonDocument document)
    {
        document = bson;
        return TryWrite(mirror, bson);
    }

    private bool TryWrite(Slot mirror, DocumentWriter document)
    {
        var type = mirror.GetType();
        if (refused.Contains(type) || typeNames is not (TypeNameHandling.None or TypeNameHandling.Auto))
            return false;
        MirrorWriter writer;
        try
        {
            writer = Exact(type);
        }
        catch (NotSupportedException)
        {
            refused.Add(type);
            return false;
        }
        document.Clear();
        try
        {
            ((IRootWriter)RootOf(type, writer)).Write(document, mirror);
            return true;
        }
        catch (Exception)
        {
            // Refused (a type name needed, a value the form cannot hold) or failed: the serializer writes it, and judges it.
            return false;
        }
    }

    /// <summary>The writer of a member declared as <typeparamref name="T"/>.</summary>
    public MirrorWriter<T> ForMember<T>() => (MirrorWriter<T>)ForMember(typeof(T));

    /// <summary>The writer of a member declared as <paramref name="type"/>: of exactly the type the serializer makes for it.</summary>
    public MirrorWriter ForMember(Type type)
    {
        if (type.IsValueType)
        {
            if (Nullable.GetUnderlyingType(type) is { } underlying)
                return Declared(type, () => Make(typeof(NullableWriter<>), underlying));
            return Exact(type);
        }
        return Declared(type, () =>
        {
            var made = resolver.ResolveContract(type).CreatedType;
            if (made.IsAbstract || made.IsInterface || !type.IsAssignableFrom(made))
                throw new NotSupportedException($"{type} is made as {made}");
            return (MirrorWriter)Activator.CreateInstance(typeof(ExactTypeWriter<,>).MakeGenericType(type, made), Exact(made))!;
        });
    }

    private MirrorWriter Declared(Type type, Func<MirrorWriter> create)
    {
        if (declared.TryGetValue(type, out var writer))
            return writer;
        writer = create();
        declared[type] = writer;
        writer.Build(this);
        return writer;
    }

    private MirrorWriter Exact(Type type) => exact.Get(type, this, "cannot be written here");

    MirrorWriter IPartMaker<MirrorWriter>.Create(Type type) => Create(type);

    void IPartMaker<MirrorWriter>.Build(MirrorWriter part) => part.Build(this);

    void IPartMaker<MirrorWriter>.Dropped(Type type, Exception error) => declared.Clear();

    private MirrorWriter Create(Type type)
    {
        if (LeafWriter<int>.Handles(type))
            return Make(typeof(LeafWriter<>), type);
        if (type.IsValueType || type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            throw new NotSupportedException($"{type} is not written here");
        var contract = resolver.ResolveContract(type);
        if (contract.IsReference == true || contract.Converter != null)
            throw new NotSupportedException($"{type} is written with references or by a converter");
        foreach (var converter in converters)
        {
            if (!converter.CanConvert(type))
                continue;
            if (converter is ReactiveConverter && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ReactiveValue<>))
                return Make(typeof(ReactiveValueWriter<>), type.GetGenericArguments());
            throw new NotSupportedException($"{type} is written by {converter.GetType().Name}");
        }
        if (contract is JsonContainerContract { ItemConverter: not null } or JsonContainerContract { ItemIsReference: not null }
            or JsonContainerContract { ItemTypeNameHandling: not null })
            throw new NotSupportedException($"{type} writes its items with settings of its own");
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(HashSet<>))
                return Make(typeof(HashSetWriter<>), arguments);
            if (definition == typeof(Dictionary<,>) || definition == typeof(ReactiveDictionary<,>))
                return Dictionary(type, arguments);
        }
        if (type.IsArray)
            return Make(typeof(ListWriter<,>), type, SavedMember.ArrayItem(type));
        switch (contract)
        {
            case JsonArrayContract:
                return Make(typeof(ListWriter<,>), type, SavedMember.ListItem(type));
            case JsonObjectContract objectContract:
                return (MirrorWriter)Activator.CreateInstance(typeof(ObjectWriter<>).MakeGenericType(type), objectContract, nulls)!;
            default:
                throw new NotSupportedException($"{type} is written as {contract.GetType().Name}");
        }
    }

    // Only text keys are written as they are: the serializer turns other keys into text by rules of its own.
    private static MirrorWriter Dictionary(Type type, Type[] arguments)
    {
        if (arguments[0] != typeof(string))
            throw new NotSupportedException($"{type} has keys that are not text");
        var enumerate = type.GetMethod(nameof(Dictionary<string, object>.GetEnumerator), Type.EmptyTypes)!;
        var delegateType = typeof(Func<,>).MakeGenericType(type, enumerate.ReturnType);
        var entries = Delegate.CreateDelegate(delegateType, enumerate);
        return (MirrorWriter)Activator.CreateInstance(typeof(DictionaryWriter<,>).MakeGenericType(type, arguments[1]), entries)!;
    }

    private static MirrorWriter Make(Type definition, params Type[] arguments) =>
        (MirrorWriter)Activator.CreateInstance(definition.MakeGenericType(arguments))!;

    // The root is written by its exact writer, reached through an untyped call once per document.
    private readonly Dictionary<Type, object> roots = [];

    private object RootOf(Type type, MirrorWriter writer)
    {
        if (!roots.TryGetValue(type, out var root))
        {
            root = Activator.CreateInstance(typeof(RootWriter<>).MakeGenericType(type), writer)!;
            roots[type] = root;
        }
        return root;
    }

    private interface IRootWriter
    {
        void Write(DocumentWriter text, Slot mirror);
    }

    private sealed class RootWriter<T>(MirrorWriter<T> writer) : IRootWriter
        where T : Slot
    {
        public void Write(DocumentWriter text, Slot mirror) => writer.Write(text, (T)mirror);
    }
}
