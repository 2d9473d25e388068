using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;

namespace Cobbleton.App.Tests.Scenes;

public sealed class QuestTests
{
    [Fact]
    public void The_first_locations_quests_played_to_the_end_lead_on_to_the_next_location_once()
    {
        using var game = GameSession.StartFresh();
        game.Hud.RerollController!.Random = new Random(5);
        // The test ads load after a second of real time, which is a different number of game frames on a busy
        // machine: a deal that may offer an ad card would draw the seeded cards differently from run to run.
        game.Hud.RerollController.SpawnBar.IsAdReady = static () => false;
        var panel = game.Hud.QuestsPanel!;
        var card = panel.QuestsView[0];
        var quests = panel.QuestsManager!;
        int total = quests.TotalQuests;
        Assert.InRange(total, 5, 8);
        Assert.True(card.GameObject.ActiveInHierarchy);

        var claimed = new List<int>();
        for (int step = 0; step < 1500 && quests.ActiveQuests.Count > 0; step++)
        {
            var (info, state) = quests.ActiveQuests.Single();
            Assert.Same(state, card.State);
            if (state.IsCompleted())
            {
                Assert.True(card.Completed!.ActiveSelf);
                var (resource, amount) = QuestsManager.RewardAmount(info.Rewards[0], game.Economy.MaxCps.Value);
                double before = game.Economy.GetResource(resource);
                game.Host.Tap(Centre(card.Transform));
                // The reward, and whatever income fell into the frames of the tap.
                Assert.InRange(game.Economy.GetResource(resource) - before, amount, amount + 40);
                Assert.NotNull(GameObject.FindObjectOfType<FlyingReward>());
                claimed.Add(info.Id);
                game.Host.StepSeconds(1.5f);
                continue;
            }
            Assert.False(card.Completed!.ActiveSelf);
            Play(game, info);
        }

        Assert.Equal(quests.CurrentGridQuests.Select(q => q.Id), claimed);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.True(panel.GoNextButton!.ActiveInHierarchy);
        var pips = panel.QuestsProgress!;
        Assert.Equal(total, Enumerable.Range(0, pips.ChildCount).Select(pips.GetChild)
            .Count(p => p.GameObject.ActiveSelf && p.GetChild(p.ChildCount - 1).GameObject.ActiveSelf));

        // An offer's countdown runs across the move.
        game.Storage.Get<TimerSlot>()!.AddTimer("MultiplierTimer", 250);
        var goNext = Centre(panel.GoNextButton.Transform);
        var hud = game.Hud;
        int loads = 0, completions = 0;
        void Completed(string name, IReadOnlyDictionary<string, object>? p)
        {
            if (name == "mission_complete" && p?["type"] is "Location")
                completions++;
        }
        AnalyticsController.EventSent += Completed;
        Cobbleton.Engine.SceneManager.SceneLoaded.AddListener(Count);
        try
        {
            game.Host.Tap(goNext);
            Assert.True(GameObject.FindObjectOfType<FinalCameraView>()!.IsFlying);
            Assert.Equal(FinalCameraView.CompletedMessage, hud.MessageView!.Label!.Text);
            game.Host.StepSeconds(1f);
            // A second tap during the finale, also one that reaches the button's handler, does not move twice.
            game.Host.Tap(goNext);
            panel.OnGoNextClick();
            Assert.True(game.Host.Run(() => !ReferenceEquals(game.Hud, hud) && game.Hud?.RerollController != null, 1200));
            game.Host.StepSeconds(3f);
        }
        finally
        {
            Cobbleton.Engine.SceneManager.SceneLoaded.RemoveListener(Count);
            AnalyticsController.EventSent -= Completed;
        }
        void Count(Cobbleton.Engine.Scene scene) => loads++;

        Assert.Equal((1, 1), (loads, completions));
        Assert.Equal("grid2", game.MergeSlot.CurrentGridId);
        var layout = game.Grid.Balance!.Get<MergeGridsInfo>()!.Get("grid2")!;
        Assert.Equal(layout.Entities.Select(e => e.Id!.ToString()).Order(), game.Board.Entities.Select(e => e.Id!.ToString()).Order());
        // It survives the move and the new scene's offers go on counting it down.
        Assert.True(game.Storage.Get<TimerSlot>()!.TryGetTimerValue("MultiplierTimer", out var left));
        Assert.InRange(left, 240f, 250f);
        // The coins start again from nothing (the town hall has paid a little since).
        Assert.InRange(game.Economy.GetResource(Resource.Coin), 0, 20);
        var next = game.Hud.QuestsPanel!.QuestsManager!;
        Assert.Equal("grid2", next.ActiveQuests.Single().Key.GridId);
        Assert.Equal(next.CurrentGridQuests[0], next.ActiveQuests.Single().Key);
        Assert.Equal(0, next.CompletedQuests);

        game.Restart();
        var slot = game.Storage.Get<QuestsSlot>()!;
        Assert.Equal("grid2", game.MergeSlot.CurrentGridId);
        Assert.Equal([next.CurrentGridQuests[0].Id], slot.ActiveQuests.Select(s => s.Id));
        Assert.Empty(slot.CompletedQuests);
        Assert.Contains("\"activeQuests\"", game.ReadSavedFile("Quests"));
    }

