/*
 * Pins down what goes over the wire to the analytics collector: the members of a record and their
 * order, the JSON type of its values, and the hash sent beside it. Several tests work on an
 * OrvistatEvent alone through ToJson, while one sends a real post through CollectorSetup and reads
 * the form fields back from the test server. A record reuses its JSON text between calls, so code
 * that alters one must call Changed before the new values show.
 */
using Cobbleton.Engine;
using Cobbleton.Sdk.Tests.Support;
using Newtonsoft.Json.Linq;
using Pellucan.Analytics;

namespace Cobbleton.Sdk.Tests.Analytics;

public class OrvistatWireFormatTests
{
    // The collector reads records by these names in this order.
    private static readonly string[] Members =
    [
        "status", "euid", "uuid", "device_id", "user_id", "is_test", "session_id", "session_counter", "playing_time_in_game",
        "event_name", "event_time", "event_upload_time", "install_time", "first_launch_time", "bundle_id", "platform", "os",
        "os_version", "gaid", "idfa", "country", "language", "has_consent", "att_status", "appsflyer_device_id",
        "amplitude_device_id", "referrer", "lib_version", "start_version", "version", "revenue", "product_id",
        "validation_data", "device_model", "device_name", "device_carrier", "event_properties", "user_properties",
    ];

    /// <summary>
    /// Members that were never set are still written: device_carrier comes out as an empty text and
    /// user_properties as the text {}. Leaving them out or writing null would break the fixed
    /// member list.
    /// </summary>
    [Fact]
    public void ARecordIsCompactJsonWithEveryMemberInOrderAndMissingTextsEmpty()
    {
        var record = new OrvistatEvent { event_name = "beat", session_counter = 3, event_time = 1700000000, has_consent = true };
        var json = record.ToJson();
        var parsed = JObject.Parse(json);
        Assert.Equal(Members, parsed.Properties().Select(p => p.Name));
        Assert.DoesNotContain(" ", json.Replace("\"beat\"", ""));
        Assert.Equal(JTokenType.String, parsed["device_carrier"]!.Type);
        Assert.Equal("", (string?)parsed["device_carrier"]);
        // Numbers and flags keep their own JSON types, while event_properties is a string that
        // itself holds JSON.
        Assert.Equal((JTokenType.Integer, JTokenType.Boolean, JTokenType.Float, JTokenType.String),
            (parsed["session_counter"]!.Type, parsed["has_consent"]!.Type, parsed["revenue"]!.Type, parsed["event_properties"]!.Type));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", (string?)parsed["euid"]);
        Assert.Equal("{}", (string?)parsed["user_properties"]);
    }

    /// <summary>
    /// Same compares references, so it shows that ToJson hands back the earlier string even after
    /// fields have changed. JSON has no number for NaN, so such a revenue is written as 0.
    /// </summary>
    [Fact]
    public void AChangedRecordIsWrittenAfreshAndNonFiniteNumbersStayReadable()
    {
        var record = new OrvistatEvent { status = 0 };
        var before = record.ToJson();
        record.status = 1;
        record.revenue = double.NaN;
        Assert.Same(before, record.ToJson());
        record.Changed();
        var parsed = JObject.Parse(record.ToJson());
        Assert.Equal((1, 0.0), ((int)parsed["status"]!, (double)parsed["revenue"]!));
    }

    /// <summary>
    /// Upload time, salt and id are joined without separators and hashed as UTF-8. The first row
    /// therefore hashes 1700000000abcdefghij0123456789 with the id directly behind it.
    /// </summary>
    [Theory]
    [InlineData(1700000000L, "abcdefghij0123456789", "6f1c1a0c-0000-4000-8000-000000000000")]
    [InlineData(0L, "", "")]
    public void TheHashIsLowerHexSha256OfUploadTimeSaltAndId(long uploadTime, string salt, string euid)
    {
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes($"{uploadTime}{salt}{euid}")));
        Assert.Equal(expected, OrvistatAnalitycs.Hash(uploadTime, salt, euid));
        Assert.Matches("^[0-9a-f]{64}$", OrvistatAnalitycs.Hash(uploadTime, salt, euid));
    }

    // Worked out apart from this code: SHA-256 of "1700000100" + "test-salt-0123456789" + the id, in lower-case hex.
    private const string KnownId = "0b6a2f4e-8c1d-4e7a-9f3b-5d2c1a0e9b87";
    private const string KnownHashAtUpload = "9e0853a7ef3e61e36caf7030ea0cfd9f1891a396888e1e9bc933165aaf76039b";

    /// <summary>
    /// The record is made at 1700000000 and posted 100 seconds later, so its two times differ and
    /// the hash reveals which of them was signed.
    /// </summary>
    [Fact]
    public void APostedRecordIsSignedOverItsUploadTimeNotTheTimeItWasMade()
    {
        using var setup = new CollectorSetup();
        try
        {
            WallClock.Set(DateTimeOffset.FromUnixTimeSeconds(1700000000).UtcDateTime);
            setup.Start();
            var record = setup.Collector.toSendQueue.Single();
            // A new record brings its own id, so a fixed one replaces it to match the known hash.
            record.euid = KnownId;
            record.Changed();
            WallClock.Advance(TimeSpan.FromSeconds(100));
            // The install time is held back until now. Had it been known at Start, the record
            // could have been posted before its id was replaced.
            CollectorSetup.KnowInstallTime();
            setup.Collector.FlushEvents();
            Assert.True(setup.WaitForAccepted(1));

            var form = setup.Server.RequestsTo("/collect").Single().Form.ToDictionary(f => f.Key, f => f.Value);
            var posted = JObject.Parse(form["event"]);
            Assert.Equal((1700000000L, 1700000100L, KnownId), ((long)posted["event_time"]!, (long)posted["event_upload_time"]!, (string?)posted["euid"]));
            Assert.Equal(KnownHashAtUpload, form["hash"]);
            Assert.Equal(KnownHashAtUpload, OrvistatAnalitycs.Hash(1700000100, CollectorSetup.Salt, KnownId));
        }
        finally
        {
            // The clock is set through a static call, so it is released even when an assertion
            // fails; otherwise later tests would run at the wrong time.
            WallClock.Set(null);
        }
    }

    /// <summary>
    /// Wraps a record's own text in the stored queue's form and reads it back, so writing and
    /// reading must agree on the member names. Status 1 comes back as 1, which means that reading
    /// alone does not reset it.
    /// </summary>
    [Fact]
    public void AStoredQueueReadsBackIntoRecords()
    {
        var record = new OrvistatEvent { event_name = "beat", status = 1, revenue = 0.5 };
        var saved = Newtonsoft.Json.JsonConvert.DeserializeObject<SavedQueue>("{\"toSendQueue\":[" + record.ToJson() + "]}")!;
        var back = saved.toSendQueue!.Single();
        Assert.Equal((record.euid, "beat", 1, 0.5), (back.euid, back.event_name, back.status, back.revenue));
    }
}
