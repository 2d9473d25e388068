using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// While a building is held, lays flat tiles over the free cells that a bought income booster of the held
/// building's resource reaches, so the player sees where the building would be boosted. Tiles are pooled per
/// resource and never destroyed.
/// </summary>
public class EntitiesShapesView : Component
{
    /// <summary>Tiles float this far above the board so they are not hidden in it.</summary>
    public const float TileLift = 0.1f;

    private readonly Dictionary<string, List<GameObject>> shapeCells = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Vector2Int>> shown = new(StringComparer.Ordinal);

    public Template? ShapeCellPrefabCoin { get; set; }

    public Template? ShapeCellPrefabBrick { get; set; }

    /// <summary>The tile pools, by lower-cased resource id.</summary>
    public IReadOnlyDictionary<string, List<GameObject>> ShapeCells => shapeCells;

    /// <summary>Adds the tiles of one candidate booster for the held building.</summary>
    public void Show(MergeGridController gridController, MergeEntityView initiator, MergeEntityView mergeEntityView)
    {
        if (gridController == null || initiator == null || mergeEntityView == null || ReferenceEquals(initiator, mergeEntityView))
            return;
        var held = initiator.Entity;
        var candidate = mergeEntityView.Entity;
        var grid = gridController.MergeGrid;
        var converter = gridController.Converter;
        if (held == null || candidate == null || grid == null || converter == null || !candidate.IsBought)
            return;
        var income = held.Info?.Income;
        var boost = candidate.Info?.IncomeX;
        if (income == null || string.IsNullOrWhiteSpace(income.Id) || boost == null || !string.Equals(boost.Id, income.Id, StringComparison.Ordinal))
            return;

        var collection = candidate.Id?.Collection ?? "";
        if (!shown.TryGetValue(collection, out var covered))
            shown[collection] = covered = [];
        foreach (var v in mergeEntityView.GetEffectShape())
        {
            int x = (int)Math.Round((double)candidate.X + v.X, MidpointRounding.ToEven);
            int y = (int)Math.Round((double)candidate.Y + v.Y, MidpointRounding.ToEven);
            if (x < 0 || y < 0 || x >= grid.Width || y >= grid.Height)
                continue;
            if (grid.GetCell(x, y) is { } cell && cell.State != MergeCellState.Opened)
                continue;
            if (grid.GetEntity(x, y) is { } occupant && !ReferenceEquals(occupant, held))
                continue;
            var at = new Vector2Int(x, y);
            if (covered.Contains(at))
                continue;
            covered.Add(at);
            var tile = GetShapeCell(boost.Id);
            if (tile == null)
                continue;
            tile.Transform.Position = converter.GridToWorld(candidate.X + v.X, candidate.Y + v.Y) + new Vector3(0, TileLift, 0);
            tile.SetActive(true);
        }
    }

    /// <summary>Forgets the covered cells and hides every pooled tile.</summary>
    public void HideAll()
    {
        shown.Clear();
        foreach (var pool in shapeCells.Values)
            foreach (var tile in pool)
                if (!tile.IsDestroyed)
                    tile.SetActive(false);
    }

    /// <summary>A hidden tile of the resource's pool, else a new one (the brick tile for "brick", the coin tile otherwise).</summary>
    public GameObject? GetShapeCell(string resource)
    {
        var key = (resource ?? "").ToLowerInvariant();
        if (shapeCells.TryGetValue(key, out var pool))
            foreach (var tile in pool)
                if (!tile.IsDestroyed && !tile.ActiveSelf)
                    return tile;
        var template = string.Equals(resource, Resource.Brick, StringComparison.OrdinalIgnoreCase) ? ShapeCellPrefabBrick : ShapeCellPrefabCoin;
        if (template == null)
            return null;
        var created = template.Instantiate(Transform);
        if (pool == null)
            shapeCells[key] = pool = [];
        pool.Add(created);
        return created;
    }
}
