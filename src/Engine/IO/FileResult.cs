namespace Cobbleton.Engine.IO;

/// <summary>Outcome of a file operation of <see cref="FileStore"/>.</summary>
public enum FileResult
{
    Ok,
    NotFound,
    DiskFull,
    DeviceFailure,
    AccessDenied,
    Other,
    /// <summary>The entry is a link, a folder or a special file (pipe, device): it is never read or written through.</summary>
    NotRegular,
    /// <summary>The file is larger than the reader allows; nothing of it was read.</summary>
    TooLarge,
}
