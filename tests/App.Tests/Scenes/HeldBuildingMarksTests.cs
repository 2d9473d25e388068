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
        bool checkedWhileHeld = false;

        game.HoldAndDrag(game.CardPoint(0), game.DropPointFor(x, y), whileHeld: () =>
        {
            game.Host.Step();
            Assert.Contains(new Vector2Int(x, y), marks.Cells);
            var held = MergeDragController.HeldFootprintOnScreen;
            Assert.NotNull(held);
            var hint = game.Hud.RotateHint!;
            Assert.True(hint.GameObject.ActiveInHierarchy);
            foreach (var part in hint.Transform.Children)
            {
                var r = ((RectTransform)part).WorldRect;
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
        Assert.Null(MergeDragController.HeldFootprintOnScreen);
    }
}
