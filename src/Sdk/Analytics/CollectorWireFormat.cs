using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Cobbleton.Engine;

namespace Pellucan.Analytics;

/// <summary>What one post to the collector carries: the record as the form field "event" and its "hash"; record times in Unix seconds.</summary>
internal static class CollectorWireFormat
{
    /// <summary>Lower-case hex SHA-256 of the upload time, the salt and the record id, joined.</summary>
    public static string Hash(long eventUploadTime, string? salt, string? euid)
    {
        var text = eventUploadTime.ToString(CultureInfo.InvariantCulture) + (salt ?? "") + (euid ?? "");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The form of <paramref name="record"/>, stamped with its upload time already.</summary>
    public static KeyValuePair<string, string>[] Form(OrvistatEvent record, string? salt) =>
    [
        new("event", record.ToJson()),
        new("hash", Hash(record.event_upload_time, salt, record.euid)),
    ];

    /// <summary>Now in the records' unit, whole seconds of Unix time.</summary>
    public static long UnixNow() => new DateTimeOffset(WallClock.UtcNow).ToUnixTimeSeconds();
}
