namespace Pellucan.Persistence;

/// <summary>Turns a slot into the bytes of one save file and fills a slot from such bytes.</summary>
public interface ISlotSerializer
{
    /// <summary>The form used when <see cref="Serialize"/> is not told.</summary>
    bool PreferSecure { get; set; }

    /// <summary>Whether encrypted files can be read and written (a valid key and vector are set).</summary>
    bool CanEncrypt { get; }

    /// <summary>Writes <paramref name="src"/> to <paramref name="dst"/> and closes it; false when the write failed (the failure is logged).</summary>
    bool Serialize(Slot src, Stream dst, bool? secure = null);

    /// <summary>Fills <paramref name="dst"/> from <paramref name="src"/>; a failure is logged, and raised when <paramref name="throwOnError"/>.</summary>
    void Deserialize(Stream src, Slot dst, bool throwOnError);
}
