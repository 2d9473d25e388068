/*
 * Runs the real game scene and checks how the city reacts to play: connections and walking
 * citizens, coin income and its labels, purchases, dialogs, hints and the camera's first view.
 * Tests change the board or send input, step the host so the scene can catch up, and then read the
 * views and the economy. Place and GoToLocation do the common preparation. Some tests raise game
 * events directly, which checks the display without the gesture that normally leads to it.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Cobbleton.TestConsole;
using Pellucan.Localization;
using SystemLanguage = Cobbleton.Engine.Platform.SystemLanguage;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>The city on the real game scene: roads and citizens, income, badges, the info dialog and the HUD around a drag.</summary>
public sealed class CityTests
{
    [Fact]
    public void A_home_and_a_goal_connect_a_citizen_walks_between_them_and_coins_come_in_every_four_seconds()
    {
        using var game = GameSession.StartFresh();
        var city = GameObject.FindObjectOfType<TycoonView>()!;
        var house = Place(game, "house_one", 0, 1);
        var market = Place(game, "market", 4, 0);
        // The flags are set on every view, so this house is the only home and this market the only
        // goal. It has to happen before the drop, since the drop is what starts the new
        // calculation.
        foreach (var view in game.Grid.EntityViews.Values)
            view.SetCitizenFlags(home: view == house, goal: view == market);

        // Moved by the player: the drop recomputes the connections with the flags set above.
        game.HoldAndDrag(game.ScreenOf(0, 1), game.DropPointFor(0, 0));
        // The calculation is spread over frames, so the connections may be read only once it has
        // finished. Run reports false if its limit is reached first, which fails the test here.
        Assert.True(game.Host.Run(() => !city.ConnectionsCalculator!.IsCalculating, 30));

        Assert.Equal((0, 0), (house.Entity!.X, house.Entity.Y));
        var road = Assert.Single(house.Connections, c => c.Type == ConnectionType.Path);
        Assert.Same(market, road.To);
        // The path lies along row 0. It leaves out the house's own cell (0, 0) and ends on the
        // market's anchor (4, 0).
        Assert.Equal([new(1, 0), new(2, 0), new(3, 0), new(4, 0)], road.Path!);
        // Units of earlier connections (made with the flags the views drew) stay hidden.
        var citizen = Assert.Single(city.Units, u => u.GameObject.ActiveSelf);
        Assert.Same(house, citizen.Home);
        Assert.True(citizen.GameObject.ActiveInHierarchy);
        var start = citizen.Transform.Position;
        game.Host.StepSeconds(1f);
        Assert.True(citizen.Transform.Position.X > start.X + 0.5f, "the citizen walks toward the market");

        // Each pass pays the town hall 4, the house 4 and the market 10 coins, a tenth of a second apart.
        var passes = new List<(double Start, double Coins, int Payments)>();
        // The very low start time makes the first change of the balance open a pass, whatever the
        // clock says.
        double last = game.Economy.GetResource(Resource.Coin), lastTime = double.MinValue;
        // At 60 frames a second this covers 13 seconds, in which three passes four seconds apart
        // are expected.
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            game.Host.Step();
            double coins = game.Economy.GetResource(Resource.Coin), now = Time.RealtimeSinceStartup;
            if (coins == last)
                continue;
            // A gap of more than a second since the last payment starts a new pass. Payments at
            // 10.0, 10.1 and 10.2 seconds belong together, and one at 14.0 opens the next.
            if (now - lastTime > 1)
                passes.Add((now, 0, 0));
            // The entry is a value tuple, so it is replaced as a whole. The increase is measured
            // against the previous balance, which is why that is updated only afterwards.
            passes[^1] = (passes[^1].Start, passes[^1].Coins + coins - last, passes[^1].Payments + 1);
            last = coins;
            lastTime = now;
        }
        Assert.Equal(3, passes.Count);
        // 4 + 4 + 10 gives 18 coins in three payments. A payment that fell in the same frame as
        // another would lower the count.
        Assert.All(passes, p => Assert.Equal((18.0, 3), (p.Coins, p.Payments)));
        // Compared to one decimal place, because a payment can be seen only on a frame and not at
        // the exact moment.
        Assert.Equal(4.0, passes[1].Start - passes[0].Start, 1);
        Assert.Equal(4.0, passes[2].Start - passes[1].Start, 1);
        Assert.Equal("<sprite name=coin> " + MoneyFormatter.ToValue((float)last), game.Hud.CoinsLabel!.Text);
    }

    [Fact]
    public void A_payment_shows_a_label_over_the_building_and_the_labels_are_reused_pass_after_pass()
    {
        // No building is added in this test, so every label in the pool comes from the town hall's
        // income.
        using var game = GameSession.StartFresh();
        var pool = game.Hud.UnitsOverlays!;
        var hall = game.Grid.EntityViews.Values.Single(v => v.Entity!.Id!.Collection == "town_hall");

        // The town hall is the only building of a new location: one payment of 4 coins a pass.
        Assert.True(game.Host.Run(() => pool.IncomeOverlays.Any(o => o.IsShowing), 60 * 5));
        var label = Assert.Single(pool.IncomeOverlays);
        Assert.Equal("<sprite name=coin>4", label.Label!.Text);
        var over = game.CameraRig.Camera!.WorldToScreenPoint(hall.Center!.Position);
        var at = ((RectTransform)label.Transform).Position;
        // The label only has to be near the building's centre, within 40 pixels.
        Assert.True(Vector2.Distance(new Vector2(over.X, over.Y), new Vector2(at.X, at.Y)) < 40, $"label at {at}, building at {over}");

        game.Host.StepSeconds(0.6f);
        Assert.False(label.IsShowing);
        game.Host.StepSeconds(8f);
        // Eight more seconds bring further passes, yet the pool still holds this single object, so
        // it was used again and none was added.
        Assert.Same(label, Assert.Single(pool.IncomeOverlays));
        // The city earns a coin a second; the economy keeps it as its highest income.
        Assert.Equal(60f, game.Hud.IndicatorsUi!.CpsValue.Value);
        // Four coins every four seconds make 1 a second, while the HUD's figure above is 60 times
        // that.
        Assert.Equal(1f, game.Economy.MaxCps.Value);
    }

    [Fact]
    public void Buying_a_priced_generator_through_its_badge_opens_the_land_around_it()
    {
        using var game = GameSession.StartDeveloperRun();
        GoToLocation(game, "grid2");
        // The cheapest priced turbine, the first one the location offers.
        var turbine = game.Board.Entities.Where(e => e.Id!.Collection == "wind_turbine" && !e.IsBought && e.Currency == Resource.Coin).MinBy(e => e.Price)!;
        // The badge is found through its entity, as other buildings on this location can have
        // badges as well.
        var badge = game.Hud.CreatedMergeOverlays.OfType<BuildingOverlay>().Single(o => o.EntityView!.Entity == turbine);
        // Counted before the purchase, so that the land it opens can be measured against this
        // number.
        int opened = OpenedCells(game.Board);
        for (int i = 0; i < 5; i++)
            Assert.True(PellucanGameplayTestSuite.Instance!.TryPress("Coins x2"));
        game.Host.Step(2);
        double coins = game.Economy.GetResource(Resource.Coin);
        float price = turbine.Price;
        // Confirms that the presses gave enough money, so that a refusal below cannot be blamed on
        // the balance.
        Assert.True(coins >= price, $"{coins} coins");
        Assert.True(badge.BuyOverlay!.ActiveSelf);
        Assert.True(badge.IsAllowedToBuy);

        game.Host.Tap(((RectTransform)badge.BuyOverlay.Transform).WorldRect.Center);
        game.Host.Step(2);

        Assert.True(turbine.IsBought);
        // Compared to whole coins, since the balance is a double and the price a float.
        Assert.Equal(coins - price, game.Economy.GetResource(Resource.Coin), 0);
        Assert.True(OpenedCells(game.Board) > opened);
        Assert.False(badge.BuyOverlay.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_building_opens_its_info_dialog_and_a_tap_on_empty_ground_closes_it()
    {
        using var game = GameSession.StartFresh();
        var hud = game.Hud;
        var popups = new List<bool>();
        // Collects each reported popup state in order, so the test can check how often the event
        // was raised as well as the final state.
        hud.OnPopupActivityChangedEvent.AddListener(popups.Add);
        var hall = game.Board.Entities.Single(e => e.Id!.Collection == "town_hall");

        game.Host.Tap(game.ScreenOf(hall.X, hall.Y));
        game.Host.StepSeconds(0.3f);

        Assert.True(hud.InfoDialog!.IsOpen);
        Assert.Same(game.Grid.GetEntityView(hall), hud.InfoDialog.MergeEntityView);
        Assert.True(hud.IsPopupOpened);
        // Opening the dialog reports true exactly once.
        Assert.Equal([true], popups);

        // The dialog's info button opens the stats popup over it.
        game.Host.Tap(((RectTransform)hud.InfoDialog.InfoButton!.Transform).WorldRect.Center);
        game.Host.Step(2);
        Assert.True(hud.EntityStatsPopup!.GameObject.ActiveSelf);
        Assert.True(hud.IsPopupOpened);
        // Closes the popup in code, leaving the info dialog as the only one for the next tap to
        // close.
        hud.EntityStatsPopup.HideWithEvent(true);

        // The bottom row, away from the dialog that stands over the town hall.
        int x = Enumerable.Range(0, game.Board.Width).First(i => game.Board.IsEmpty(i, 0) && !game.Board.IsLocked(i, 0));
        // Forgets the events of opening, so that the last entry can only come from the tap that
        // follows.
        popups.Clear();
        game.Host.Tap(game.ScreenOf(x, 0));
        game.Host.Step(2);
        Assert.False(hud.InfoDialog.IsOpen);
        Assert.False(hud.IsPopupOpened);
        // Only the last report counts, and there must be at least one: indexing an empty list
        // would throw.
        Assert.False(popups[^1]);
    }

    [Fact]
    public void A_press_fills_the_hold_ring_and_a_held_building_shows_the_rotate_hint_and_hides_the_reroll_button()
    {
        using var game = GameSession.StartFresh();
        var hud = game.Hud;
        var (x, y) = game.FreeCell();
        var house = Place(game, "house_one", x, y);
        // Single also checks that exactly one object is hidden during a drag.
        var reroll = hud.HideWhenDrag.Single();
        var ring = hud.HoldHint!;

        // The pointer stays down until PointerUp below, and the checks in between look at two
        // stages of the same press.
        game.Host.PointerDown(game.ScreenOf(x, y));
        game.Host.Step(3);
        Assert.True(ring.IsShowing);
        // After three frames the ring must have begun to fill but not be full, so both ends of the
        // range are excluded.
        Assert.InRange(ring.Bar!.FillAmount, 0.05f, 0.95f);
        // Steps just past the delay after which a press becomes a drag. The delay is read from the
        // game, so the test follows if it is tuned.
        game.Host.StepSeconds(game.Drag.StartDragDelay + 0.05f);

        Assert.Same(house, game.Drag.CurrentDragObject);
        Assert.False(ring.IsShowing);
        Assert.True(hud.RotateHint!.GameObject.ActiveSelf);
        Assert.Same(house.Center, hud.RotateHint.Anchor);
        Assert.False(reroll.ActiveSelf);

        game.Host.PointerUp();
        game.Host.StepSeconds(0.3f);
        Assert.False(hud.RotateHint.GameObject.ActiveSelf);
        Assert.True(reroll.ActiveSelf);
    }

    [Fact]
    public void A_building_released_over_the_trash_area_leaves_the_board_and_pays_nothing()
    {
        using var game = GameSession.StartFresh();
        var hud = game.Hud;
        var trash = AddTrashArea(hud);
        var (x, y) = game.FreeCell();
        var house = Place(game, "house_one", x, y);
        double coins = game.Economy.GetResource(Resource.Coin);

        var over = ((RectTransform)trash.Transform).WorldRect.Center;
        // The area is active only during the drag, so this has to be checked inside the callback.
        // It is also why the drop point is computed beforehand from the hidden object.
        game.HoldAndDrag(game.ScreenOf(x, y), over, whileHeld: () => Assert.True(trash.GameObject.ActiveSelf));

        Assert.False(game.Board.Contains(house.Entity!));
        Assert.True(house.IsDestroyed);
        Assert.False(trash.GameObject.ActiveSelf);
        // The balances are compared exactly, which also requires that no income arrives between
        // the two readings.
        Assert.Equal(coins, game.Economy.GetResource(Resource.Coin));
    }

    [Theory]
    [InlineData("grid1")]
    [InlineData("grid5")]
    public void The_first_view_fills_the_screen_width_with_the_board_between_the_bars(string location)
    {
        using var game = GameSession.StartDeveloperRun();
        // The game may already be on this location, and then the reload would be needless.
        if (location != game.MergeSlot.CurrentGridId)
            GoToLocation(game, location);
        var board = game.Board;
        // ScreenOf gives the centre of a cell, so half a cell is added outwards to reach the
        // board's edges.
        float left = game.ScreenOf(0, 0).X - HalfCellOnScreen(game), right = game.ScreenOf(board.Width - 1, 0).X + HalfCellOnScreen(game);
        float bottom = game.ScreenOf(0, 0).Y, top = game.ScreenOf(0, board.Height - 1).Y;

        // Each side may leave at most 15 percent of the width unused. On a screen 540 wide, the
        // left edge lies between 0 and 81 and the right edge between 459 and 540.
        Assert.InRange(left, 0, Screen.Width * 0.15f);
        Assert.InRange(right, Screen.Width * 0.85f, Screen.Width);
        // Above the spawn bar and below the resource bar (a sixth and a twelfth of the screen).
        Assert.InRange(bottom, Screen.Height / 6f, Screen.Height);
        // Vertically the centres of the first and last rows are measured. On a screen 960 high,
        // the bottom row is at 160 or above and the top row at 880 or below.
        Assert.InRange(top, 0, Screen.Height * 11f / 12f);
    }

    /// <summary>
    /// The second value says whether the reason is shown. The two silent ones must leave the hint
    /// hidden, and the test ends early for them.
    /// </summary>
    [Theory]
    [InlineData(Interaction.CantInteractReason.NoPath, true)]
    [InlineData(Interaction.CantInteractReason.TargetMaxLevel, true)]
    [InlineData(Interaction.CantInteractReason.FullResource, true)]
    [InlineData(Interaction.CantInteractReason.RequirementNotSatisfied, true)]
    [InlineData(Interaction.CantInteractReason.NotSame, false)]
    [InlineData(Interaction.CantInteractReason.CellLocked, false)]
    public void Only_four_refusals_show_their_name_over_the_target_for_two_seconds(Interaction.CantInteractReason reason, bool shown)
    {
        using var game = GameSession.StartFresh();
        var hint = game.Hud.HintView!;
        var a = game.FreeCell();
        var initiator = Place(game, "house_one", a.X, a.Y);
        var target = game.Grid.EntityViews.Values.Single(v => v.Entity!.Id!.Collection == "town_hall");

        // The event is raised by hand, so each reason can be tried without building the situation
        // that causes it.
        game.Grid.OnCantInteractHint.Invoke(reason, initiator, target);
        game.Host.Step();

        Assert.Equal(shown, hint.IsShowing);
        if (!shown)
            return;
        Assert.Equal(reason.ToString(), hint.Label!.Text);
        Assert.Same(target.Transform, hint.Anchor!.Anchor);
        // 1.9 seconds and then 0.2 more bracket the two-second display: still visible shortly
        // before its end, gone shortly after.
        game.Host.StepSeconds(1.9f);
        Assert.True(hint.IsShowing);
        game.Host.StepSeconds(0.2f);
        Assert.False(hint.IsShowing);
    }

    [Fact]
    public void A_locked_building_that_the_player_tries_to_move_explains_why()
    {
        using var game = GameSession.StartFresh();
        var hall = game.Grid.EntityViews.Values.Single(v => v.Entity!.Id!.Collection == "town_hall");

        // Raises the event that a refused move would raise, so no gun has to be placed on the
        // block first.
        game.Drag.OnLockedMergeEntityTriedToMove.Invoke(hall);
        game.Host.Step();

        Assert.True(game.Hud.HintView!.IsShowing);
        Assert.Equal("Move all guns from block to move it", game.Hud.HintView.Label!.Text);
    }

    [Fact]
    public void In_Russian_the_hints_and_the_no_room_message_are_translated()
    {
        using var game = GameSession.StartDeveloperRun();
        var hud = game.Hud;
        var hall = game.Grid.EntityViews.Values.Single(v => v.Entity!.Id!.Collection == "town_hall");
        // The language is set for the whole process and not for this session, so the finally block
        // must put English back even when a check fails, or later tests would read Russian text.
        Localizator.SetLanguage(SystemLanguage.Russian);
        try
        {
            game.Drag.OnLockedMergeEntityTriedToMove.Invoke(hall);
            game.Host.Step();
            Assert.Equal("Уберите все пушки с блока, чтобы его передвинуть", hud.HintView!.Label!.Text);
            // The same building serves as initiator and target, as only the wording matters here.
            game.Grid.OnCantInteractHint.Invoke(Interaction.CantInteractReason.NoPath, hall, hall);
            game.Host.Step();
            Assert.Equal("Нет дороги", hud.HintView.Label.Text);

            // The first card is replaced by an id that no building has, so spawning fails and
            // returns null, and the player sees the no-room message.
            game.MergeSlot.RolledItems[0] = new MergeSlot.RolledItem { Id = "no_such_building", Level = 1 };
            Assert.Null(hud.SpawnNewBlockFromDrag(hud.BlockSpawnButtons[0]));
            Assert.Equal("Нет места для блока!", hud.MessageView!.Label!.Text);
        }
        finally
        {
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    // The scene's trash area, shown during a drag in the reroll button's place.
    private static DroppableArea AddTrashArea(HudUi hud)
    {
        // Creates nothing: it checks that the scene uses the area and that it starts hidden, then
        // returns it.
        Assert.True(hud.ShowTrashRemove);
        Assert.False(hud.TrashContainerRemove!.GameObject.ActiveSelf);
        return hud.TrashContainerRemove;
    }

    /// <summary>
    /// Puts a level 1 building straight on the board and returns its view. The step comes before
    /// the lookup because the view is fetched from the grid afterwards.
    /// </summary>
    private static MergeEntityView Place(GameSession game, string collection, int x, int y)
    {
        var entity = new MergeEntity(new MergeEntityDescriptor(collection, 1), x, y);
        game.Board.Add(entity);
        game.Host.Step();
        return game.Grid.GetEntityView(entity)!;
    }

    // The testers' location button: the scene reloads on the new location behind the curtain.
    private static void GoToLocation(GameSession game, string id)
    {
        // The old HUD is remembered because the reload replaces the object, and a different
        // reference is the sign that the new scene is up.
        var before = game.Hud;
        Assert.True(PellucanGameplayTestSuite.Instance!.TryPress(id));
        // The id alone could change before the scene does, so the wait also asks for a new HUD and
        // for its reroll controller to be set. The HUD can be null midway, hence the null check.
        Assert.True(game.Host.Run(() => game.MergeSlot.CurrentGridId == id && !ReferenceEquals(game.Hud, before) && game.Hud?.RerollController != null, 600));
        game.Host.StepSeconds(1f);
    }

    /// <summary>
    /// Half the distance between the centres of two neighbouring cells in the front row, in screen
    /// pixels at the current zoom.
    /// </summary>
    private static float HalfCellOnScreen(GameSession game) => (game.ScreenOf(1, 0).X - game.ScreenOf(0, 0).X) / 2;

    /// <summary>
    /// Counts cells that are not locked, whether or not a building stands on them, so placing or
    /// removing a building does not by itself change the number.
    /// </summary>
    private static int OpenedCells(MergeGrid board)
    {
        int count = 0;
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
                if (!board.IsLocked(x, y))
                    count++;
        return count;
    }
}
