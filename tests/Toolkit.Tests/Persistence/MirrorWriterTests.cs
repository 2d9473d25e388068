/*
 * Compares two ways of turning a slot into bytes: a plain JsonSlotSerializer, and the writers
 * reached through its ForWriterThread copy. BySerializer makes the expected bytes with a fresh
 * serializer, as text or, when secure, as the encrypted document. TryWrite and TryWriteBson are
 * asked directly because they return false for a slot they do not take, while Write must give the
 * expected bytes in either case. One writer copy is kept for a whole test, so anything left over
 * from one document would show in the next.
 */
using System.Text;
using Cobbleton.Toolkit.Tests.Support;
using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Persistence;

public sealed class MirrorWriterTests
{
    private static readonly UTF8Encoding utf8 = new(false);

    /// <summary>Every kind of member the writer writes itself.</summary>
    public sealed class TextSlot : Slot
    {
        /// <summary>
        /// The jump to 7 makes a member's value differ from its position, so writing one for the
        /// other would change the bytes.
        /// </summary>
        public enum Mood
        {
            Calm,
            Busy = 7,
        }

        [JsonProperty("b")] public byte B;
        [JsonProperty("sb")] public sbyte Sb;
        [JsonProperty("s")] public short S;
        [JsonProperty("us")] public ushort Us;
        [JsonProperty("i")] public int I;
        [JsonProperty("ui")] public uint Ui;
        [JsonProperty("l")] public long L;
        [JsonProperty("ul")] public ulong Ul;
        [JsonProperty("f")] public float F;
        [JsonProperty("d")] public double D;
        [JsonProperty("flag")] public bool Flag;
        [JsonProperty("mood")] public Mood Feeling;
        [JsonProperty("text")] public string? Text;
        [JsonProperty("maybe")] public int? Maybe;
        /// <summary>
        /// Include on the member wins over the serializer-wide null setting in Json.NET. Filled
        /// leaves Kept null so that this rule is exercised.
        /// </summary>
        [JsonProperty("kept", NullValueHandling = NullValueHandling.Include)] public string? Kept;
        [JsonProperty("notes")] public List<Note?> Notes = [];
        [JsonProperty("row")] public Note[] Row = [];
        [JsonProperty("scores")] public Dictionary<string, int?> Scores = [];
        [JsonProperty("tags")] public HashSet<string> Tags = [];
        [JsonProperty("pets")] public List<Pet?> Pets = [];
        [JsonProperty("numbers")] public List<double> Numbers = [];
        /// <summary>
        /// Readonly, so it can only be filled in place, as Filled does with Add.
        /// </summary>
        [JsonProperty("levels")] public readonly ReactiveList<ReactiveValue<int>> Levels = new();
        [JsonProperty("wallet")] public readonly ReactiveDictionary<string, ReactiveValue<double>> Wallet = new();
        [JsonProperty("label")] public ReactiveValue<string?> Label { get; private set; } = new();
        [JsonProperty("deep")] public List<List<int>>? Deep;
        [JsonProperty("box")] public MirrorSlot.Box Inner { get; } = new();
        [JsonProperty("chain")] public MirrorSlot.Link? Chain;
        /// <summary>
        /// Declared as an interface: the concrete list type is known only from the value, here a
        /// List&lt;int&gt;.
        /// </summary>
        [JsonProperty("list")] public IList<int>? AsInterface;
    }

    private static TextSlot Filled()
    {
        // Ui and Ul stop at the top of the signed ranges because TryWriteBson has to accept this
        // slot. F is a value whose width matters: 376.4f widened to double would read
        // 376.3999938964844. D is a whole number, which Json.NET writes as 5.0. Text mixes short
        // escapes, control characters, line separators, a surrogate pair and characters that only
        // HTML would escape.
        var slot = new TextSlot
        {
            Version = 3, B = 255, Sb = -128, S = short.MinValue, Us = ushort.MaxValue, I = -42, Ui = int.MaxValue, L = long.MinValue, Ul = long.MaxValue,
            F = 376.4f, D = 5, Flag = true, Feeling = TextSlot.Mood.Busy, Maybe = 0, Deep = [[1, 2], [], [3]],
            Text = "quote \" slash \\ tab \t line \n cr \r feed \f back \b bell \u0007 del \u007f nel \u0085 sep \u2028 \u2029 é 漢 😀 '<>&",
            Chain = new MirrorSlot.Link { Next = new MirrorSlot.Link() }, AsInterface = new List<int> { 4, 5 },
        };
        slot.Notes.Add(new Note { Text = "road", Weight = 2 });
        slot.Notes.Add(null);
        slot.Row = [new Note { Text = "", Weight = -1 }];
        slot.Scores["a"] = 1;
        slot.Scores["nothing"] = null;
        slot.Scores["with \"quote\""] = 3;
        slot.Tags.Add("x");
        slot.Tags.Add("y");
        slot.Pets.Add(new Pet { Name = "Rex" });
        slot.Pets.Add(null);
        // These cover plain and exponent notation, negative zero, and the largest and the smallest
        // positive double. They are all finite, since the text writer refuses a slot holding an
        // infinity.
        slot.Numbers.AddRange([0.1, 1e-7, 1e21, 123456789012345.0, -0.0, double.MaxValue, double.Epsilon, 2.5e-300, 100, -3]);
        slot.Levels.Add(new ReactiveValue<int>(1));
        slot.Levels.Add(new ReactiveValue<int>(-9));
        slot.Wallet["coin"] = new ReactiveValue<double>(1234.5);
        slot.Wallet["brick"] = new ReactiveValue<double>(0);
        slot.Inner.Size = 3;
        slot.Inner.Names.Add("n");
        return slot;
    }

