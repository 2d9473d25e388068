namespace Pellucan.Persistence;

/// <summary>
/// An encrypted save that this run cannot read because its key or vector is another one (or none is set), as
/// opposed to a damaged file: the file is whole and must be kept as it is for a run with the right key.
/// </summary>
public sealed class SlotKeyException(string message) : IOException(message);
