using System.Numerics;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Conversions between grid cells, world points and screen pixels of the board. The board lies in the world's
/// horizontal plane: grid x along world x, grid y along world z.
/// </summary>
public interface IGridConverter
{
    /// <summary>The camera that renders the board.</summary>
    Camera? Camera { get; }

    /// <summary>The camera's pitch in degrees.</summary>
    float Angle { get; }

    /// <summary>A world extent (x across the screen, y up the screen) in screen pixels.</summary>
    Vector2 WorldSizeToScreen(float x, float y);

    /// <summary>The board point under a screen pixel; zero when the ray hits nothing.</summary>
    Vector3 ScreenToWorld(int x, int y);

    /// <summary>The cell under a screen pixel; (0, 0) when the ray hits nothing.</summary>
    Vector2Int ScreenToGrid(int x, int y);

    /// <summary>The screen pixel of a cell centre.</summary>
    Vector2Int GridToScreen(float x, float y);

    Vector3 GridToWorld(Vector2Int pos);

    /// <summary>World centre of a (possibly fractional) cell position.</summary>
    Vector3 GridToWorld(float x, float y);

    /// <summary>The cell that contains a world point (halves round away from zero).</summary>
    Vector2Int WorldToGrid(Vector3 worldCoords);

    /// <summary>A world point snapped to its cell centre.</summary>
    Vector3 RoundWorldPosition(Vector3 worldCoords);
}
