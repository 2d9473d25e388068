using System.Security.Cryptography;
using System.Text;
using Cobbleton.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Pellucan.Persistence.Mirrors;
using Pellucan.Reactive;

namespace Pellucan.Persistence;

/// <summary>
/// Writes a slot as indented JSON text (first byte "{") or as an AES-encrypted BSON document (first byte 0x5D),
/// and reads either form, told apart by the first byte.
/// </summary>
public class JsonSlotSerializer : ISlotSerializer
{
    private const byte signatureJson = 0x7B;
    private const byte signatureEncryptedBson = 0x5D;
    private const int cryptoKeyBytesSize = 16;

    private static readonly UTF8Encoding utf8 = new(false);

    // Both null when no valid key or vector is set: encrypted files can then be neither read nor written.
    private readonly Aes? cipher;
    private readonly byte[]? initializationVector;
    private readonly SlotTypeBinder binder = new();
    private readonly JsonSerializer jsonSerializer;
    private MirrorCopiers? mirrors;

    /// <param name="securityKey">The text the AES key is derived from (its MD5 over UTF-16 little-endian); null when none is set.</param>
    /// <param name="initializationVector">The 16-byte vector every file is enciphered with; null when none is set.</param>
    public JsonSlotSerializer(string? securityKey, byte[]? initializationVector)
    {
        if (initializationVector != null && initializationVector.Length != cryptoKeyBytesSize)
            throw new ArgumentException($"The initialisation vector must be {cryptoKeyBytesSize} bytes", nameof(initializationVector));

        jsonSerializer = CreateJsonSerializer(binder);

        if (string.IsNullOrWhiteSpace(securityKey) || initializationVector == null)
            return;
        cipher = CreateCipher(MD5.HashData(Encoding.Unicode.GetBytes(securityKey)));
        this.initializationVector = (byte[])initializationVector.Clone();
    }

    /// <summary>A serializer for another thread: the same settings, key and vector, and objects of its own.</summary>
    private JsonSlotSerializer(JsonSlotSerializer original)
    {
        jsonSerializer = CreateJsonSerializer(binder);
        reuse = true;
        PreferSecure = original.PreferSecure;
        if (original.cipher == null || original.initializationVector == null)
            return;
        cipher = CreateCipher(original.cipher.Key);
        initializationVector = (byte[])original.initializationVector.Clone();
        // Kept as long as its encryptor, like the cipher itself.
        blockCipher = Aes.Create();
        blockCipher.Mode = CipherMode.ECB;
        blockCipher.Padding = PaddingMode.None;
        blockCipher.Key = original.cipher.Key;
        blocks = blockCipher.CreateEncryptor();
    }

    private static Aes CreateCipher(byte[] key)
    {
        var aes = Aes.Create();
        aes.KeySize = cryptoKeyBytesSize * 8;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.Zeros;
        aes.Key = key;
        return aes;
    }

    private static JsonSerializer CreateJsonSerializer(SlotTypeBinder binder) =>
        JsonSerializer.Create(new JsonSerializerSettings
        {
            Formatting = Formatting.Indented,
            ObjectCreationHandling = ObjectCreationHandling.Reuse,
            NullValueHandling = NullValueHandling.Ignore,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            TypeNameHandling = TypeNameHandling.Auto,
            SerializationBinder = binder,
            Converters = { new ReactiveConverter() },
        });

    /// <summary>
    /// A copy for the background writer, which writes slot mirrors while this one may read files on the main
    /// thread: neither the cipher nor the serializer's objects are shared.
    /// </summary>
    internal JsonSlotSerializer ForWriterThread() => new(this);

    /// <summary>The copiers that mirror slots member for member as this serializer writes them.</summary>
    internal MirrorCopiers Mirrors => LazyInitializer.EnsureInitialized(ref mirrors, () => new MirrorCopiers(jsonSerializer.ContractResolver, jsonSerializer.Converters));

    /// <summary>
    /// Builds the save mirrors' copiers of <paramref name="slotTypes"/> ahead, on any thread, so the first save
    /// pass finds them made. A type that cannot be mirrored is only noted: its slots are written the direct way.
    /// </summary>
    public void PrepareMirrors(IEnumerable<Type> slotTypes)
    {
        foreach (var type in slotTypes)
        {
            try
            {
                Mirrors.Exact(type);
            }
            catch (NotSupportedException)
            {
            }
        }
    }

