using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Cobbleton.Engine.Raylib.Tests")]
