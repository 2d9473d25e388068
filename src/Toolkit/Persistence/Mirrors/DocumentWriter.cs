namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// Where the mirror writers put a document, in one of the save file's two forms (indented JSON text or the
/// BSON document that is encrypted), each byte for byte as the serializer writes it. Buffers are kept, so a
/// document written again allocates nothing.
/// </summary>
internal abstract class DocumentWriter
{
    /// <summary>Starts a new document.</summary>
    public abstract void Clear();

    public abstract void StartObject();

    public abstract void EndObject();

    public abstract void StartArray();

    public abstract void EndArray();

    /// <summary>A member's name inside an object; its value follows.</summary>
    public abstract void Name(string name);

    /// <summary>Called before each item of an array.</summary>
    public abstract void Item();

    public abstract void Null();

    public abstract void Value(bool value);

    public abstract void Value(string? value);

    public abstract void Value(int value);

    public abstract void Value(uint value);

    public abstract void Value(long value);

    public abstract void Value(ulong value);

    public abstract void Value(double value);

    public abstract void Value(float value);
}
