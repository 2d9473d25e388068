using Cobbleton.Engine;
using System.Numerics;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// While a building is held, flat tiles on the cells it will take when dropped: its footprint where it lands
/// (the drop cell clamped onto the board, or the free place it would fly to), or the building it would merge into.
/// Tiles are pooled and never destroyed.
/// </summary>
public class DropCellsView : Component
{
    /// <summary>Tiles float this far above the board, under the boost tiles.</summary>
    public const float TileLift = 0.06f;

    private readonly List<GameObject> tiles = new();
    private readonly List<Vector2Int> cells = new();

    public Template? TilePrefab { get; set; }

    /// <summary>The cells marked now; empty while hidden.</summary>
    public IReadOnlyList<Vector2Int> Cells => cells;

    /// <summary>Marks the footprint of <paramref name="entity"/> anchored at <paramref name="anchor"/>.</summary>
    public void Show(IGridConverter converter, MergeEntity entity, Vector2Int anchor)
    {
        cells.Clear();
        cells.Add(anchor);
        foreach (var o in entity.Shape.Each())
            cells.Add(new Vector2Int(anchor.X + o.X, anchor.Y + o.Y));
        PlaceTiles(converter);
    }

    /// <summary>Marks the cells of <paramref name="landing"/> (the building a held one would merge into).</summary>
    public void Show(IGridConverter converter, IReadOnlyList<Vector2Int> landing)
    {
        cells.Clear();
        cells.AddRange(landing);
        PlaceTiles(converter);
    }

    private void PlaceTiles(IGridConverter converter)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            var tile = Tile(i);
            if (tile == null)
                break;
            tile.Transform.Position = converter.GridToWorld(cells[i]) + new Vector3(0, TileLift, 0);
            tile.SetActive(true);
        }
        for (int i = cells.Count; i < tiles.Count; i++)
            if (!tiles[i].IsDestroyed)
                tiles[i].SetActive(false);
    }

    public void Hide()
    {
        cells.Clear();
        foreach (var tile in tiles)
            if (!tile.IsDestroyed)
                tile.SetActive(false);
    }

    private GameObject? Tile(int index)
    {
        while (tiles.Count <= index)
        {
            if (TilePrefab == null)
                return null;
            tiles.Add(TilePrefab.Instantiate(Transform));
        }
        return tiles[index];
    }
}
