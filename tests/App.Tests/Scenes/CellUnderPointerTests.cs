using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>
/// The cell under the pointer is the tile the player sees there: anywhere on a tile's visible top face, up to
/// its far (upper on screen) and near (lower) edges, a tap, the landing marks and a drop all mean that cell.
/// </summary>
public sealed class CellUnderPointerTests
{
    // Spots on a top face as shares of its width and depth: the middle, and near each edge.
    private static readonly (float Across, float Deep)[] Spots = [(0.5f, 0.5f), (0.5f, 0.9f), (0.5f, 0.1f), (0.1f, 0.5f), (0.9f, 0.5f)];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void A_tap_and_a_card_dropped_anywhere_on_a_tiles_top_face_mean_that_cell(int width, int height)
    {
        using var game = GameSession.StartFresh(width, height);
        game.Host.Step(3);
        var tapped = new List<Vector2Int>();
        game.Drag.OnGridClick.AddListener((x, y, _, _) => tapped.Add(new Vector2Int(x, y)));
        var (fx, fy) = game.FreeCell();
        // The near right corner (the cell behind it is free, so a drop that slips there shows) and one mid-board.
        foreach (var cell in new[] { new Vector2Int(game.Board.Width - 1, 0), new Vector2Int(fx, fy) })
        {
            foreach (var (across, deep) in Spots)
            {
                var point = TopFacePoint(game, cell, across, deep);
                string at = $"{width}x{height}, cell {cell}, spot ({across}, {deep}) at {point}";
                Assert.True(game.Board.IsEmpty(cell.X, cell.Y), at);

                tapped.Clear();
                game.Host.Tap(point);
                game.Host.Step(2);
                Assert.True(tapped.SequenceEqual([cell]), $"tap {at}: {string.Join(" ", tapped)}");

                DealOneShop(game);
                var marked = new List<Vector2Int>();
                game.HoldAndDrag(game.CardPoint(0), point, whileHeld: () =>
                {
                    game.Host.Step();
                    marked.AddRange(game.Drag.DropCells!.Cells);
                });
                Assert.True(marked.SequenceEqual([cell]), $"marks {at}: {string.Join(" ", marked)}");
                var built = game.Board.Entities.Single(e => e.Id?.ToString() == "shop1");
                Assert.True(built.Occupies(cell.X, cell.Y), $"drop {at}: landed on {built.X},{built.Y}");

                game.Board.Remove(built);
                game.Host.Step(2);
            }
        }
    }

    // A screen point on the tile's top face: the top of its ground slab, the shares taken over the slab's extent.
    private static Vector2 TopFacePoint(GameSession game, Vector2Int cell, float across, float deep)
    {
        var view = game.Grid.CellViews.Single(v => game.CameraRig.WorldToGrid(v.Transform.Position) == cell);
        var slab = view.GameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.ActiveInHierarchy)
            .Select(r => r.WorldBounds)
            .MaxBy(b => b.Size.X * b.Size.Z);
        var world = new Vector3(
            slab.Min.X + across * slab.Size.X,
            slab.Max.Y,
            slab.Min.Z + deep * slab.Size.Z);
        var p = game.CameraRig.Camera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void DealOneShop(GameSession game)
    {
        var items = game.MergeSlot.RolledItems;
        items.Clear();
        items.Add(new MergeSlot.RolledItem { Id = "shop", Level = 1, Rotation = 0 });
        game.Hud.RefreshBlockSpawnButton();
        game.Host.Step(2);
    }
}
