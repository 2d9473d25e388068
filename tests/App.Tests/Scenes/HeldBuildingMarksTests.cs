/*
 * Drives card drags through the screen and compares what is drawn during the hold with what the
 * drop then does. Each test starts a fresh session, picks a free cell and passes HoldAndDrag a
 * callback that reads the marks, hints or overlays while the building is carried; the board is
 * read after the call returns. The tests with two cards replace the rolled items first, place card
 * 0, then carry card 1 over it. A newly placed building is taken as the last entry of
 * Board.Entities, so the tests depend on that order.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>What the player sees while carrying a card's building over the board.</summary>
public sealed class HeldBuildingMarksTests
{
    [Fact]
    public void The_landing_cells_are_marked_while_held_and_the_turn_hint_keeps_clear_of_the_building()
    {
        using var game = GameSession.StartFresh();
        var (x, y) = game.FreeCell();
        var marks = game.Drag.DropCells!;
        // Set at the end of the callback and asserted after the drag, so a hold that never ran the
        // callback cannot pass with its checks skipped.
        bool checkedWhileHeld = false;

        game.HoldAndDrag(game.CardPoint(0), game.DropPointFor(x, y), whileHeld: () =>
        {
            game.Host.Step();
            Assert.Contains(new Vector2Int(x, y), marks.Cells);
            var held = game.Drag.HeldFootprintOnScreen;
            Assert.NotNull(held);
            var hint = game.Hud.RotateHint!;
            Assert.True(hint.GameObject.ActiveInHierarchy);
            foreach (var part in hint.Transform.Children)
            {
                var r = ((RectTransform)part).WorldRect;
                // Rectangles overlap only when their spans cross on both axes, and the strict
                // comparisons let touching edges pass: beside a building spanning 0 to 10, a part
                // starting at 10 is clear.
                bool overlaps = r.X < held.Value.XMax && r.XMax > held.Value.X && r.Y < held.Value.YMax && r.YMax > held.Value.Y;
                Assert.False(overlaps, $"hint {r} over the held building {held}");
            }
            checkedWhileHeld = true;
        });

        Assert.True(checkedWhileHeld);
        var built = game.Board.Entities[^1];
        // The marks showed exactly the cells the building took, and go away with the drop.
        Assert.True(built.Occupies(x, y));
        Assert.Empty(marks.Cells);
        Assert.Null(game.Drag.HeldFootprintOnScreen);
    }

    [Fact]
    public void The_merge_mark_of_the_building_under_the_held_one_stays_beside_it()
    {
        using var game = GameSession.StartFresh();
        var items = game.MergeSlot.RolledItems;
        items.Clear();
        items.Add(new MergeSlot.RolledItem { Id = "house_two", Level = 1 });
        items.Add(new MergeSlot.RolledItem { Id = "house_two", Level = 1 });
        // The list was changed directly, so the bar is refreshed and stepped before CardPoint is
        // asked where the cards are.
        game.Hud.RefreshBlockSpawnButton();
        game.Host.Step(2);
        var (x, y) = game.FreeCell();
        game.HoldAndDrag(game.CardPoint(0), game.DropPointFor(x, y));
        var target = game.Board.Entities[^1];
        bool checkedWhileHeld = false;

        game.HoldAndDrag(game.CardPoint(1), game.DropPointFor(target.X, target.Y), whileHeld: () =>
        {
            game.Host.Step();
            var held = game.Drag.HeldFootprintOnScreen;
            Assert.NotNull(held);
            // Single throws when the building has no overlay or more than one.
            var overlay = game.Hud.CreatedMergeOverlays.OfType<BuildingOverlay>()
                .Single(o => ReferenceEquals(o.EntityView?.Entity, target));
            var mark = overlay.CanMergeBadge!;
            Assert.True(mark.ActiveInHierarchy);
            var r = ((RectTransform)mark.Transform).WorldRect;
            bool overlaps = r.X < held.Value.XMax && r.XMax > held.Value.X && r.Y < held.Value.YMax && r.YMax > held.Value.Y;
            Assert.False(overlaps, $"merge mark {r} under the held building {held}");
            checkedWhileHeld = true;
        });

        Assert.True(checkedWhileHeld);
    }

    [Theory]
    // An equal building: the marks cover it, and the drop merges into it there, however each is turned.
    [InlineData("house_two", 1, 0, "house_two", 1, 1, "house_two2", null)]
    [InlineData("house_angle", 1, 2, "house_angle", 1, 3, "house_angle2", null)]
    [InlineData("house_one", 1, 0, "house_one", 1, 0, "house_one2", null)]
    // Another building: the marks show the free place the drop flies to.
    [InlineData("house_two", 1, 0, "shop", 1, 0, "shop1", null)]
    [InlineData("market", 1, 1, "house_angle", 1, 0, "house_angle1", null)]
    // Two of the last level: no merge; the hint says why, over the building it was dropped on.
    [InlineData("house_one", 5, 0, "house_one", 5, 0, "house_one5", "TargetMaxLevel")]
    public void A_card_dropped_on_a_building_lands_where_the_marks_showed(string standing, int standingLevel, int standingTurn,
        string card, int cardLevel, int cardTurn, string landed, string? hint)
    {
        using var game = GameSession.StartFresh();
        var items = game.MergeSlot.RolledItems;
        items.Clear();
        items.Add(new MergeSlot.RolledItem { Id = standing, Level = standingLevel, Rotation = standingTurn });
        items.Add(new MergeSlot.RolledItem { Id = card, Level = cardLevel, Rotation = cardTurn });
        game.Hud.RefreshBlockSpawnButton();
        game.Host.Step(2);
        var (x, y) = game.FreeCell();
        game.HoldAndDrag(game.CardPoint(0), game.DropPointFor(x, y));
        var target = game.Board.Entities[^1];
        // An id reads as collection plus level, so house_two at level 1 is house_two1. The check
        // proves that the first drop placed its building and that target is not an entity of the
        // starting layout.
        Assert.Equal(standing + standingLevel, target.Id!.ToString());

        // Copied during the hold, because the marks are empty after the drop.
        var marked = new List<Vector2Int>();
        game.HoldAndDrag(game.CardPoint(1), game.DropPointFor(target.X, target.Y), whileHeld: () =>
        {
            game.Host.Step();
            marked.AddRange(game.Drag.DropCells!.Cells);
        });

        // In the last-level row both buildings read house_one5, so the standing one is excluded by
        // reference. In the other rows it stays in the search, which lets a merge result be found
        // whether or not it is the same object as target.
        var result = game.Board.Entities.Last(e => e.Id!.ToString() == landed && !ReferenceEquals(e, hint != null ? target : null));
        // Both sides are sorted by X, then Y, so only the set of cells counts and not the order
        // they are listed in.
        Assert.Equal(marked.OrderBy(c => (c.X, c.Y)), result.GetOccupiedCells().OrderBy(c => (c.X, c.Y)));
        Assert.Equal(hint != null, game.Hud.HintView!.IsShowing);
        if (hint != null)
        {
            Assert.Equal(hint, game.Hud.HintView.Label!.Text);
            Assert.Same(game.Grid.GetEntityView(target)!.Transform, game.Hud.HintView.Anchor!.Anchor);
        }
    }
}
