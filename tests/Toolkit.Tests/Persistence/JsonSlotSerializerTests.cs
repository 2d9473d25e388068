/*
 * Checks JsonSlotSerializer in memory, without touching the disk. The plain form is JSON text
 * opening with the byte 0x7B, the encrypted form is BSON under AES behind a 0x5D byte. Write turns
 * a slot into bytes and Read fills a slot from bytes; both fall back to a serializer made with the
 * harness key and vector, so a test passes its own when the key or the preference matters. Round
 * trips show that writer and reader agree, while the files built by hand pin the layout itself.
 * The rest covers refused input, failed writes and the state in which a slot is left.
 */
using System.Security.Cryptography;
using System.Text;
using Cobbleton.Engine;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Persistence;

public class JsonSlotSerializerTests
{
    /// <summary>
    /// Also the initialization vector for the AES-CBC file built by hand, so the hex has to decode
    /// to 16 bytes, the AES block size, or EncryptCbc throws.
    /// </summary>
    private static readonly byte[] vector = Convert.FromHexString(Harness.Vector);

    private static JsonSlotSerializer Serializer(string key = Harness.Key) => new(key, vector);

    private static byte[] Write(Slot slot, bool secure, JsonSlotSerializer? serializer = null)
    {
        var stream = new MemoryStream();
        // Serialize reports failure by returning false, not by throwing, so without this check a
        // test could go on with half a document.
        Assert.True((serializer ?? Serializer()).Serialize(slot, stream, secure));
        // ToArray works on a closed MemoryStream too, so it does not matter whether Serialize
        // closes the stream.
        return stream.ToArray();
    }

    /// <summary>
    /// With throwOnError the failure reaches the test as an exception; without it Deserialize logs
    /// the failure and returns.
    /// </summary>
    private static void Read(byte[] bytes, Slot slot, JsonSlotSerializer? serializer = null) =>
        (serializer ?? Serializer()).Deserialize(new MemoryStream(bytes), slot, throwOnError: true);

    private static BagSlot FilledBag()
    {
        var bag = new BagSlot { Version = 4 };
        // Gives 0, 3, 6, 9, 12, a row in which a lost, repeated or swapped item would show.
        for (int i = 0; i < 5; i++)
            bag.Items.Add(new ReactiveValue<int>(i * 3));
        bag.Notes.Add(new Note { Text = "road", Weight = 2 });
        // The concrete type has to survive the trip as well as the values; the round trip checks
        // it with IsType.
        bag.Pet = new Cat { Name = "Tom", Lives = 9 };
        return bag;
    }

