using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Object = Cobbleton.Engine.Object;

namespace Cobbleton.Game.Merge;

/// <summary>The board's cells: their views, and which cells the bought generators open.</summary>
public static class BoardCells
{
    /// <summary>Destroys the old cell views and makes one per cell of the board from its kind's template.</summary>
    public static void Rebuild(List<MergeCellView> cellViews, MergeGrid? grid, IGridConverter? converter,
        MergeCellsPrefabs? cellsPrefabs, Transform parent, MergeGridController.Materials? materials)
    {
        foreach (var view in cellViews)
            if (!Object.IsNullOrDestroyed(view))
                Object.Destroy(view.GameObject);
        cellViews.Clear();
        if (grid == null || converter == null)
            return;
        for (int y = 0; y < grid.Height; y++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                var cell = grid.GetCell(x, y);
                var path = cellsPrefabs?.GetPrefab(cell?.Id ?? MergeCell.DefaultId);
                var template = path == null ? null : Resources.LoadTemplate(path);
                if (template == null)
                    continue;
                var go = template.Instantiate(parent);
                var view = go.GetComponent<MergeCellView>() ?? go.AddComponent<MergeCellView>();
                view.Init(x, y, cell, converter, materials);
                cellViews.Add(view);
            }
        }
    }

    /// <summary>The cells in the effect areas of bought generators, each once, in the order the views give them.</summary>
    /// <remarks>Fills <paramref name="open"/>, using <paramref name="seen"/> as scratch; both are emptied first.</remarks>
    public static void OpenedCells(Dictionary<MergeEntity, MergeEntityView> entityViews, List<Vector2Int> open, HashSet<Vector2Int> seen)
    {
        open.Clear();
        seen.Clear();
        foreach (var (entity, view) in entityViews)
        {
            var info = entity.Info;
            if (!entity.IsBought || info == null || info.Type != MergeEntityType.Generator ||
                info.Generates.Count == 0 || info.EffectShape == MergeEntityEffectShape.None)
                continue;
            foreach (var v in view.GetEffectShape())
            {
                var cell = new Vector2Int(entity.X + v.X, entity.Y + v.Y);
                if (seen.Add(cell))
                    open.Add(cell);
            }
        }
    }
}
