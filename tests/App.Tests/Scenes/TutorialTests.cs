using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Onboarding;

namespace Cobbleton.App.Tests.Scenes;

public sealed class TutorialTests
{
    [Fact]
    public void A_new_player_plays_the_first_tutorial_through_the_screen_and_it_does_not_come_back()
    {
        using var game = GameSession.StartWithTutorial();
        var tutor = GameObject.FindObjectOfType<OnboardingView>()!;
        var first = tutor.GetComponent<FirstLocationSteps>()!;
        Assert.True(tutor.IsActive);
        var panel = game.Hud.QuestsPanel!;

        // 1-3: the greeting, read and tapped away; a hasty tap is ignored.
        Assert.Equal(FirstLocationSteps.Hello, tutor.MessageLabel!.Text);
        Assert.True(tutor.Blocker!.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(game.Hud.RerollButton!.GameObject.ActiveSelf);
        Assert.Equal(["house_one", "house_two", "house_angle"], game.MergeSlot.RolledItems.Where(i => i != null).Select(i => i!.Id));
        game.Host.Tap(ScreenCentre(game));
        Assert.Equal(FirstLocationSteps.Hello, tutor.MessageLabel.Text);
        TapThrough(game, tutor, FirstLocationSteps.Help);
        TapThrough(game, tutor, FirstLocationSteps.Houses);
        TapThrough(game, tutor, null);

        // 4, 5: the hand drags a card to the board; the player follows it.
        FollowHandDrag(game, tutor, first, buildings: 2);
        FollowHandDrag(game, tutor, first, buildings: 3);

        // 6: a tap on the card the hand points at turns it.
        Assert.Equal(FirstLocationSteps.Rotate, tutor.MessageLabel.Text);
        var pointed = tutor.Hand!.Target!;
        Assert.All(game.Hud.BlockSpawnButtons, slot => Assert.True(slot.LockDrag));
        game.Host.Tap(Centre(pointed));
        game.Host.StepSeconds(0.3f);

        // 7, 8: one more house, then the word on income, tapped away.
        FollowHandDrag(game, tutor, first, buildings: 4);
        Assert.Equal(FirstLocationSteps.Income, tutor.MessageLabel.Text);
        TapThrough(game, tutor, null);

        // 9: the reroll button shows; the hand taps it, and so does the player.
        Assert.True(game.Hud.RerollButton.GameObject.ActiveInHierarchy);
        game.Host.Tap(game.RerollPoint());
        game.Host.StepSeconds(0.3f);
        Assert.Equal(["house_one", "park", "house_angle"], game.MergeSlot.RolledItems.Where(i => i != null).Select(i => i!.Id));
        Assert.Equal([true, false, true, true], game.Hud.BlockSpawnButtons.Select(s => s.LockDrag));
        // Once the cards have faded in, a slot the tutorial's deal left without a card looks empty, not like a blank card.
        game.Host.StepSeconds(1f);
        Assert.All(game.Hud.BlockSpawnButtons, slot => Assert.Equal(slot.Item != null, slot.Active!.ActiveSelf));
        Assert.All(game.Hud.BlockSpawnButtons, slot => Assert.Equal(slot.Item == null, slot.Empty!.ActiveSelf));

        // 10: the park, where the hand shows.
        Assert.Equal(FirstLocationSteps.Parks, tutor.MessageLabel.Text);
        FollowHandDrag(game, tutor, first, buildings: 5);
        Assert.NotNull(game.Grid.GetEntity(new MergeEntityDescriptor("park", 1)));

        // 11, 12: after a pause the quests appear; their introduction is tapped away.
        game.Host.StepSeconds(2.2f);
        Assert.Equal(FirstLocationSteps.Quests, tutor.MessageLabel.Text);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(first.QuestPulsation!.ActiveSelf);
        TapThrough(game, tutor, null);

        // 13, 14: the first quest is done with the houses built; the hand points at it and the player claims it.
        Assert.True(game.Host.Run(() => tutor.Hand!.GameObject.ActiveSelf, 120));
        Assert.Same(first.QuestComplete!.Transform, tutor.Hand!.Target);
        double coins = game.Economy.GetResource(Resource.Coin);
        game.Host.Tap(Centre(panel.QuestsView[0].Transform));
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Economy.GetResource(Resource.Coin) > coins);
        Assert.Equal(1, panel.QuestsManager!.CompletedQuests);
        Assert.True(game.Hud.RerollButton.GameObject.ActiveInHierarchy);
        Assert.False(tutor.IsActive && first.TutorialController?.CurrentStep?.Message != null);
        Assert.All(game.Hud.BlockSpawnButtons, slot => Assert.False(slot.LockDrag || slot.LockDrop));
        // The end of the location is still to come: it waits without blocking the screen.
        Assert.False(tutor.Blocker!.GameObject.ActiveSelf);

        game.Restart();
        var again = GameObject.FindObjectOfType<OnboardingView>();
        Assert.False(again?.IsActive ?? false);
        Assert.False(again?.Blocker?.GameObject.ActiveSelf ?? false);
        Assert.False(again?.Dialog?.GameObject.ActiveSelf ?? false);
        Assert.True(game.Hud.QuestsPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_the_second_location_buying_the_pointed_turbine_through_its_badge_ends_the_tutorial()
    {
        using var game = GameSession.StartWithTutorial();
        game.MergeSlot.SetGrid(null);
        game.MergeSlot.GoToGrid("grid2");
        game.Restart();
        var tutor = GameObject.FindObjectOfType<OnboardingView>()!;
        var hand = tutor.Hand!;

        // The hand shows once the first badge can be paid; the player taps where it points.
        Assert.True(game.Host.Run(() => hand.GameObject.ActiveSelf && hand.State == HandView.TapState, 60 * 300));
        Assert.Equal(SecondLocationSteps.BuyTurbines, tutor.MessageLabel!.Text);
        var badge = game.Hud.CreatedMergeOverlays.OfType<BuildingOverlay>().Single(o => ReferenceEquals(o.Transform, hand.Target));
        var turbine = badge.EntityView!.Entity!;
        // The bubble and its character leave the badge the hand points at in sight.
        game.Host.StepSeconds(0.5f);
        var target = ((RectTransform)badge.BuyButton!.Transform).WorldRect;
        foreach (var cover in new[] { tutor.Dialog!, (RectTransform)tutor.Pers!.Transform }.Where(c => c.GameObject.ActiveInHierarchy))
            Assert.False(Overlaps(cover.WorldRect, target), $"{cover.GameObject.Name} {cover.WorldRect} covers the badge {target}");
        game.Host.Tap(Centre(badge.BuyButton!.Transform));
        game.Host.StepSeconds(0.5f);

        Assert.True(turbine.IsBought);
        // The tutorial is over: its bubble and hand are gone.
        Assert.True(tutor.IsDestroyed);
        Assert.False(tutor.Dialog?.GameObject.ActiveInHierarchy ?? false);
        Assert.False(hand.GameObject.ActiveInHierarchy);
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Vector2 ScreenCentre(GameSession game) => new(Screen.Width / 2f, Screen.Height / 2f);

    private static Vector2 Centre(Transform transform)
    {
        if (transform is RectTransform rect)
        {
            var r = rect.WorldRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        return new Vector2(transform.Position.X, transform.Position.Y);
    }

    // Reads the step (a tap sooner than a second is ignored), taps, and expects the next step's text.
    private static void TapThrough(GameSession game, OnboardingView tutor, string? next)
    {
        game.Host.StepSeconds(1.2f);
        game.Host.Tap(ScreenCentre(game));
        game.Host.StepSeconds(0.2f);
        if (next != null)
            Assert.Equal(next, tutor.MessageLabel!.Text);
    }

    // Drags the card the hand starts from to the cell the hand points at.
    private static void FollowHandDrag(GameSession game, OnboardingView tutor, FirstLocationSteps steps, int buildings)
    {
        var hand = tutor.Hand!;
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Equal(HandView.DragState, hand.State);
        int index = Array.FindIndex(game.Hud.BlockSpawnButtons, s => ReferenceEquals(s.Transform, hand.DragStart));
        Assert.True(index >= 0);
        Assert.All(game.Hud.BlockSpawnButtons.Where((_, i) => i != index), s => Assert.True(s.LockDrag));
        var cell = game.CameraRig.WorldToGrid(steps.TempTarget!.Position);
        game.HoldAndDrag(game.CardPoint(index), game.DropPointFor(cell.X, cell.Y));
        game.Host.StepSeconds(0.2f);
        Assert.Equal(buildings, game.Board.Entities.Count);
    }
}
