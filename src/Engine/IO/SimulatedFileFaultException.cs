namespace Cobbleton.Engine.IO;

/// <summary>Raised by a stream of <see cref="FileStore"/> when its fault hook fails a read, write or flush.</summary>
public sealed class SimulatedFileFaultException : IOException
{
    public FileResult Result { get; }

    public SimulatedFileFaultException(FileResult result, FileOperation operation, string path)
        : base($"Simulated {result} on {operation} of '{path}'") => Result = result;
}
