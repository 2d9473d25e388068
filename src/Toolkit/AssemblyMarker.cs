namespace Pellucan;
/// <summary>Marker for the toolkit assembly.</summary>
internal static class AssemblyMarker;
