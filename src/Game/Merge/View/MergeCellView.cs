using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>The scene object of one board cell: placed at its cell centre, it shows the cell's state.</summary>
public class MergeCellView : MergeLeveledEntityView
{
    private MergeCell? cell;
    private Vector2Int gridPos;
    private IGridConverter? gridConverter;
    private MergeGridController.Materials? materials;

    public MergeCell? Cell => cell;

    public Vector2Int GridPos => gridPos;

    public IGridConverter? GridConverter => gridConverter;

    public void Init(int x, int y, MergeCell? cell, IGridConverter gridConverter, MergeGridController.Materials? materials)
    {
        this.cell?.OnChanged.RemoveListener(OnCellChanged);
        gridPos = new Vector2Int(x, y);
        this.cell = cell;
        this.gridConverter = gridConverter;
        this.materials = materials;
        cell?.OnChanged.AddListener(OnCellChanged);
        RefreshViews((int)(cell?.State ?? MergeCellState.Opened), materials);
        Transform.Position = gridConverter.GridToWorld(x, y);
        // Tiles never move once placed: the board draws them merged.
        if (Transform.Parent is { } board)
            StaticBatch.Of(board).Add(GameObject);
    }

    private void OnCellChanged(MergeCell changed) => RefreshViews((int)changed.State, materials);

    protected override void OnDestroy() => cell?.OnChanged.RemoveListener(OnCellChanged);
}
