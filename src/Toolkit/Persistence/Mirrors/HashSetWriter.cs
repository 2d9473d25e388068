namespace Pellucan.Persistence.Mirrors;

/// <summary>A set written as an array, in the order the set gives its items.</summary>
internal sealed class HashSetWriter<T> : MirrorWriter<HashSet<T>>
{
    private MirrorWriter<T> items = null!;

    public override void Build(MirrorWriters writers) => items = writers.ForMember<T>();

    public override void Write(DocumentWriter text, HashSet<T> set)
    {
        text.StartArray();
        foreach (var item in set)
        {
            text.Item();
            items.Write(text, item);
        }
        text.EndArray();
    }
}
