namespace Cobbleton.Engine.IO;

/// <summary>The operations of <see cref="FileStore"/>, as a fault hook sees them.</summary>
public enum FileOperation
{
    List,
    OpenRead,
    Read,
    Create,
    Write,
    Flush,
    LastWriteTime,
    Replace,
    Rename,
    Copy,
    Delete,
    CreateFolder,
    DeleteFolder,
}

/// <summary>
/// Decides whether an operation on <paramref name="path"/> fails: any result but <see cref="FileResult.Ok"/>
/// is returned (or, on an open stream, raised) in place of touching the disk.
/// </summary>
public delegate FileResult FileFault(FileOperation operation, string path);
