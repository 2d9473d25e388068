namespace Pellucan.Persistence.Mirrors;

/// <summary>A dictionary with text keys (plain or reactive) written as an object, one member per entry, nulls included.</summary>
internal sealed class DictionaryWriter<TDictionary, TValue>(Func<TDictionary, Dictionary<string, TValue>.Enumerator> entries) : MirrorWriter<TDictionary>
    where TDictionary : class
{
    private MirrorWriter<TValue> values = null!;

    public override void Build(MirrorWriters writers) => values = writers.ForMember<TValue>();

    public override void Write(DocumentWriter text, TDictionary dictionary)
    {
        text.StartObject();
        var entry = entries(dictionary);
        while (entry.MoveNext())
        {
            text.Name(entry.Current.Key);
            values.Write(text, entry.Current.Value);
        }
        text.EndObject();
    }
}