    /// <summary>
    /// Copies <paramref name="slot"/> (one no other thread changes) once into a throwaway mirror, so the copiers'
    /// code has run before the first save pass runs it on the frame.
    /// </summary>
    public void WarmMirror(Slot slot)
    {
        try
        {
            Mirrors.Exact(slot.GetType()).CopyObject(slot, null);
        }
        catch (NotSupportedException)
        {
        }
    }

    public bool PreferSecure { get; set; }

    /// <summary>Whether a key and a vector are set, so encrypted files can be read and written.</summary>
    public bool CanEncrypt => cipher != null;

    public bool Serialize(Slot src, Stream dst, bool? secure = null)
    {
        try
        {
            return Write(src, dst, secure ?? PreferSecure);
        }
        finally
        {
            dst.Dispose();
        }
    }

    /// <summary>As <see cref="Serialize"/>, leaving <paramref name="dst"/> open (the writer reuses its stream).</summary>
    internal bool Write(Slot src, Stream dst, bool secure)
    {
        try
        {
            if (secure)
            {
                if (cipher == null || initializationVector == null)
                    throw new SlotKeyException("no valid security key or initialization vector is set");
                // The writer's copy writes mirrors itself, as the serializer would, into buffers it keeps.
                ReadOnlySpan<byte> plain;
                if (reuse && Writers.TryWriteBson(src, out var written))
                    plain = written.Written;
                else
                {
                    var document = reuse ? (keptDocument ??= new MemoryStream()) : new MemoryStream();
                    document.SetLength(0);
                    using (var writer = new BsonDataWriter(document) { CloseOutput = false })
                        jsonSerializer.Serialize(writer, src);
                    plain = document.GetBuffer().AsSpan(0, (int)document.Length);
                }
                // Each file starts a fresh CBC chain; the last block is filled with zero bytes.
                int size = cipher.GetCiphertextLengthCbc(plain.Length, PaddingMode.Zeros);
                var encrypted = reuse ? Kept(ref keptCipherText, size) : new byte[size];
                int count = blocks != null
                    ? EncryptCbc(blocks, plain, initializationVector, encrypted, size, keptBlock)
                    : cipher.EncryptCbc(plain, initializationVector, encrypted, PaddingMode.Zeros);
                dst.WriteByte(signatureEncryptedBson);
                dst.Write(encrypted, 0, count);
            }
            else if (reuse && Writers.TryWrite(src, dst, utf8))
            {
                // Written by the writer's copy itself, exactly as below.
            }
            else
            {
                var text = TextFor(dst);
                using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented, CloseOutput = false, ArrayPool = SharedChars.Instance })
                    jsonSerializer.Serialize(writer, src);
                text.Flush();
                if (!ReferenceEquals(text, keptText))
                    text.Dispose();
            }
            return true;
        }
        catch (Exception e)
        {
            // A kept text writer may hold half a document: it is never used again.
            keptText = null;
            keptTextTarget = null;
            Report("serializing", src, e);
            return false;
        }
    }

    // The writer's copy writes every file into the same stream: its text writer and buffers are kept for the next.
    private readonly bool reuse;
    private StreamWriter? keptText;
    private Stream? keptTextTarget;
    private MemoryStream? keptDocument;
    private byte[]? keptCipherText;
    private MirrorWriters? mirrorWriters;

    /// <summary>The writers that write slots as this serializer does, without its per-document objects (one thread only).</summary>
    internal MirrorWriters Writers => mirrorWriters ??= new MirrorWriters(jsonSerializer.ContractResolver, jsonSerializer.Converters,
        jsonSerializer.NullValueHandling, jsonSerializer.TypeNameHandling);

    private StreamWriter TextFor(Stream dst)
    {
        if (reuse && ReferenceEquals(dst, keptTextTarget) && keptText != null)
            return keptText;
        var text = new StreamWriter(dst, utf8, 4096, leaveOpen: true) { NewLine = "\n" };
        if (reuse)
        {
            keptText = text;
            keptTextTarget = dst;
        }
        return text;
    }

    // The writer's copy enciphers with a kept block encryptor (the one-shot call makes a cipher context each time).
    private readonly Aes? blockCipher;
    private readonly ICryptoTransform? blocks;
    private readonly byte[] keptBlock = new byte[BlockBytes];
    private const int BlockBytes = 16;

    /// <summary>
    /// CBC with zero padding, one block at a time on an encryptor of single blocks: each plain block (the last one
    /// filled with zero bytes) is combined with the cipher block before it, the vector for the first, and
    /// enciphered alone. The same bytes as <see cref="SymmetricAlgorithm.EncryptCbc(ReadOnlySpan{byte}, ReadOnlySpan{byte}, Span{byte}, PaddingMode)"/>,
    /// and nothing is carried from one file to the next.
    /// </summary>
    private static int EncryptCbc(ICryptoTransform blocks, ReadOnlySpan<byte> plain, ReadOnlySpan<byte> vector, byte[] destination, int size, byte[] block)
    {
        ReadOnlySpan<byte> previous = vector;
        for (int offset = 0; offset < size; offset += BlockBytes)
        {
            var part = plain[offset..Math.Min(offset + BlockBytes, plain.Length)];
            for (int i = 0; i < BlockBytes; i++)
                block[i] = (byte)((i < part.Length ? part[i] : 0) ^ previous[i]);
            if (blocks.TransformBlock(block, 0, BlockBytes, destination, offset) != BlockBytes)
                throw new CryptographicException("The block encryptor held a block back");
            previous = destination.AsSpan(offset, BlockBytes);
        }
        return size;
    }

    private static byte[] Kept(ref byte[]? buffer, int size)
    {
        if (buffer == null || buffer.Length < size)
            buffer = new byte[Math.Max(size, (buffer?.Length ?? 0) * 2)];
        return buffer;
    }

    /// <summary>The JSON writer's scratch buffers, taken from and given back to the shared pool.</summary>
    private sealed class SharedChars : IArrayPool<char>
    {
        public static readonly SharedChars Instance = new();

        public char[] Rent(int minimumLength) => System.Buffers.ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array != null)
                System.Buffers.ArrayPool<char>.Shared.Return(array);
        }
    }

    public void Deserialize(Stream src, Slot dst, bool throwOnError)
    {
        binder.Allow(dst.GetType());
        try
        {
            Read(src, dst);
        }
        catch (Exception e)
        {
            Report("deserializing", dst, e);
            if (throwOnError)
                throw;
        }
    }

    /// <summary>
    /// As <see cref="Deserialize"/>, with nothing logged: false when <paramref name="src"/> cannot be read. For a
    /// look ahead at a file that the storage reads, and judges, later.
    /// </summary>
    public bool TryDeserializeQuietly(Stream src, Slot dst)
    {
        try
        {
            binder.Allow(dst.GetType());
            Read(src, dst);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void Read(Stream src, Slot dst)
    {
        int signature = src.ReadByte();
        if (signature < 0)
            throw new EndOfStreamException("Unable to read beyond the end of the stream.");
        switch (signature)
        {
            case signatureEncryptedBson:
            {
                if (cipher == null || initializationVector == null)
                    throw new SlotKeyException("the file is encrypted and no valid security key or initialization vector is set");
                var rest = new MemoryStream();
                src.CopyTo(rest);
                if (rest.Length == 0 || rest.Length % 16 != 0)
                    throw new InvalidDataException(string.Format("The cipher text of {0} bytes is not whole blocks", rest.Length));
                var plain = cipher.DecryptCbc(rest.GetBuffer().AsSpan(0, (int)rest.Length), initializationVector, PaddingMode.Zeros);
                if (!StartsLikeDocument(plain))
                    throw new SlotKeyException("the file does not decrypt with this security key and initialization vector");
                // A damaged document, or one of another slot, is found before anything of it reaches the slot.
                CheckFit(dst, Validate(new BsonDataReader(new MemoryStream(plain))));
                using var reader = new BsonDataReader(new MemoryStream(plain));
                jsonSerializer.Populate(reader, dst);
                break;
            }
            case signatureJson:
            {
                src.Seek(-1, SeekOrigin.Current);
                long start = src.Position;
                CheckFit(dst, Validate(new JsonTextReader(new StreamReader(src, utf8, false, 4096, leaveOpen: true))));
                src.Position = start;
                using var reader = new JsonTextReader(new StreamReader(src, utf8, false, 4096, leaveOpen: true));
                jsonSerializer.Populate(reader, dst);
                break;
            }
            default:
                throw new InvalidDataException(string.Format("Unknown signature {0:x2}", signature));
        }
    }

    /// <summary>
    /// Whether the first block decrypted into the start of a document: a length within bounds, then an element
    /// type and a short printable name. Another key or vector garbles exactly this block, while damage further on
    /// (a cut, a changed byte) leaves it alone, so this tells a key mismatch from a damaged file.
    /// </summary>
    private static bool StartsLikeDocument(ReadOnlySpan<byte> plain)
    {
        if (plain.Length < 16)
            return false;
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(plain);
        if (length < 5 || length > MaxDocumentBytes)
            return false;
        byte type = plain[4];
        if (type == 0)
            return length == 5;
        if (type is not (>= 0x01 and <= 0x13 or 0x7F or 0xFF))
            return false;
        for (int i = 5; i < 16; i++)
        {
            if (plain[i] == 0)
                return i > 5;
            if (plain[i] is < 0x20 or > 0x7E)
                return false;
        }
        // A name longer than the block: printable so far, which garbage rarely is.
        return true;
    }

    /// <summary>The largest document a save file may hold.</summary>
    public const int MaxDocumentBytes = 16 * 1024 * 1024;

    /// <summary>Reads the whole document; the names of its top-level members, in order.</summary>
    private static List<string> Validate(JsonReader reader)
    {
        var members = new List<string>();
        using (reader)
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonToken.PropertyName && reader.Depth == 1 && reader.Value is string name)
                    members.Add(name);
            }
        }
        return members;
    }

    /// <summary>The other slot classes a save might hold by mistake (files renamed or swapped); the state sets them.</summary>
    public IReadOnlyCollection<Type> KnownSlotTypes { get; set; } = [];

    /// <summary>
    /// A document that holds none of the slot's members, or members of another slot class and not of this one, is
    /// not this slot's save (a file renamed or swapped): read as such it would start the slot afresh and the next
    /// save would overwrite it, so it is refused like a damaged file.
    /// </summary>
    private void CheckFit(Slot dst, List<string> members)
    {
        var own = MembersOf(dst.GetType());
        if (own.Count == 0)
            return;
        bool anyOwn = false;
        foreach (var member in members)
        {
            if (own.Contains(member))
            {
                anyOwn = true;
                continue;
            }
            foreach (var other in KnownSlotTypes)
            {
                if (other != dst.GetType() && MembersOf(other).Contains(member))
                    throw new InvalidDataException(string.Format("The document holds '{0}', a member of {1}, not of {2}", member, other.Name, dst.GetType().Name));
            }
        }
        if (!anyOwn)
            throw new InvalidDataException(string.Format("The document holds none of the members of {0}", dst.GetType().Name));
    }

    private readonly Dictionary<Type, HashSet<string>> membersOf = [];

    // The slot class's own saved members, as the JSON library names them; the version "#" every slot has is not one.
    private HashSet<string> MembersOf(Type type)
    {
        if (membersOf.TryGetValue(type, out var names))
            return names;
        names = new HashSet<string>(StringComparer.Ordinal);
        if (jsonSerializer.ContractResolver.ResolveContract(type) is Newtonsoft.Json.Serialization.JsonObjectContract contract)
            foreach (var property in contract.Properties)
                if (!property.Ignored && property.PropertyName is { } name && name != "#")
                    names.Add(name);
        membersOf[type] = names;
        return names;
    }

    private static void Report(string operation, Slot slot, Exception e)
    {
        Log.Exception(string.Format("Exception '{0}' occurred while {1} {2}: {3}, detruncated callstack:", e.GetType().FullName, operation, slot.Name, e.Message), "");
        foreach (var frame in (e.StackTrace ?? "").Split(" at ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Log.Error(string.Format("detruncated at {0}", frame), "");
        Log.Error("detruncated end.", "");
    }
}
