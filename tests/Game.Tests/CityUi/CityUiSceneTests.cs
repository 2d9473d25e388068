/*
 * Plays purchases and merges on a full board and checks the badges over the buildings along with
 * the economy and the land. The constructor stands in for the HUD: it gives overlays to the views
 * already there and listens for views added later. Tests find a badge in the shared overlays list
 * by its view, then tap it or merge buildings and step some frames before they look at the
 * outcome. The list is never pruned, so it also holds overlays that have been destroyed.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.CityUi;

/// <summary>The city UI on a running board, driven by the player's pointer.</summary>
public sealed class CityUiSceneTests : IDisposable
{
    private readonly CityBoard board = new();
    private readonly List<EntityOverlay> overlays = [];
    private readonly Template[] templates = OverlayTemplates.OverlayPrefabs();

    public CityUiSceneTests()
    {
        // As the HUD does: one overlay per building view, from the first template that accepts it.
        foreach (var view in board.Controller.EntityViews.Values)
            TryAddOverlay(view);
        // The loop above covers the buildings from the layout; this covers those a test places and
        // those a merge creates.
        board.Controller.OnMergeEntityViewAdded.AddListener(TryAddOverlay);
    }

    public void Dispose() => board.Dispose();

    private void TryAddOverlay(MergeEntityView view)
    {
        foreach (var template in templates)
        {
            // IsFor is asked of an instance, so the template has to be instantiated first. A
            // rejected copy is destroyed at once, or it would stay among the overlays on the
            // screen.
            var go = template.Instantiate(board.Overlays);
            var overlay = go.GetComponent<EntityOverlay>()!;
            if (!overlay.IsFor(view))
            {
                Cobbleton.Engine.Object.DestroyImmediate(go);
                continue;
            }
            overlays.Add(overlay);
            overlay.Init(board.Controller, view);
            return;
        }
    }

    private static Vector2 ScreenCentre(GameObject go) => ((RectTransform)go.Transform).WorldRect.Center;

    [Fact]
    public void Tapping_the_badge_of_a_priced_generator_buys_it_and_opens_its_land()
    {
        var plant = board.ViewAt(CityBoard.PlantCell);
        var badge = overlays.OfType<BuildingOverlay>().Single(o => o.EntityView == plant);
        // The plant costs 100, so 120 coins leave 20 after the purchase.
        board.Economy.SetResource(Resource.Coin, 120);
        board.Host.Step(3);
        Assert.True(badge.BuyOverlay!.ActiveSelf);
        Assert.True(badge.IsAllowedToBuy);
        // The hall opens x 0 to 4, so (6, 3) can open just through the plant at (5, 3), whose
        // radius is 1.
        Assert.Equal(MergeCellState.Locked, board.CellState(6, 3));

        board.Host.Tap(ScreenCentre(badge.BuyOverlay));
        board.Host.Step(2);

        Assert.True(plant.Entity!.IsBought);
        Assert.Equal(20, board.Economy.GetResource(Resource.Coin));
        Assert.Equal(MergeCellState.Opened, board.CellState(6, 3));
        Assert.False(badge.BuyOverlay.ActiveSelf);
    }

    [Fact]
    public void A_badge_the_player_cannot_pay_ignores_the_tap()
    {
        var plant = board.ViewAt(CityBoard.PlantCell);
        var badge = overlays.OfType<BuildingOverlay>().Single(o => o.EntityView == plant);
        // One coin short of the price of 100.
        board.Economy.SetResource(Resource.Coin, 99);
        board.Host.Step(3);

        board.Host.Tap(ScreenCentre(badge.BuyOverlay!));
        board.Host.Step(2);

        Assert.False(plant.Entity!.IsBought);
        Assert.Equal(99, board.Economy.GetResource(Resource.Coin));
        Assert.Equal(MergeCellState.Locked, board.CellState(6, 3));
    }

    [Fact]
    public void A_merge_takes_the_badges_of_the_merged_buildings_away()
    {
        var a = board.Place("house1", 1, 1);
        var b = board.Place("house1", 3, 1);
        // ToList fixes the two badges before the merge. A lazy query would run again afterwards,
        // on a list that has changed by then.
        var before = overlays.Where(o => o.EntityView == a || o.EntityView == b).ToList();
        Assert.Equal(2, before.Count);

        Assert.True(board.Controller.TryInteract(a, b.Entity));
        board.Host.Step(2);

        Assert.All(before, o => Assert.True(o.IsDestroyed));
        // Single fails if a merged house stayed on the grid beside the new one.
        var merged = board.Grid.Entities.Single(e => e.Id!.Collection == "house");
        Assert.Equal(2, merged.Id!.Level);
        Assert.Contains(overlays, o => !o.IsDestroyed && o.EntityView?.Entity == merged);
    }
}
