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
}
