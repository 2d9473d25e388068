/*
 * Checks that each spawn card shows a 3D preview of its rolled item, drawn by a camera of its own
 * into the card's icon texture. AssertShowsItsItem compares slots, preview objects and icons by
 * index and is run again after a reroll and after a drag. The camera test adds the separation:
 * previews sit on their own layer, which the board camera leaves out, and apart from each other in
 * space.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Tests.Scenes;

public sealed class SpawnCardPreviewTests
{
    /// <summary>
    /// Pairs card i with rolled item i, and accepts an empty slot only if its preview parent is
    /// inactive.
    /// </summary>
    private static void AssertShowsItsItem(GameSession game)
    {
        var cards = game.Hud.BlockSpawnButtons;
        for (int i = 0; i < cards.Length; i++)
        {
            var item = game.MergeSlot.RolledItems[i];
            if (item == null)
            {
                Assert.False(cards[i].RolledSlotParent!.GameObject.ActiveSelf);
                continue;
            }
            var preview = cards[i].SpawnedObject!;
            // The name joins id and level without a separator, so a shop of level 2 is "shop2".
            Assert.Equal(item.Id + item.Level, preview.Name);
            Assert.Same(cards[i].RolledSlotParent, preview.Transform.Parent);
            // Exactly one view may hang under the slot; a preview left over from an earlier item
            // would be a second.
            Assert.Single(cards[i].RolledSlotParent!.GameObject.GetComponentsInChildren<MergeEntityView>());
            Assert.True(cards[i].Icon!.GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Each_card_shows_its_building_to_its_own_camera_and_the_board_camera_never_sees_it()
    {
        using var game = GameSession.StartFresh();
        AssertShowsItsItem(game);

        var board = Camera.Main!;
        Assert.False(board.DrawsLayer(InventoryCell.PreviewLayer));
        var screen = new List<Camera>();
        RenderRegistry.GetScreenCamerasByDepth(screen);
        // The board camera is the only one drawing to the screen; the preview cameras draw to
        // textures and are listed separately.
        Assert.Equal([board], screen);
        var previews = new List<Camera>();
        RenderRegistry.GetTextureCamerasByDepth(previews);
        Assert.Equal(game.Hud.BlockSpawnButtons.Length, previews.Count);
        foreach (var card in game.Hud.BlockSpawnButtons)
        {
            var renderers = card.SpawnedObject!.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.Equal(InventoryCell.PreviewLayer, r.GameObject.Layer));
            // Camera and card belong together through the shared texture. Single fails if no
            // camera or more than one draws to it.
            var camera = previews.Single(c => c.TargetTexture == card.Icon!.Texture);
            Assert.Equal(Layers.Bit(InventoryCell.PreviewLayer), camera.CullingMask);
            // Every other card's building stands outside this camera's picture.
            foreach (var other in game.Hud.BlockSpawnButtons.Where(o => o != card))
            {
                var p = camera.WorldToViewportPoint(other.RolledSlotParent!.Position);
                // The visible range is 0 to 1 on both axes, so leaving it on one is enough: X =
                // 1.4 is outside whatever Y is.
                Assert.True(p.X is < 0 or > 1 || p.Y is < 0 or > 1);
            }
        }
    }

    [Fact]
    public void The_previews_follow_a_reroll_and_a_card_taken_for_a_drag()
    {
        using var game = GameSession.StartFresh();
        // Copied to an array before the reroll, as the cards then point to new previews.
        var before = game.Hud.BlockSpawnButtons.Select(c => c.SpawnedObject).ToArray();

        game.Host.Tap(game.RerollPoint());
        game.Host.StepSeconds(0.6f);
        AssertShowsItsItem(game);
        // The replaced previews must be destroyed and not merely hidden.
        Assert.All(before, old => Assert.True(old!.IsDestroyed));

        var (x, y) = game.FreeCell();
        game.HoldAndDrag(game.CardPoint(0), game.DropPointFor(x, y));
        Assert.Null(game.MergeSlot.RolledItems[0]);
        AssertShowsItsItem(game);
        // With its slot empty the card hides its icon too, which the shared check doesn't test for
        // an empty slot.
        Assert.False(game.Hud.BlockSpawnButtons[0].Icon!.GameObject.ActiveSelf);
    }
}
