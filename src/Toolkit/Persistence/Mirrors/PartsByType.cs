using System.Diagnostics.CodeAnalysis;

namespace Pellucan.Persistence.Mirrors;

/// <summary>What <see cref="PartsByType{TPart}"/> asks of its owner: how to make a type's part and finish it.</summary>
internal interface IPartMaker<TPart>
    where TPart : class
{
    /// <summary>A new part for <paramref name="type"/>, not yet finished.</summary>
    TPart Create(Type type);

    /// <summary>Finishes <paramref name="part"/>, which may ask for the parts of its members.</summary>
    void Build(TPart part);

    /// <summary>The outermost build, of <paramref name="type"/>, failed with <paramref name="error"/> and all it made is dropped.</summary>
    void Dropped(Type type, Exception error);
}

/// <summary>
/// One part per type (a copier, a writer), made on first use. Finishing a part may make the parts of its
/// members first, and a type that holds itself finds its own part while it is being finished. When a build
/// fails, whatever its outermost build made is dropped, since any of it may lean on the refused type.
/// </summary>
internal sealed class PartsByType<TPart>
    where TPart : class
{
    private readonly Dictionary<Type, TPart> parts = [];
    private readonly List<Type> building = [];
    private int depth;

    public int Count => parts.Count;

    public bool Contains(Type type) => parts.ContainsKey(type);

    public bool TryGet(Type type, [MaybeNullWhen(false)] out TPart part) => parts.TryGetValue(type, out part);

    /// <summary>
    /// The part of <paramref name="type"/>, made by <paramref name="maker"/> when there is none; a failure comes
    /// out as <see cref="NotSupportedException"/>, worded with <paramref name="refusal"/> when it was another exception.
    /// </summary>
    public TPart Get(Type type, IPartMaker<TPart> maker, string refusal)
    {
        if (parts.TryGetValue(type, out var part))
            return part;
        depth++;
        try
        {
            part = maker.Create(type);
            // Known before its members are, so a type that holds itself finds its own part.
            parts[type] = part;
            building.Add(type);
            maker.Build(part);
        }
        catch (Exception e)
        {
            if (depth == 1)
            {
                foreach (var built in building)
                    parts.Remove(built);
                building.Clear();
                maker.Dropped(type, e);
            }
            throw e as NotSupportedException ?? new NotSupportedException($"{type} {refusal}: {e.Message}", e);
        }
        finally
        {
            depth--;
        }
        if (depth == 0)
            building.Clear();
        return part;
    }
}
