namespace Cobbleton.Engine.Raylib;
/// <summary>Marker for the window backend assembly.</summary>
internal static class AssemblyMarker;