    private static readonly byte[] vector = Convert.FromHexString(Harness.Vector);

    /// <summary>
    /// A new instance for each call, so the expected bytes cannot depend on what was serialized
    /// before.
    /// </summary>
    private static JsonSlotSerializer Serializer() => new(Harness.Key, vector);

    private static byte[] BySerializer(Slot slot, bool secure = false)
    {
        var stream = new MemoryStream();
        Assert.True(Serializer().Serialize(slot, stream, secure));
        return stream.ToArray();
    }

    public static TheoryData<string> Slots => ["empty", "filled", "wallet", "bag"];

    /// <summary>
    /// "bag" has no arm of its own and takes the default one, a PlainSlot.
    /// </summary>
    private static Slot Make(string kind) => kind switch
    {
        "empty" => new TextSlot(),
        "filled" => Filled(),
        "wallet" => new WalletSlot { Resources = { ["coin"] = new ReactiveValue<double>(4), ["brick"] = new ReactiveValue<double>(5) }, Max = { Value = 376.4 } },
        _ => new PlainSlot(),
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_mirror_is_written_byte_for_byte_as_the_serializer_writes_it_again_and_again(string kind)
    {
        var slot = Make(kind);
        var writerCopy = Serializer().ForWriterThread();

        // The same slot goes through the same writer copy three times, so buffers or cached state
        // that survive a round would make a later one differ.
        for (int round = 0; round < 3; round++)
        {
            // Both forms: the indented text, and the encrypted document.
            var expected = BySerializer(slot);
            var stream = new MemoryStream();
            Assert.True(writerCopy.Writers.TryWrite(slot, stream, utf8));
            // Compared as strings first, so that a mismatch is reported as readable text; the byte
            // comparison after it is the strict one.
            Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(stream.ToArray()));
            Assert.Equal(expected, stream.ToArray());

            // Asserted apart from Write, which would give correct bytes through the serializer
            // even if the BSON writer had refused the slot.
            Assert.True(writerCopy.Writers.TryWriteBson(slot, out _));
            var encrypted = new MemoryStream();
            Assert.True(writerCopy.Write(slot, encrypted, secure: true));
            Assert.Equal(BySerializer(slot, secure: true), encrypted.ToArray());
        }
    }

    [Fact]
    public void What_only_the_serializer_writes_is_left_to_it_and_still_saved_the_same()
    {
        var writerCopy = Serializer().ForWriterThread();
        // A subclass where its base is declared is written with its type name; a date, a structure, a byte
        // array and an untyped member by rules of the serializer's own; a value that is not finite as text.
        var subclass = Filled();
        subclass.Pets.Add(new Cat { Name = "Tom", Lives = 9 });
        var mixed = new MirrorSlot { When = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc), Blob = [1, 2], Anything = 5 };
        var infinite = Filled();
        infinite.Numbers.Add(double.PositiveInfinity);

        foreach (Slot slot in new Slot[] { subclass, mixed, infinite })
        {
            // The refusal is checked on a throwaway stream, then Write gets a new one, so nothing
            // a refused attempt may have put out can mix with the result.
            Assert.False(writerCopy.Writers.TryWrite(slot, new MemoryStream(), utf8));
            var stream = new MemoryStream();
            Assert.True(writerCopy.Write(slot, stream, false));
            Assert.Equal(BySerializer(slot), stream.ToArray());
        }
        // BSON holds what text cannot (a value that is not finite), and refuses what text holds (an unsigned
        // value beyond the signed range): each is left to the serializer where the form needs it.
        Assert.True(writerCopy.Writers.TryWriteBson(infinite, out _));
        // uint.MaxValue is 4294967295, past int.MaxValue at 2147483647, and ulong.MaxValue is past
        // long.MaxValue in the same way. The BSON writer refuses the slot, yet the text writer
        // takes it.
        var huge = Filled();
        huge.Ui = uint.MaxValue;
        huge.Ul = ulong.MaxValue;
        Assert.False(writerCopy.Writers.TryWriteBson(huge, out _));
        var text = new MemoryStream();
        Assert.True(writerCopy.Writers.TryWrite(huge, text, utf8));
        Assert.Equal(BySerializer(huge), text.ToArray());
        foreach (Slot slot in new Slot[] { subclass, mixed, infinite })
        {
            var stream = new MemoryStream();
            Assert.True(writerCopy.Write(slot, stream, true));
            Assert.Equal(BySerializer(slot, secure: true), stream.ToArray());
        }
        // A refused document leaves the writer sound for the next one.
        var next = new MemoryStream();
        Assert.True(writerCopy.Writers.TryWrite(Filled(), next, utf8));
        Assert.Equal(BySerializer(Filled()), next.ToArray());
    }
}
