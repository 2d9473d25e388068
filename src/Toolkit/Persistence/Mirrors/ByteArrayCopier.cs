namespace Pellucan.Persistence.Mirrors;

/// <summary>Bytes (written as base64): copied into the mirror's array while the length stays.</summary>
internal sealed class ByteArrayCopier : MirrorCopier<byte[]?>
{
    public override byte[]? Copy(byte[]? source, byte[]? mirror)
    {
        if (source == null)
            return null;
        if (mirror == null || mirror.Length != source.Length)
            mirror = new byte[source.Length];
        source.AsSpan().CopyTo(mirror);
        return mirror;
    }
}
