namespace Pellucan.Persistence;

/// <summary>Slot keys and file-name stems derived from slot class names.</summary>
public static class NameUtility
{
    /// <summary>The name with every "Slot" removed: EconomySlot gives Economy.</summary>
    public static string UnifyType(string slotTypeName) => slotTypeName.Replace("Slot", "", StringComparison.Ordinal);

    public static string UnifyType(Type slotType) => UnifyType(slotType.Name);

    public static string UnifySlot(Type slotType, string? name) => string.IsNullOrWhiteSpace(name) ? UnifyType(slotType) : name;

    public static string UnifySlot(string slotTypeName, string? name) => string.IsNullOrWhiteSpace(name) ? UnifyType(slotTypeName) : name;

    /// <summary>The unified type name, or "{type}{separator}{name}" for a named slot.</summary>
    public static string GetFullName(Type slotType, string slotName, string separator)
    {
        var unified = UnifyType(slotType);
        return string.Equals(slotName, unified, StringComparison.Ordinal) ? slotName : unified + separator + slotName;
    }

    /// <summary>Splits at the first separator; without one both parts are the whole text and the result is false.</summary>
    public static bool SeparateFullName(string fullSlotName, string separator, out string slotTypeName, out string slotName)
    {
        int at = fullSlotName.IndexOf(separator, StringComparison.Ordinal);
        if (at < 0)
        {
            slotTypeName = slotName = fullSlotName;
            return false;
        }
        slotTypeName = fullSlotName[..at];
        slotName = fullSlotName[(at + separator.Length)..];
        return true;
    }

    /// <summary>
    /// Whether a slot name can be part of a file name: not empty, no path separator, no "..", no character the
    /// file system refuses.
    /// </summary>
    public static bool IsValidFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
