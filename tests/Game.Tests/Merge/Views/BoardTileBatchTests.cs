/*
 * Checks that the tiles of a board are drawn through a StaticBatch and that the merged meshes
 * follow a change of cell state. Six cells are built by hand with a FlatGrid in place of the
 * camera, a host step lets the batch form, and triangle counts of the merged renderers are
 * compared with those of the visible tiles. Two cells are then opened and the comparison is
 * repeated.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;

namespace Cobbleton.Game.Tests.Merge.Views;

public class BoardTileBatchTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Maps grid x to world x and grid y to world z at height 0, with unit cells, so the views can
    /// be placed without a camera or a board controller.
    /// </summary>
    private sealed class FlatGrid : IGridConverter
    {
        public Camera? Camera => null;
        public float Angle => 0;
        public Vector2 WorldSizeToScreen(float x, float y) => new(x, y);
        public Vector3 ScreenToWorld(int x, int y) => Vector3.Zero;
        public Vector2Int ScreenToGrid(int x, int y) => new(0, 0);
        public Vector2Int GridToScreen(float x, float y) => new(0, 0);
        public Vector3 GridToWorld(Vector2Int pos) => GridToWorld(pos.X, pos.Y);
        public Vector3 GridToWorld(float x, float y) => new(x, 0, y);
        public Vector2Int WorldToGrid(Vector3 worldCoords) => new((int)MathF.Round(worldCoords.X), (int)MathF.Round(worldCoords.Z));
        public Vector3 RoundWorldPosition(Vector3 worldCoords) => worldCoords;
    }

    [Fact]
    public void Board_tiles_are_drawn_merged_and_follow_their_cells_state()
    {
        var board = new GameObject("Board");
        var materials = BoardArt.CreateMaterials();
        var cells = new List<MergeCell>();
        for (int x = 0; x < 6; x++)
        {
            // Cells 0 to 3 are open and 4 and 5 locked, so both looks are present in the first
            // batch.
            var cell = new MergeCell { X = x, State = x >= 4 ? MergeCellState.Locked : MergeCellState.Opened };
            cells.Add(cell);
            CellArt.Create(x, board.Transform).GetComponent<MergeCellView>()!.Init(x, 0, cell, new FlatGrid(), materials);
        }
        host.Step();

        // Hidden tiles are listed too. The list is kept, and its active flags are read afresh in
        // each sum, so it serves both before and after the change.
        var tiles = board.GetComponentsInChildren<MergeCellView>().SelectMany(v => v.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
        Assert.All(tiles, r => Assert.True(r.IsBatched));
        var batch = StaticBatch.Of(board.Transform);
        // Reads MergedRenderers on each call, so the same function reports the new batch after the
        // cells have opened.
        int Triangles(Func<MeshRenderer, bool> which) => batch.MergedRenderers.Where(which).Sum(r => r.Mesh!.TriangleCount);
        // Every shown tile is in the merged meshes, nothing hidden is.
        Assert.Equal(tiles.Where(r => r.IsActiveAndEnabled).Sum(r => r.Mesh!.TriangleCount), Triangles(_ => true));
        Assert.True(Triangles(r => r.SharedMaterial == materials.LockedMaterial) > 0);
        // A cell costs a fraction of the triangles of two smooth rounded slabs (588 each).
        Assert.True(tiles.Where(r => r.IsActiveAndEnabled).Sum(r => r.Mesh!.TriangleCount) / 6 < 400);

        foreach (var cell in cells.Skip(4))
        {
            cell.State = MergeCellState.Opened;
            cell.CallOnChanged();
        }
        // The merged meshes are checked after a frame has passed, which gives the batch its chance
        // to rebuild.
        host.Step();

        Assert.Equal(0, Triangles(r => r.SharedMaterial == materials.LockedMaterial));
        Assert.Equal(tiles.Where(r => r.IsActiveAndEnabled).Sum(r => r.Mesh!.TriangleCount), Triangles(_ => true));
        // Six cells must not mean six draws: at most three merged renderers may remain.
        Assert.True(batch.MergedRenderers.Count() <= 3);
    }
}
