using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Pellucan.Analytics;

/// <summary>
/// One record of the own collector. Its JSON form is the collector's wire format: every member below, in this
/// order, texts as strings (a missing text as ""), no white space.
/// </summary>
public sealed class OrvistatEvent
{
    public int status;
    public string? euid = Guid.NewGuid().ToString("D");
    public string? uuid;
    public string? device_id;
    public string? user_id;
    public bool is_test;
    public string? session_id;
    public int session_counter;
    public double playing_time_in_game;
    public string? event_name;
    public long event_time;
    public long event_upload_time;
    public string? install_time;
    public string? first_launch_time;
    public string? bundle_id;
    public string? platform;
    public string? os;
    public string? os_version;
    public string? gaid;
    public string? idfa;
    public string? country;
    public string? language;
    public bool has_consent;
    public bool att_status;
    public string? appsflyer_device_id;
    public string? amplitude_device_id;
    public string? referrer;
    public string? lib_version;
    public string? start_version;
    public string? version;
    public double revenue;
    public string? product_id;
    public string? validation_data;
    public string? device_model;
    public string? device_name;
    public string? device_carrier;
    public string? event_properties = "{}";
    public string? user_properties = "{}";

    /// <summary>The JSON written for one version of the record; immutable, so a worker may publish it.</summary>
    private sealed record WrittenJson(int Version, string Json);

    /// <summary>Left the queue over its cap; a post still waiting for it is not started.</summary>
    internal bool dropped;

    private int revision;
    private volatile WrittenJson? written;

    /// <summary>The compact JSON of the record, kept until <see cref="Changed"/> is called.</summary>
    public string ToJson()
    {
        var kept = written;
        if (kept != null && kept.Version == revision)
            return kept.Json;
        var json = Write(redactToken: false);
        written = new WrittenJson(revision, json);
        return json;
    }

    /// <summary>The kept JSON when it is still current, else null.</summary>
    internal string? CurrentJson
    {
        get
        {
            var kept = written;
            return kept != null && kept.Version == revision ? kept.Json : null;
        }
    }

    /// <summary>A copy to write on another thread while this record goes on changing.</summary>
    internal OrvistatEvent Copy() => (OrvistatEvent)MemberwiseClone();

    /// <summary>Keeps the JSON a copy wrote, unless this record changed since the copy was taken.</summary>
    internal void KeepJsonOf(OrvistatEvent copy)
    {
        var json = copy.written;
        if (json != null && json.Version == revision)
            written = json;
    }

    /// <summary>The record's JSON with the purchase token left out, for a debugging log.</summary>
    public string ToLogJson() => Write(redactToken: true);

    /// <summary>Marks the kept JSON stale after a member changed.</summary>
    public void Changed() => revision++;

    private string Write(bool redactToken)
    {
        var text = new StringBuilder(1024);
        using (var writer = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            Int(writer, "status", status);
            Text(writer, "euid", euid);
            Text(writer, "uuid", uuid);
            Text(writer, "device_id", device_id);
            Text(writer, "user_id", user_id);
            Bool(writer, "is_test", is_test);
            Text(writer, "session_id", session_id);
            Int(writer, "session_counter", session_counter);
            Number(writer, "playing_time_in_game", playing_time_in_game);
            Text(writer, "event_name", event_name);
            Long(writer, "event_time", event_time);
            Long(writer, "event_upload_time", event_upload_time);
            Text(writer, "install_time", install_time);
            Text(writer, "first_launch_time", first_launch_time);
            Text(writer, "bundle_id", bundle_id);
            Text(writer, "platform", platform);
            Text(writer, "os", os);
            Text(writer, "os_version", os_version);
            Text(writer, "gaid", gaid);
            Text(writer, "idfa", idfa);
            Text(writer, "country", country);
            Text(writer, "language", language);
            Bool(writer, "has_consent", has_consent);
            Bool(writer, "att_status", att_status);
            Text(writer, "appsflyer_device_id", appsflyer_device_id);
            Text(writer, "amplitude_device_id", amplitude_device_id);
            Text(writer, "referrer", referrer);
            Text(writer, "lib_version", lib_version);
            Text(writer, "start_version", start_version);
            Text(writer, "version", version);
            Number(writer, "revenue", revenue);
            Text(writer, "product_id", product_id);
            Text(writer, "validation_data", redactToken && !string.IsNullOrEmpty(validation_data) ? "(redacted)" : validation_data);
            Text(writer, "device_model", device_model);
            Text(writer, "device_name", device_name);
            Text(writer, "device_carrier", device_carrier);
            Text(writer, "event_properties", redactToken ? RedactedProperties() : event_properties);
            Text(writer, "user_properties", user_properties);
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    private string? RedactedProperties() =>
        string.IsNullOrEmpty(validation_data) || event_properties == null ? event_properties : event_properties.Replace(validation_data, "(redacted)", StringComparison.Ordinal);

    private static void Text(JsonWriter writer, string name, string? value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value ?? "");
    }

    private static void Int(JsonWriter writer, string name, int value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    private static void Long(JsonWriter writer, string name, long value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    private static void Bool(JsonWriter writer, string name, bool value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    // JSON has no literal for NaN or infinities; a record must stay readable by the collector.
    private static void Number(JsonWriter writer, string name, double value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(double.IsFinite(value) ? value : 0d);
    }
}