    [Fact]
    public void On_the_last_location_the_move_on_button_does_nothing()
    {
        using var game = GameSession.StartDeveloperRun();
        var hud = game.Hud;
        // The testers' location button, then every quest of the location claimed through the manager.
        Assert.True(Cobbleton.TestConsole.PellucanGameplayTestSuite.Instance!.TryPress("grid5"));
        Assert.True(game.Host.Run(() => game.MergeSlot.CurrentGridId == "grid5" && !ReferenceEquals(game.Hud, hud) && game.Hud?.RerollController != null, 600));
        game.Host.StepSeconds(1f);
        var panel = game.Hud.QuestsPanel!;
        var quests = panel.QuestsManager!;
        int completions = 0;
        void Completed(string name, IReadOnlyDictionary<string, object>? p)
        {
            if (name == "mission_complete" && p?["type"] is "Location")
                completions++;
        }
        while (quests.ActiveQuests.Count > 0)
        {
            var state = quests.ActiveQuests.First().Value;
            state.Value.Value = state.QuestInfo!.TargetValue;
            Assert.NotNull(quests.Claim(state));
        }
        // The move-on button is up, so the tap reaches the rule of the last location.
        Assert.True(panel.GoNextButton!.ActiveInHierarchy);
        Assert.Equal(quests.TotalQuests, quests.CompletedQuests);
        var last = game.Hud;

        AnalyticsController.EventSent += Completed;
        try
        {
            game.Host.Tap(Centre(panel.GoNextButton.Transform));
            panel.OnGoNextClick();
            game.Host.StepSeconds(9f);
        }
        finally
        {
            AnalyticsController.EventSent -= Completed;
        }

        Assert.Equal(0, completions);
        Assert.False(GameObject.FindObjectOfType<FinalCameraView>()!.IsFlying);
        Assert.False(panel.IsMovingOn);
        Assert.Same(last, game.Hud);
        Assert.Equal("grid5", game.MergeSlot.CurrentGridId);
    }

    private static Vector2 Centre(Transform transform)
    {
        var rect = ((RectTransform)transform).WorldRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    // One move towards the active quest, as a player would make it.
    private static void Play(GameSession game, QuestInfo info)
    {
        switch (info.Type)
        {
            case QuestInfo.QuestType.Build:
            case QuestInfo.QuestType.Has when !info.Param1.Any(char.IsAsciiDigit):
                PlaceCard(game, id => QuestMatches(info, id));
                break;
            case QuestInfo.QuestType.Has:
            case QuestInfo.QuestType.Merge:
                if (!TryMerge(game, info))
                    PlaceCard(game, id => true);
                break;
            case QuestInfo.QuestType.Reroll:
                Reroll(game);
                break;
            default:
                game.Host.StepSeconds(5f);
                break;
        }
    }

    private static bool QuestMatches(QuestInfo info, string collection) =>
        new QuestState(info.Id) { QuestInfo = info }.IsIdMatch(new MergeEntityDescriptor(collection, 1), info.Param1);

    // Drags the first wanted card onto a free cell; with none, or when the board has no place for the card as it
    // is turned (it comes back to its slot), rerolls for new cards (waiting for the price).
    private static void PlaceCard(GameSession game, Func<string, bool> wanted)
    {
        var items = game.MergeSlot.RolledItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } item || !wanted(item.Id))
                continue;
            if (FreeSpot(game) is not var (x, y))
                break;
            game.HoldAndDrag(game.CardPoint(i), game.DropPointFor(x, y));
            if (i < items.Count && items[i] != null)
                break;
            return;
        }
        Reroll(game);
    }

    // The free opened cell with the most free neighbours; a building that does not fit there flies to the nearest place.
    private static (int X, int Y)? FreeSpot(GameSession game)
    {
        var board = game.Board;
        bool Free(int x, int y) => board.IsInside(x, y) && !board.IsLocked(x, y) && board.IsEmpty(x, y);
        (int X, int Y)? best = null;
        int bestScore = -1;
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
            {
                if (!Free(x, y))
                    continue;
                int score = (Free(x - 1, y) ? 1 : 0) + (Free(x + 1, y) ? 1 : 0) + (Free(x, y - 1) ? 1 : 0) + (Free(x, y + 1) ? 1 : 0);
                if (score > bestScore)
                    (best, bestScore) = ((x, y), score);
            }
        return best;
    }

    private static void Reroll(GameSession game)
    {
        if (game.Hud.RerollButton!.Interactable)
        {
            game.Host.Tap(game.RerollPoint());
            game.Host.StepSeconds(0.6f);
        }
        else
        {
            game.Host.StepSeconds(5f);
        }
    }

    // Merges two equal placed buildings: for a Has quest of a level, two of the level below it.
    private static bool TryMerge(GameSession game, QuestInfo info)
    {
        var candidates = game.Board.Entities.Where(e => !e.Locked && e.IsBought && e.Y >= 0 && game.Board.IsInside(e.X, e.Y));
        if (info.Type == QuestInfo.QuestType.Has)
        {
            var target = MergeEntityDescriptor.TryCreate(info.Param1, out var d) ? d! : null;
            candidates = candidates.Where(e => target != null && e.Id!.Collection == target.Collection && e.Id.Level == target.Level - 1);
        }
        var pair = candidates.GroupBy(e => e.Id!.ToString()).FirstOrDefault(g => g.Count() >= 2)?.Take(2).ToArray();
        if (pair == null)
        {
            if (info.Type == QuestInfo.QuestType.Has && MergeEntityDescriptor.TryCreate(info.Param1, out var want))
                PlaceCard(game, id => id == want!.Collection);
            return info.Type == QuestInfo.QuestType.Has;
        }
        game.HoldAndDrag(game.ScreenOf(pair[0].X, pair[0].Y), game.DropPointFor(pair[1].X, pair[1].Y));
        return true;
    }
}
