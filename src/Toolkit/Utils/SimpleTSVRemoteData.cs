namespace Pellucan.Helpers.Utils;

/// <summary>A remote table with nothing of its own; the base of the translation tables.</summary>
public class SimpleTSVRemoteData : RemoteData
{
}
