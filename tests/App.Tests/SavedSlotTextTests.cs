/*
 * Checks that the background writer produces the same bytes as the game's ordinary serializer, for
 * several slot classes and in both the plain and the encrypted form. Each case fills a slot from
 * sample JSON, serializes it the ordinary way, then copies it to a mirror and lets the writer's
 * serializer write that copy. Any difference in field order, number format or encryption shows up
 * as a mismatch.
 */
using System.Text;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Pellucan.Persistence;

namespace Cobbleton.App.Tests;

public sealed class SavedSlotTextTests
{
    private const string Economy = """{ "Resources": { "brick": 5.0, "coin": 4.25 }, "RerollCount": 2, "buildingPriceCps": 12.5, "MaxCps": 376.4, "#": 1 }""";
    private const string Quests = """{ "activeQuests": [ { "Id": 501, "Value": 0.0 }, { "Id": 502, "Value": 3.5 } ], "completedQuests": [ 1, 2 ], "#": 0 }""";
    private const string Timers = """{ "timers": [ { "Id": "boost", "Value": 1700000000 } ], "timeStamp": 1700000123, "#": 0 }""";
    /// <summary>
    /// This sample covers optional parts of a board: one entity has a price and a lock while the
    /// other leaves them out, and one of the two rolled cards is marked as an ad card.
    /// </summary>
    private const string Board = """
        { "gridId": "grid5", "grid": { "id": "grid5", "width": 11, "height": 12, "entities": [
            { "Id": { "Collection": "wind_turbine", "Level": 1 }, "x": 0, "y": 10, "rot": 0, "currency": "coin", "price": 6500.0, "Locked": true },
            { "Id": { "Collection": "house_one", "Level": 3 }, "x": 4, "y": 2, "rot": 1 } ], "spawnCounter": 7 },
          "rolledItems": [ { "Id": "stadium", "Level": 1, "Rotation": 0, "IsAds": false }, { "Id": "shop", "Level": 2, "Rotation": 3, "IsAds": true } ],
          "heldCard": 1, "heldCardAds": true, "#": 2 }
        """;

    /// <summary>
    /// The class name travels as text and is turned into an instance inside the test. MergeSlot
    /// appears twice, once with the sample and once fresh.
    /// </summary>
    public static TheoryData<string, string> Saves => new()
    {
        { nameof(EconomySlot), Economy }, { nameof(QuestsSlot), Quests }, { nameof(TimerSlot), Timers }, { nameof(MergeSlot), Board }, { nameof(MergeSlot), "" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_background_writer_writes_the_games_slots_itself_in_both_forms_byte_for_byte_as_before(string slotClass, string saved)
    {
        Slot slot = slotClass switch
        {
            nameof(EconomySlot) => new EconomySlot(),
            nameof(QuestsSlot) => new QuestsSlot(),
            nameof(TimerSlot) => new TimerSlot(),
            _ => new MergeSlot(),
        };
        // Both writers work from these same fixed inputs, which makes their encrypted outputs
        // comparable byte for byte.
        var serializer = new JsonSlotSerializer("a-test-key", Convert.FromHexString("00112233445566778899aabbccddeeff"));
        // None: a fresh slot, as a new game saves it.
        if (saved.Length > 0)
            serializer.Deserialize(new MemoryStream(Encoding.UTF8.GetBytes(saved)), slot, throwOnError: true);
        var expected = new MemoryStream();
        Assert.True(serializer.Serialize(slot, expected, false));

        // As the writer sees it: a mirror of the slot, written by the writer's own copy of the serializer.
        var mirror = (Slot)serializer.Mirrors.Exact(slot.GetType()).CopyObject(slot, null)!;
        // Derived from the same serializer, so it shares the settings under test.
        var writer = serializer.ForWriterThread();
        var written = new MemoryStream();
        // UTF8Encoding(false) writes no byte order mark; one would put three extra bytes at the
        // front and break the comparison.
        Assert.True(writer.Writers.TryWrite(mirror, written, new UTF8Encoding(false)));

        // The text is compared first because a mismatch is readable there; the byte comparison
        // then settles equality exactly.
        Assert.Equal(Encoding.UTF8.GetString(expected.ToArray()), Encoding.UTF8.GetString(written.ToArray()));
        Assert.Equal(expected.ToArray(), written.ToArray());

        // The encrypted form the game writes by default: the same document, enciphered alike.
        var expectedSecure = new MemoryStream();
        Assert.True(serializer.Serialize(slot, expectedSecure, true));
        // Only the success of the binary form is checked here, and its document is discarded. The
        // bytes that matter are those of the encrypted write below.
        Assert.True(writer.Writers.TryWriteBson(mirror, out _));
        var writtenSecure = new MemoryStream();
        Assert.True(writer.Write(mirror, writtenSecure, true));
        Assert.Equal(expectedSecure.ToArray(), writtenSecure.ToArray());
    }
}
