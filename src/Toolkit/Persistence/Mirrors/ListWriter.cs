namespace Pellucan.Persistence.Mirrors;

/// <summary>A list (a list, an array, a reactive list or another list class) written as an array, item by item in order.</summary>
internal sealed class ListWriter<TList, T> : MirrorWriter<TList>
    where TList : class, IList<T>
{
    private MirrorWriter<T> items = null!;

    public override void Build(MirrorWriters writers) => items = writers.ForMember<T>();

    public override void Write(DocumentWriter text, TList list)
    {
        text.StartArray();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            text.Item();
            items.Write(text, list[i]);
        }
        text.EndArray();
    }
}