    [Fact]
    public void A_slot_without_members_is_an_indented_object_holding_only_its_version()
    {
        var bytes = Write(new PlainSlot(), secure: false);
        // The match is exact: bare \n line breaks on any platform, two spaces of indent, and no
        // byte-order mark, which would decode to an extra first character.
        Assert.Equal("{\n  \"#\": 0\n}", Encoding.UTF8.GetString(bytes));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_forms_round_trip_and_start_with_their_signature(bool secure)
    {
        new HeadlessHost();
        var bag = FilledBag();
        var wallet = new WalletSlot();
        wallet.Resources.Add("coin", new ReactiveValue<double>(12.5));
        // 0.1 has no exact binary form, so it comes back equal only if the text carries enough
        // digits.
        wallet.Resources.Add("brick", new ReactiveValue<double>(0.1));
        wallet.Max.Value = double.MaxValue;
        var counter = new CounterSlot { Stamp = new DateTime(2026, 3, 7, 18, 5, 9, DateTimeKind.Utc) };
        counter.Count.Value = int.MinValue;
        counter.Rate.Value = 1.1f;
        // Covers a character of two UTF-8 bytes and quotes that JSON must escape.
        counter.Title.Value = "Kočka \"quoted\"";

        var bagBytes = Write(bag, secure);
        var walletBytes = Write(wallet, secure);
        var counterBytes = Write(counter, secure);

        foreach (var bytes in new[] { bagBytes, walletBytes, counterBytes })
        {
            Assert.Equal(secure ? 0x5D : 0x7B, bytes[0]);
            // One signature byte precedes whole 16-byte blocks: a document padded to 48 bytes
            // makes a file of 49, and 49 % 16 is 1.
            if (secure)
                Assert.Equal(1, bytes.Length % 16);
        }
        var bag2 = new BagSlot();
        var wallet2 = new WalletSlot();
        var counter2 = new CounterSlot();
        Read(bagBytes, bag2);
        Read(walletBytes, wallet2);
        Read(counterBytes, counter2);

        Assert.Equal(4, bag2.Version);
        Assert.Equal([0, 3, 6, 9, 12], bag2.Items.Select(i => i.Value));
        Assert.Equal(("road", 2), (bag2.Notes.Single().Text, bag2.Notes.Single().Weight));
        var cat = Assert.IsType<Cat>(bag2.Pet);
        Assert.Equal(("Tom", 9), (cat.Name, cat.Lives));
        Assert.Equal(["coin", "brick"], wallet2.Resources.Keys);
        Assert.Equal(0.1, wallet2.Resources["brick"]!.Value);
        Assert.Equal(double.MaxValue, wallet2.Max.Value);
        Assert.Equal(int.MinValue, counter2.Count.Value);
        Assert.Equal(1.1f, counter2.Rate.Value);
        Assert.Equal("Kočka \"quoted\"", counter2.Title.Value);
        // DateTime equality compares ticks and ignores Kind, so this proves the clock value and
        // says nothing about the UTC mark.
        Assert.Equal(counter.Stamp, counter2.Stamp);
    }

    [Fact]
    public void A_json_file_built_by_hand_loads()
    {
        // Offset 0: the slot as one indented UTF-8 object, no byte-order mark.
        var file = new List<byte> { 0x7B };
        file.AddRange(Encoding.ASCII.GetBytes("\n  \"#\": 2,\n  \"count\": 7,\n  \"rate\": 2.5,\n  \"title\": \"Ko"));
        file.AddRange([0xC4, 0x8D]); // č in UTF-8
        file.AddRange(Encoding.ASCII.GetBytes("ka\"\n}"));
        var slot = new CounterSlot();

        Read([.. file], slot);

        Assert.Equal((2, 7, 2.5f, "Kočka"), (slot.Version, slot.Count.Value, slot.Rate.Value, slot.Title.Value));
    }

    [Fact]
    public void An_encrypted_file_built_by_hand_loads()
    {
        // The BSON document: int32 length, elements (type, name, NUL, value), NUL.
        var document = new List<byte>();
        void Name(string name)
        {
            document.AddRange(Encoding.UTF8.GetBytes(name));
            document.Add(0);
        }
        document.Add(0x10); Name("#"); document.AddRange(BitConverter.GetBytes(2));
        document.Add(0x10); Name("count"); document.AddRange(BitConverter.GetBytes(7));
        // Type 0x01 is a double of 8 bytes although the slot takes a float; 2.5 is exact in both,
        // so the comparison below can be exact.
        document.Add(0x01); Name("rate"); document.AddRange(BitConverter.GetBytes(2.5));
        var title = Encoding.UTF8.GetBytes("Kočka");
        // The string length counts UTF-8 bytes and the closing NUL, not characters: č takes two
        // bytes, so the five letters give 6 + 1 = 7.
        document.Add(0x02); Name("title"); document.AddRange(BitConverter.GetBytes(title.Length + 1)); document.AddRange(title); document.Add(0);
        document.Add(0);
        // The length prefix counts its own four bytes: 51 bytes of elements and terminator give
        // 55.
        document.InsertRange(0, BitConverter.GetBytes(document.Count + 4));

        // Zero bytes up to the next multiple of 16, then AES-128-CBC with the key MD5(UTF-16LE(key)).
        var plain = document.ToArray();
        // Integer division rounds up to whole blocks, which PaddingMode.None demands: (55 + 15) /
        // 16 is 4, so 64 bytes. The reader can ignore the zero tail because the document states
        // its length.
        Array.Resize(ref plain, (plain.Length + 15) / 16 * 16);
        using var aes = Aes.Create();
        aes.Key = MD5.HashData(Encoding.Unicode.GetBytes(Harness.Key));
        var cipher = aes.EncryptCbc(plain, vector, PaddingMode.None);
        var slot = new CounterSlot();

        Read([0x5D, .. cipher], slot);

        Assert.Equal((2, 7, 2.5f, "Kočka"), (slot.Version, slot.Count.Value, slot.Rate.Value, slot.Title.Value));
    }

    /// <summary>
    /// The first two cases hold a valid empty object behind a byte-order mark or a space, so the
    /// first byte alone is what gets refused. Empty input has no first byte and fails in the read
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x7B, 0x7D }, "Unknown signature ef")]
    [InlineData(new byte[] { 0x20, 0x7B, 0x7D }, "Unknown signature 20")]
    [InlineData(new byte[] { 0x00, 0x00 }, "Unknown signature 00")]
    [InlineData(new byte[0], "Unable to read beyond the end of the stream.")]
    public void Other_first_bytes_are_refused(byte[] bytes, string message)
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var slot = new PlainSlot { Name = "Plain" };

        Assert.ThrowsAny<Exception>(() => Read(bytes, slot));
        Serializer().Deserialize(new MemoryStream(bytes), slot, throwOnError: false);

        // Two entries, one for each call above: the failure is logged whether or not it is also
        // thrown.
        Assert.Equal(2, logs.Entries.Count(e => e.Type == LogType.Exception && e.Text.Contains("occurred while deserializing Plain: " + message + ", detruncated callstack:")));
        Assert.True(logs.Has("detruncated end.", LogType.Error));
    }

    [Theory]
    [InlineData(false, 0.5)]
    [InlineData(true, 0.5)]
    [InlineData(true, 0.97)]
    public void A_damaged_file_fails_before_anything_reaches_the_slot(bool secure, double keep)
    {
        new HeadlessHost();
        var bytes = Write(FilledBag(), secure);
        // The cast rounds down, so at least one byte is lost whatever the length.
        var cut = bytes[..(int)(bytes.Length * keep)];
        var bag = new BagSlot();
        bag.Items.Add(new ReactiveValue<int>(42));

        Assert.ThrowsAny<Exception>(() => Read(cut, bag));

        // The 42 put in beforehand shows that the failed read neither cleared the list nor added
        // to it.
        Assert.Equal([42], bag.Items.Select(i => i.Value));
        Assert.Null(bag.Pet);
        Assert.Equal(0, bag.Version);
    }

    [Fact]
    public void An_encrypted_file_does_not_load_with_another_key()
    {
        new HeadlessHost();
        var bytes = Write(FilledBag(), secure: true, Serializer("one key"));
        // Any exception will do, since a wrong key yields noise and where reading trips over it
        // depends on that noise.
        Assert.ThrowsAny<Exception>(() => Read(bytes, new BagSlot(), Serializer("another key")));
    }

    [Fact]
    public void Unknown_members_are_skipped_and_null_members_keep_their_values()
    {
        var slot = new CounterSlot();
        slot.Count.Value = 5;
        slot.Title.Value = "kept";

        // The unknown member nests an array in an object, and rate comes after it, so skipping
        // must consume the whole value and resume at the right place.
        Read(Encoding.UTF8.GetBytes("""{ "#": 1, "count": null, "unknown": { "deep": [1, 2] }, "title": null, "rate": 3 }"""), slot);

        Assert.Equal((1, 5, 3f), (slot.Version, slot.Count.Value, slot.Rate.Value));
    }

    /// <summary>
    /// The last case is a slot from the tests' own assembly: coming from a familiar assembly is not
    /// enough, the type must fit a member.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("Cobbleton.Toolkit.Tests.Support.CounterSlot, Cobbleton.Toolkit.Tests")]
    public void A_file_that_names_a_type_the_slot_cannot_hold_is_refused(string typeName)
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var json = $$"""{ "#": 1, "pet": { "$type": "{{typeName}}", "Name": "x" } }""";
        var bag = new BagSlot();

        var failure = Assert.ThrowsAny<Exception>(() => Read(Encoding.UTF8.GetBytes(json), bag));

        Assert.Null(bag.Pet);
        // The refusal may arrive wrapped in another exception, so the inner message is preferred.
        Assert.Contains("is not a slot member type", failure.InnerException?.Message ?? failure.Message);
        Assert.True(logs.Has("occurred while deserializing", LogType.Exception));
    }

    [Fact]
    public void Type_names_of_the_slots_own_member_types_load()
    {
        // Counterpart of the refusals above. The document also lacks "#", so a version is not
        // required for loading.
        var json = """{ "pet": { "$type": "Cobbleton.Toolkit.Tests.Support.Cat, Cobbleton.Toolkit.Tests", "Name": "Tom", "Lives": 3 } }""";
        var bag = new BagSlot();

        Read(Encoding.UTF8.GetBytes(json), bag);

        Assert.Equal(3, Assert.IsType<Cat>(bag.Pet).Lives);
    }

    [Fact]
    public void A_failed_write_is_reported_as_a_failure()
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var stream = new MemoryStream();

        Assert.False(Serializer().Serialize(new BrokenSlot { Name = "Broken" }, stream));

        Assert.True(logs.Has("Exception 'Newtonsoft.Json.JsonSerializationException' occurred while serializing Broken: Error getting value from 'Value'", LogType.Exception));
        Assert.Contains(logs.Texts, t => t.StartsWith("detruncated at ", StringComparison.Ordinal));
        Assert.True(logs.Has("detruncated end.", LogType.Error));
        // Serialize closes the caller's stream even when it fails.
        Assert.False(stream.CanWrite);
    }

    [Fact]
    public void The_preference_decides_when_the_caller_does_not()
    {
        var serializer = Serializer();
        var counter = new CounterSlot();
        counter.Count.Value = 9;
        serializer.PreferSecure = true;
        var stream = new MemoryStream();
        serializer.Serialize(counter, stream);
        var encrypted = stream.ToArray();

        // The preference governs writing alone. Reading goes by the signature, so the encrypted
        // bytes still load, and the next save turns them into plain JSON.
        serializer.PreferSecure = false;
        var read = new CounterSlot();
        Read(encrypted, read, serializer);
        var again = new MemoryStream();
        serializer.Serialize(read, again);

        Assert.Equal(0x5D, encrypted[0]);
        Assert.Equal(9, read.Count.Value);
        Assert.Equal(0x7B, again.ToArray()[0]);
    }

    [Fact]
    public void Reading_subscribes_the_members_it_filled_once()
    {
        var wallet = new WalletSlot();
        var bytes = Encoding.UTF8.GetBytes("""{ "resources": { "coin": 1 } }""");

        Read(bytes, wallet);
        Assert.Equal(255, wallet.DirtyBits);
        // Reading leaves the bits set, so bit 0 must be cleared before the last assertion can show
        // that a later change sets it again.
        wallet.UnsetDirty(0);
        int changes = 0;
        wallet.Resources.OnItemChanged.AddListener((_, _) => changes++);
        wallet.Resources["coin"]!.Value = 2;

        // A member subscribed twice would give 2, one not subscribed at all 0.
        Assert.Equal(1, changes);
        Assert.True(wallet.IsDirty(0));
    }
}
