using System.Diagnostics;
using System.Numerics;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Monetization;
using Cobbleton.Game.Onboarding;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Startup;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;
using Pellucan.Privacy;
using Pellucan.Standins;

namespace Cobbleton.Playthrough;

/// <summary>
/// Plays the real game headless from an empty data folder as a new player does: it answers the consent form,
/// follows each tutorial's hand, and otherwise picks its moves from what the screen shows (the cards, the board,
/// the price badges, the quest card, the reroll price), acting only through taps and drags at screen points.
/// Reading the model stands in for the player's eyes; nothing is changed behind the screen's back.
/// </summary>
public sealed class PlaythroughPlayer : IDisposable
{
    /// <summary>Seconds of one frame while the player waits; short enough that the staggered payments keep their pace.</summary>
    private const float IdleFrame = 0.05f;
    private const float ActionFrame = 1f / 30f;
    private const float SampleEvery = 1f;
    private const int ReservedCells = 6;

    private readonly string folder;
    private readonly bool ads;
    private readonly float stallLimit;
    private readonly int seed;
    private readonly PlaythroughRun run;

    private HudUi? hud;
    private MergeGridController? grid;
    private OnboardingView? tutorial;
    private MonetizationController? offers;
    private AdsTestOverlay? adOverlay;
    private LocationRecord? current;
    private double runTime, locationStart, lastProgress, nextSample;
    private (int Id, float Value) lastQuest = (-1, -1);
    private double lastCoins, lastBricks;
    private int lastRerolls;
    // The priced buildings still standing unbought, with what they cost: a purchase is one that left this list.
    private readonly Dictionary<MergeEntity, (string Currency, float Price)> priced = [];
    private bool hintWasShowing;
    private double offersQuietUntil;
    private const double OffersQuietSeconds = 60;
    private bool needRoom;
    private readonly HashSet<MergeEntity> unreachable = [];
    private readonly HashSet<string> failed = [];

    private PlaythroughPlayer(int seed, bool ads, float stallLimit)
    {
        this.seed = seed;
        this.ads = ads;
        this.stallLimit = stallLimit;
        folder = Directory.CreateTempSubdirectory("cobbleton-play-").FullName;
        run = new PlaythroughRun { Seed = seed, Ads = ads };
        Host = null!;
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>Where the player says what it does, move by move (the bench's --trace); none: quiet.</summary>
    public static Action<string>? Trace { get; set; }

    private void Say(string what) =>
        Trace?.Invoke($"{runTime,8:0.0} {current?.GridId} coins={Economy?.GetResource(Resource.Coin):0} bricks={Economy?.GetResource(Resource.Brick):0} {what}");

    private MergeGrid? Board => grid?.MergeGrid;

    private EconomySlot? Economy => grid?.EconomySlot;

    /// <summary>Plays one seed through <paramref name="locations"/> locations and gives the record of each.</summary>
    public static PlaythroughRun Play(int seed, bool ads, int locations = 5, float stallLimit = 300f)
    {
        using var player = new PlaythroughPlayer(seed, ads, stallLimit);
        var clock = Stopwatch.StartNew();
        try
        {
            player.Start();
            player.PlayLocations(locations);
        }
        catch (PlayAbandoned e)
        {
            player.run.Problem = e.Message;
        }
        player.run.WallSeconds = clock.Elapsed.TotalSeconds;
        return player.run;
    }

    // ---- start ----

    private void Start()
    {
        DataFolder.Set(folder);
        HeadlessServices.Forget();
        Host = new HeadlessHost(ActionFrame);
        AudioSystem.Install();
        Initializer.ResetCheats();
        var storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        int scene = 0;
        GameScenes.Register(new GameSetup
        {
            Storage = storage,
            WithTutorial = true,
            FlagRandom = new Random(seed),
            // Each location's deals come from the seed, so a run can be played again move for move.
            DealRandom = () => new Random(seed * 7919 + scene++),
        });
        SceneManager.LoadScene(0);
        AnswerConsent();
        if (!Host.Run(() => SceneManager.ActiveScene?.Name == GameScenes.Game && GameObject.FindObjectOfType<HudUi>()?.RerollController != null, 1500))
            throw new PlayAbandoned("the game scene did not start");
    }

    // A fresh data folder: the consent form asks first; the player accepts it.
    private void AnswerConsent()
    {
        if (!Host.Run(() => PellucanConsentDialog.Current?.privacyDialog?.ActiveInHierarchy == true || SceneManager.ActiveScene?.Name == GameScenes.Game, 600))
            return;
        if (PellucanConsentDialog.Current?.GameObject is not { } dialog)
            return;
        var accept = dialog.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == "Accept");
        if (accept != null)
        {
            Host.Step();
            Host.Tap(PointOf(accept));
            Host.Step();
        }
        if (ConsentFormView.Current?.ConsentButton is { } consent)
        {
            Host.Step();
            Host.Tap(PointOf(consent));
            Host.Step();
        }
    }

    // ---- the locations ----

    private void PlayLocations(int locations)
    {
        for (int n = 0; n < locations; n++)
        {
            BeginLocation();
            bool last = n == locations - 1;
            PlayLocation(last);
            if (current!.Stuck)
                throw new PlayAbandoned($"stuck on {current.GridId}");
            if (!last)
                MoveOn();
        }
    }

    private void BeginLocation()
    {
        FindScene();
        var slot = grid!.MergeSlot!;
        current = new LocationRecord { GridId = slot.CurrentGridId ?? "?", Quests = hud!.QuestsManager?.TotalQuests ?? 0 };
        run.Locations.Add(current);
        locationStart = runTime;
        lastProgress = runTime;
        lastQuest = (-1, -1);
        lastCoins = Economy!.GetResource(Resource.Coin);
        lastBricks = Economy.GetResource(Resource.Brick);
        lastRerolls = Economy.RerollCount;
        priced.Clear();
        failed.Clear();
        unreachable.Clear();
        foreach (var entity in Board!.Entities)
            if (!entity.IsBought)
                priced[entity] = (entity.Currency ?? Resource.Coin, entity.Price);
    }

    private void FindScene()
    {
        hud = GameObject.FindObjectOfType<HudUi>();
        grid = GameObject.FindObjectOfType<MergeGridController>();
        tutorial = GameObject.FindObjectOfType<OnboardingView>();
        offers = GameObject.FindObjectOfType<MonetizationController>();
        adOverlay = GameObject.FindObjectOfType<AdsTestOverlay>(includeInactive: true);
        if (hud?.RerollController == null || grid?.MergeGrid == null || grid.EconomySlot == null)
            throw new PlayAbandoned("the game scene has no board or HUD");
    }

    private void PlayLocation(bool last)
    {
        // The curtain opens and the HUD fades in.
        Wait(1f);
        while (true)
        {
            bool stuck = runTime - lastProgress > stallLimit;
            if (stuck || IsLocationDone())
            {
                Account();
                Progress();
                current!.Stuck = stuck;
                if (stuck && ActiveQuest() is { } waiting)
                    current.StuckOn = $"{waiting.Info.Id} {waiting.Info.Type} {waiting.Info.Param1} {waiting.State.GetProgressLabel()}";
                current.Finished = !stuck;
                current.Seconds = runTime - locationStart;
                current.QuestsClaimed = hud!.QuestsManager!.CompletedQuests;
                current.CoinsLeft = Economy!.GetResource(Resource.Coin);
                current.BricksLeft = Economy.GetResource(Resource.Brick);
                return;
            }
            Decide();
        }
    }

    private bool IsLocationDone() =>
        hud!.QuestsManager is { } quests && quests.ActiveQuests.Count == 0 && quests.CompletedQuests == quests.TotalQuests
        && hud.QuestsPanel?.GoNextButton?.ActiveInHierarchy == true;

    private void MoveOn()
    {
        var before = hud;
        var button = hud!.QuestsPanel!.GoNextButton!;
        // A tutorial may point at the button and ask for a tap on its bubble afterwards; either way the button moves on.
        Tap(Centre(button.Transform));
        if (!RunFrames(() => !ReferenceEquals(GameObject.FindObjectOfType<HudUi>(), before) && GameObject.FindObjectOfType<HudUi>()?.RerollController != null, 60f))
        {
            // The tutorial's bubble over the button: tap it away and try again.
            Tap(ScreenCentre);
            Wait(1.2f);
            Tap(ScreenCentre);
            if (!RunFrames(() => !ReferenceEquals(GameObject.FindObjectOfType<HudUi>(), before) && GameObject.FindObjectOfType<HudUi>()?.RerollController != null, 60f))
                throw new PlayAbandoned("the move to the next location did not happen");
        }
    }

    // ---- one decision ----

    private void Decide()
    {
        if (adOverlay is { IsShowingAd: true })
        {
            WatchAd();
            return;
        }
        if (OpenPopup() is { } popup)
        {
            if (ads && popup.AdsButton is { Interactable: true } watch && popup.AdsButton.GameObject.ActiveInHierarchy)
            {
                Say($"offer: watch the ad of {popup.GameObject.Name}");
                Tap(PointOf(watch));
                Wait(0.5f);
                // No ad came: the offer is not to be had now; the player leaves the offers alone for a while.
                if (adOverlay is not { IsShowingAd: true })
                    offersQuietUntil = runTime + OffersQuietSeconds;
                return;
            }
            else if (popup.CloseButton != null)
            {
                Say($"offer: close {popup.GameObject.Name}");
                Tap(PointOf(popup.CloseButton));
                // Once closed, an offer is looked at again only after a while, as a player would.
                offersQuietUntil = runTime + OffersQuietSeconds;
            }
            Wait(0.5f);
            return;
        }
        if (FollowTutorial())
            return;
        if (hud!.InfoDialog is { IsOpen: true } info)
        {
            // A dialog the player did not mean to open: a tap on an empty cell closes it.
            info.Hide();
        }
        if (ClaimQuest())
            return;
        if (ads && TryOffer())
            return;
        var quest = ActiveQuest();
        if (TryBuy(quest))
            return;
        if (TryMerge(quest))
            return;
        if (TryPlaceCard(quest))
            return;
        if (TryReroll(quest))
            return;
        Say($"wait (quest {ActiveQuest()?.Info.Id} {ActiveQuest()?.State.Value.Value})");
        Wait(1f);
    }

    private (QuestInfo Info, QuestState State)? ActiveQuest()
    {
        var active = hud!.QuestsManager?.ActiveQuests;
        if (active == null || active.Count == 0)
            return null;
        var first = active.First();
        return (first.Key, first.Value);
    }

    // ---- tutorials ----

    private bool FollowTutorial()
    {
        if (tutorial == null || tutorial.IsDestroyed || !tutorial.IsActive)
            return false;
        var hand = tutorial.Hand;
        if (hand != null && hand.GameObject.ActiveInHierarchy && hand.Target != null)
        {
            if (hand.State == HandView.DragState && hand.DragStart is { } start)
            {
                int index = Array.FindIndex(hud!.BlockSpawnButtons, s => ReferenceEquals(s.Transform, start));
                var cell = grid!.MergeCameraController!.WorldToGrid(hand.Target.Position);
                if (index >= 0)
                {
                    Say($"tutorial: drag card {index} to {cell}");
                    DragCard(index, cell.X, cell.Y);
                    return true;
                }
            }
            else if (hand.State == HandView.TapState)
            {
                Say($"tutorial: tap {hand.Target.GameObject.Name}");
                Tap(ScreenPointOf(hand.Target));
                Wait(0.4f);
                return true;
            }
        }
        if (tutorial.Blocker is { } blocker && blocker.GameObject.ActiveInHierarchy)
        {
            // A bubble that waits for a tap (a tap sooner than a second after it shows is ignored).
            Say($"tutorial: tap bubble '{tutorial.MessageLabel?.Text}'");
            Wait(OnboardingView.BlockClickDelaySeconds + 0.2f);
            Tap(ScreenCentre);
            Wait(0.3f);
            return true;
        }
        return false;
    }

    // ---- quests ----

    private bool ClaimQuest()
    {
        var card = hud!.QuestsPanel?.QuestsView.FirstOrDefault(v => v.GameObject.ActiveInHierarchy && v.State != null);
        if (card?.Completed is not { } done || !done.ActiveInHierarchy)
            return false;
        var state = card.State!;
        var info = card.Info!;
        // The reward the card shows, at the income it is paid on.
        var rewards = info.Rewards.Where(r => !string.IsNullOrWhiteSpace(r.Id) && r.Value > 0)
            .Select(r => QuestsManager.RewardAmount(r, Economy!.MaxCps.Value)).ToList();
        Account();
        Say($"claim quest {info.Id} {info.Type} {info.Param1}");
        Tap(Centre(card.Transform));
        if (!(hud.QuestsManager?.ActiveQuests.Values.Contains(state) ?? false))
        {
            foreach (var (resource, amount) in rewards)
                current!.Money.Add(new MoneyEvent(runTime - locationStart, MoneyKind.Reward, resource, amount, info.Id));
            Progress();
        }
        Wait(1.5f);
        return true;
    }

    private bool Wants(QuestInfo? info, string collection, int level)
    {
        if (info == null || info.Type is not (QuestInfo.QuestType.Build or QuestInfo.QuestType.Has))
            return false;
        return new QuestState(info.Id) { QuestInfo = info }.IsIdMatch(new MergeEntityDescriptor(collection, level), info.Param1);
    }

    // ---- offers ----

    private OfferPopup? OpenPopup()
    {
        if (offers == null)
            return null;
        if (offers.IncomeBoostPopup is { IsShown: true } boost)
            return boost;
        if (offers.TimeMachinePopup is { IsShown: true } machine)
            return machine;
        return null;
    }

    private bool TryOffer()
    {
        if (offers == null || !AdsController.IsRewardedReady || runTime < offersQuietUntil)
            return false;
        foreach (var button in new[] { offers.TimeMachineButton, offers.MultiplyButton })
        {
            if (button == null || !button.GameObject.ActiveInHierarchy || !button.Interactable || button.Transform.LocalScale.X < 0.99f)
                continue;
            Say($"offer: open {button.GameObject.Name}");
            Tap(PointOf(button));
            Wait(0.3f);
            return OpenPopup() != null;
        }
        return false;
    }

    private void WatchAd()
    {
        // The close button is there from the start, but the reward comes only when the countdown the ad shows has
        // run out: the player reads it and closes the ad after that.
        RunFrames(() => AdSays("Reward granted"), 60f);
        Say("offer: the ad says its reward is granted");
        Wait(0.5f);
        if (adOverlay!.CloseButton is { } button)
            Tap(PointOf(button));
        Wait(0.5f);
    }

    private bool AdSays(string text) =>
        adOverlay!.GameObject.GetComponentsInChildren<Label>(includeInactive: false).Any(l => l.GameObject.ActiveInHierarchy && l.Text == text);

    // ---- buying ----

    private bool TryBuy((QuestInfo Info, QuestState State)? quest)
    {
        float keep = CoinsToKeep(quest);
        foreach (var overlay in hud!.CreatedMergeOverlays)
        {
            if (overlay is RemovableOverlay clear && !clear.IsDestroyed && clear.BuyButton is { Interactable: true } pay
                && pay.GameObject.ActiveInHierarchy && clear.EntityView?.Entity is { } removable && OnScreen(PointOf(pay))
                && Spare(removable, keep))
            {
                Account();
                Say($"clear {removable.Id} for {removable.Price} {removable.Currency}");
                Tap(PointOf(pay));
                Wait(0.3f);
                if (Board!.Entities.Contains(removable))
                    current!.Unaffordable++;
                return true;
            }
            if (overlay is not BuildingOverlay badge || badge.IsDestroyed || badge.BuyOverlay is not { } shown || !shown.ActiveInHierarchy)
                continue;
            var entity = badge.EntityView?.Entity;
            if (entity == null || entity.IsBought)
                continue;
            if (!badge.IsAllowedToBuy || !WorthBuying(quest, entity) || !Spare(entity, keep))
                continue;
            var button = badge.BuyButton;
            var point = button != null ? PointOf(button) : Centre(badge.Transform);
            if (!OnScreen(point))
                continue;
            Account();
            Say($"buy {entity.Id} for {entity.Price} {entity.Currency}");
            Tap(point);
            Wait(0.3f);
            if (!entity.IsBought && Board!.Entities.Contains(entity))
                current!.Unaffordable++;
            return true;
        }
        return false;
    }

    // While a quest waits on the cards (a building to be dealt, pairs to merge, rerolls to count), the coins go to
    // new cards first: land is bought only with what the next reroll leaves over (unless a building has no room).
    private float CoinsToKeep((QuestInfo Info, QuestState State)? quest)
    {
        if (needRoom || quest?.Info is not { } info || hud!.RerollButton is not { } button || !button.GameObject.ActiveInHierarchy)
            return 0;
        switch (info.Type)
        {
            case QuestInfo.QuestType.Build when grid!.MergeSlot!.RolledItems.Any(i => i != null && (ads || !i.IsAds) && Wants(info, i.Id ?? "", i.Level)):
                return 0;
            case QuestInfo.QuestType.Has when hud.CreatedMergeOverlays.Any(o => o is BuildingOverlay { IsDestroyed: false, BuyOverlay.ActiveInHierarchy: true } b
                && b.EntityView?.Entity is { IsBought: false, Id: { } id } && Wants(info, id.Collection, id.Level)):
                return 0;
            case QuestInfo.QuestType.Build or QuestInfo.QuestType.Has or QuestInfo.QuestType.Merge or QuestInfo.QuestType.Reroll:
                return hud.RerollController!.CalculateRerollPrice() ?? 0;
            default:
                return 0;
        }
    }

    private bool Spare(MergeEntity entity, float keep) =>
        entity.Currency != Resource.Coin || Economy!.GetResource(Resource.Coin) - entity.Price >= keep;

    // A player buys land when a quest asks for a purchase, when the board runs out of room, with bricks (which
    // buy nothing else) and when the coins are plenty; otherwise coins go to new cards.
    private bool WorthBuying((QuestInfo Info, QuestState State)? quest, MergeEntity entity)
    {
        if (quest?.Info.Type is QuestInfo.QuestType.Buy)
            return true;
        if (quest?.Info.Type is QuestInfo.QuestType.Has && Board!.Entities.Any(e => !e.IsBought && Wants(quest.Value.Info, e.Id!.Collection, e.Id.Level)))
            return true;
        if (entity.Currency != Resource.Coin)
            return true;
        return needRoom || FreeCells() < 16 || Economy!.GetResource(Resource.Coin) >= 2 * entity.Price;
    }

    // ---- merging ----

    private bool TryMerge((QuestInfo Info, QuestState State)? quest)
    {
        var board = Board!;
        var info = grid!.EntitiesInfo;
        var movable = board.Entities.Where(e => !e.Locked && e.IsBought && e.Y >= 0 && board.IsInside(e.X, e.Y)
            && info?.Get(e.Id!.Collection, e.Id.Level + 1) != null).ToList();
        // A quest that counts buildings of a kind (not of a level) loses by their merging.
        var counted = quest?.Info is { Type: QuestInfo.QuestType.Has } has && !has.Param1.Any(char.IsAsciiDigit) ? has : null;
        foreach (var group in movable.GroupBy(e => e.Id!.ToString()).OrderBy(g => g.First().Id!.Level))
        {
            if (counted != null && Wants(counted, group.First().Id!.Collection, group.First().Id!.Level))
                continue;
            var pair = group.Take(2).ToArray();
            if (pair.Length < 2)
                continue;
            var from = ScreenOf(pair[0].X, pair[0].Y);
            var to = DropPointFor(pair[1].X, pair[1].Y);
            string key = $"{pair[0]}>{pair[1]}";
            if (!OnScreen(from) || !OnScreen(to) || failed.Contains(key))
                continue;
            Account();
            Say($"merge {pair[0]} onto {pair[1]}");
            HoldAndDrag(from, to);
            // A merge that did not happen (the HUD over one of them, no room for the next level) is not tried again.
            if (board.Entities.Contains(pair[0]) && board.Entities.Contains(pair[1]))
                failed.Add(key);
            return true;
        }
        return false;
    }

    // ---- cards ----

    private bool TryPlaceCard((QuestInfo Info, QuestState State)? quest)
    {
        var items = grid!.MergeSlot!.RolledItems;
        var slots = hud!.BlockSpawnButtons;
        var wanted = quest?.Info;
        // A card of a building that already stands at the same level merges into it when dropped on it.
        int best = -1;
        int bestScore = int.MinValue;
        for (int i = 0; i < items.Count && i < slots.Length; i++)
        {
            if (items[i] is not { } item || slots[i].LockDrag || !slots[i].GameObject.ActiveInHierarchy)
                continue;
            int score = 0;
            if (Wants(wanted, item.Id ?? "", item.Level))
                score += 100;
            if (item.IsAds && !ads)
                score -= 1000;
            if (Twin(item) != null && !(wanted?.Type == QuestInfo.QuestType.Has && Wants(wanted, item.Id ?? "", item.Level)))
                score += 10;
            if (score > bestScore)
                (best, bestScore) = (i, score);
        }
        if (best < 0 || bestScore < -100)
            return false;
        var chosen = items[best]!;
        // Waiting for a wanted building, the player keeps the last free cells for it.
        bool buildQuest = wanted?.Type is QuestInfo.QuestType.Build && bestScore < 100;
        if (Twin(chosen) is { } twin && !(wanted?.Type == QuestInfo.QuestType.Has && !wanted.Param1.Any(char.IsAsciiDigit) && bestScore >= 100))
        {
            DragCard(best, twin.X, twin.Y);
            return true;
        }
        if (buildQuest && FreeCells() < 8 && RerollAffordable())
            return false;
        // The last free cells are kept for what a quest may ask for and for twins to merge.
        int size = (grid.EntitiesInfo?.Get(chosen.Id ?? "", chosen.Level)?.ShapeArray.Count ?? 0) + 1;
        if (bestScore < 100 && FreeCells() - size < ReservedCells)
            return false;
        // A card whose building fits nowhere as it is turned gets a tap or three first.
        for (int turns = 0; turns < 4; turns++)
        {
            if (PlaceFor(chosen, (chosen.Rotation + turns) % 4) is not { } spot)
                continue;
            for (int t = 0; t < turns; t++)
            {
                Say($"turn card {best}");
                Tap(CardPoint(best));
                Wait(0.3f);
            }
            needRoom = false;
            DragCard(best, spot.X, spot.Y);
            return true;
        }
        needRoom = bestScore >= 100;
        if (!needRoom)
            return false;
        Say($"no room for {chosen.Id}{chosen.Level} ({FreeCells()} free cells)\n{BoardPicture()}");
        // No land to buy now: the smallest building of the least worth goes to the trash to make room.
        return !LandAffordable() && TrashOne(chosen);
    }

    private bool LandAffordable() =>
        hud!.CreatedMergeOverlays.Any(o => o is BuildingOverlay { IsDestroyed: false, IsAllowedToBuy: true });

    private bool TrashOne(MergeSlot.RolledItem keep)
    {
        var board = Board!;
        var trash = hud!.TrashContainerRemove;
        var drag = grid!.MergeDragController!;
        if (trash == null)
            return false;
        bool Trashable(MergeEntity e) => !e.Locked && e.IsBought && e.Y >= 0 && board.IsInside(e.X, e.Y) && !unreachable.Contains(e)
            && e.Info is { Type: MergeEntityType.House or MergeEntityType.Office or MergeEntityType.Goal or MergeEntityType.Booster }
            && e.Info.Generates.Count == 0 && e.Id!.Collection != keep.Id && OnScreen(ScreenOf(e.X, e.Y));
        // The place that the fewest (and smallest) buildings stand in the way of.
        var row = grid.EntitiesInfo?.Get(keep.Id ?? "", keep.Level);
        MergeEntity? victim = null;
        float fewest = float.MaxValue;
        static float Worth(MergeEntity e) => (e.Info?.Income?.Value ?? 0) + (e.Info?.IncomeX?.Value ?? 0) + e.Id!.Level;
        for (int r = 0; r < 4 && row != null; r++)
        {
            var shape = row.GetRotatedShape(r);
            for (int y = 0; y < board.Height; y++)
                for (int x = 0; x < board.Width; x++)
                {
                    var blockers = new HashSet<MergeEntity>();
                    bool possible = true;
                    foreach (var c in Footprint(x, y, shape))
                    {
                        if (!board.IsInside(c.X, c.Y) || board.IsLocked(c.X, c.Y)) { possible = false; break; }
                        if (board.GetEntity(c.X, c.Y) is { } e)
                        {
                            if (!Trashable(e)) { possible = false; break; }
                            blockers.Add(e);
                        }
                    }
                    // What the blockers earn is what making room costs.
                    float cost = possible ? blockers.Sum(b => Worth(b)) : float.MaxValue;
                    if (possible && blockers.Count > 0 && cost < fewest)
                        (fewest, victim) = (cost, blockers.OrderBy(Worth).First());
                }
        }
        if (victim == null)
            return false;
        Say($"trash {victim}");
        Account();
        var from = ScreenOf(victim.X, victim.Y);
        var to = Centre(trash.Transform);
        Host.FrameDelta = ActionFrame;
        Host.Hold(from, drag.StartDragDelay + 0.1f, release: false);
        Advance(Math.Max(1, (int)MathF.Ceiling((drag.StartDragDelay + 0.1f) / ActionFrame)) + 1);
        if (!ReferenceEquals(drag.CurrentDragObject?.Entity, victim))
        {
            // Something of the HUD lies over it: that one cannot be picked up.
            unreachable.Add(victim);
            Host.PointerUp();
            Advance(1);
            Wait(0.3f);
            return true;
        }
        for (int i = 1; i <= 10; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            Advance(1);
        }
        Host.PointerUp();
        Advance(1);
        Wait(0.5f);
        return true;
    }

    private MergeEntity? Twin(MergeSlot.RolledItem item)
    {
        var board = Board!;
        if (grid!.EntitiesInfo?.Get(item.Id ?? "", item.Level + 1) == null)
            return null;
        foreach (var e in board.Entities)
            if (!e.Locked && e.IsBought && e.Y >= 0 && e.Id is { } id && id.Level == item.Level
                && string.Equals(id.Collection, item.Id, StringComparison.Ordinal) && OnScreen(ScreenOf(e.X, e.Y)))
                return e;
        return null;
    }

    // The board as the player sees it, top row first: . free, # locked, a letter per building.
    private string BoardPicture()
    {
        var board = Board!;
        var text = new System.Text.StringBuilder();
        for (int y = board.Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < board.Width; x++)
                text.Append(board.IsLocked(x, y) ? '#' : board.GetEntity(x, y) is { } e ? (e.IsBought ? e.Id!.Collection[0] : '$') : '.');
            text.Append('\n');
        }
        return text.ToString();
    }

    private int FreeCells()
    {
        var board = Board!;
        int free = 0;
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
                if (!board.IsLocked(x, y) && board.IsEmpty(x, y))
                    free++;
        return free;
    }

    /// <summary>
    /// Where a card's building goes: a free anchor for its footprint, as near as can be to what it needs (the
    /// generator of its requirement) or, for anything else, to the town hall in the board's middle.
    /// </summary>
    private Vector2Int? PlaceFor(MergeSlot.RolledItem item, int rotation)
    {
        var board = Board!;
        var row = grid!.EntitiesInfo?.Get(item.Id ?? "", item.Level);
        var shape = row?.GetRotatedShape(rotation) ?? [];
        var centre = new Vector2Int(board.Width / 2, board.Height / 2);
        if (row != null && row.Requires.Count > 0)
        {
            foreach (var e in board.Entities)
                if (e.IsBought && e.Info is { } info && info.Generates.Any(g => row.Requires.Any(r => r.Id == g.Id)))
                {
                    centre = e.Position;
                    break;
                }
        }
        else if (board.Entities.FirstOrDefault(e => e.Id?.Collection == "town_hall") is { } hall)
        {
            centre = hall.Position;
        }
        // Buildings go in snugly (touching what stands and the board's edge), so the free land stays in one piece
        // for the larger buildings to come; one that needs a generator goes as close to it as it can.
        bool needs = row != null && row.Requires.Count > 0;
        Vector2Int? best = null;
        float bestScore = float.MinValue;
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
            {
                if (!Fits(board, x, y, shape))
                    continue;
                int contact = 0;
                foreach (var c in Footprint(x, y, shape))
                    foreach (var n in new[] { new Vector2Int(c.X + 1, c.Y), new Vector2Int(c.X - 1, c.Y), new Vector2Int(c.X, c.Y + 1), new Vector2Int(c.X, c.Y - 1) })
                        if (!board.IsInside(n.X, n.Y) || board.IsLocked(n.X, n.Y) || !board.IsEmpty(n.X, n.Y))
                            contact++;
                float distance = MathF.Sqrt((x - centre.X) * (x - centre.X) + (y - centre.Y) * (y - centre.Y));
                float score = needs ? -4 * distance + contact * 0.5f : contact - 0.3f * distance;
                if (score > bestScore && OnScreen(DropPointFor(x, y)))
                    (best, bestScore) = (new Vector2Int(x, y), score);
            }
        return best;
    }

    private static IEnumerable<Vector2Int> Footprint(int x, int y, IReadOnlyList<Vector2Int> shape)
    {
        yield return new Vector2Int(x, y);
        foreach (var o in shape)
            yield return new Vector2Int(x + o.X, y + o.Y);
    }

    private static bool Fits(MergeGrid board, int x, int y, IReadOnlyList<Vector2Int> shape)
    {
        foreach (var c in Footprint(x, y, shape))
            if (!board.IsInside(c.X, c.Y) || board.IsLocked(c.X, c.Y) || !board.IsEmpty(c.X, c.Y))
                return false;
        return true;
    }

    private void DragCard(int index, int x, int y)
    {
        Account();
        Say($"card {index} {grid!.MergeSlot!.RolledItems[index]?.Id}{grid.MergeSlot.RolledItems[index]?.Level} to ({x}, {y})");
        var from = CardPoint(index);
        var to = DropPointFor(x, y);
        HoldAndDrag(from, to);
    }

    // ---- rerolls ----

    private bool RerollAffordable() =>
        hud!.RerollButton is { } button && button.GameObject.ActiveInHierarchy && button.Interactable;

    private bool TryReroll((QuestInfo Info, QuestState State)? quest)
    {
        if (hud!.RerollButton is not { } button || !button.GameObject.ActiveInHierarchy)
            return false;
        if (!button.Interactable)
            return false;
        // The card the quest asks for stays; the player waits for room instead.
        var wantedInfo = quest?.Info;
        if (wantedInfo is { Type: QuestInfo.QuestType.Build } && grid!.MergeSlot!.RolledItems.Any(i => i != null && (ads || !i.IsAds) && Wants(wantedInfo, i.Id ?? "", i.Level)))
            return false;
        // Saving up for land the wanted building needs.
        if (needRoom && hud.CreatedMergeOverlays.Any(o => o is BuildingOverlay { IsDestroyed: false } b && b.BuyOverlay is { ActiveInHierarchy: true }))
            return false;
        float? price = hud.RerollController!.CalculateRerollPrice();
        Account();
        Say($"reroll for {price}");
        Tap(PointOf(button));
        Wait(0.6f);
        if (Economy!.RerollCount > lastRerolls)
        {
            lastRerolls = Economy.RerollCount;
            current!.RerollPrices.Add(price ?? 0);
            current.Money.Add(new MoneyEvent(runTime - locationStart, MoneyKind.Reroll, Resource.Coin, price ?? 0));
        }
        else
        {
            current!.Unaffordable++;
        }
        return true;
    }

    // ---- input ----

    private static Vector2 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);

    private static bool OnScreen(Vector2 p) => p.X >= 2 && p.Y >= 2 && p.X <= Screen.Width - 2 && p.Y <= Screen.Height - 2;

    private static Vector2 PointOf(Component element) => Centre(element.Transform);

    private static Vector2 Centre(Transform transform)
    {
        if (transform is RectTransform rect)
        {
            var r = rect.WorldRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        return new Vector2(transform.Position.X, transform.Position.Y);
    }

    private Vector2 ScreenPointOf(Transform target)
    {
        if (target is RectTransform)
            return Centre(target);
        var p = grid!.MergeCameraController!.Camera!.WorldToScreenPoint(target.Position);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 ScreenOf(int x, int y)
    {
        var rig = grid!.MergeCameraController!;
        var p = rig.Camera!.WorldToScreenPoint(rig.GridToWorld(x, y));
        return new Vector2(p.X, p.Y);
    }

    private Vector2 DropPointFor(int x, int y) => ScreenOf(x, y) - new Vector2(0, grid!.MergeDragController!.FingerOffsetAtDrag);

    private Vector2 CardPoint(int index) => Centre(hud!.BlockSpawnButtons[index].Transform);

    private void Tap(Vector2 point)
    {
        Host.FrameDelta = ActionFrame;
        Host.Tap(point);
        Advance(2);
    }

    private void HoldAndDrag(Vector2 from, Vector2 to, int steps = 10)
    {
        Host.FrameDelta = ActionFrame;
        var drag = grid!.MergeDragController!;
        Host.Hold(from, drag.StartDragDelay + 0.1f, release: false);
        Advance(Math.Max(1, (int)MathF.Ceiling((drag.StartDragDelay + 0.1f) / ActionFrame)) + 1);
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Advance(1);
        }
        hintWasShowing = hud!.HintView?.IsShowing ?? false;
        Host.PointerUp();
        Advance(1);
        if (!hintWasShowing && hud.HintView is { IsShowing: true })
            current!.RefusedDrops++;
        Wait(0.5f);
    }

    private void Wait(float seconds)
    {
        Host.FrameDelta = IdleFrame;
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / IdleFrame));
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Advance(1);
        }
    }

    private bool RunFrames(Func<bool> until, float maxSeconds)
    {
        Host.FrameDelta = IdleFrame;
        double end = runTime + maxSeconds;
        while (runTime < end)
        {
            if (until())
                return true;
            Host.Step();
            Advance(1);
        }
        return until();
    }

    // Keeps the game clock, the money accounts, the quest progress and the curve after frames ran.
    private void Advance(int frames)
    {
        runTime += Host.FrameDelta * frames;
        if (hud == null || hud.IsDestroyed || grid == null || grid.IsDestroyed)
            return;
        Account();
        WatchQuest();
        if (runTime >= nextSample && current != null)
        {
            nextSample = runTime + SampleEvery;
            run.Curve.Add((runTime, run.Locations.Count, Economy!.GetResource(Resource.Coin), Economy.GetResource(Resource.Brick)));
        }
    }

    // Splits each change of the two counters into earned and spent.
    private void Account()
    {
        // Once the location is done, the move on wipes the counters: that is no spending.
        if (current == null || current.Finished || Economy == null || hud == null || hud.IsDestroyed)
            return;
        double coins = Economy.GetResource(Resource.Coin), bricks = Economy.GetResource(Resource.Brick);
        if (coins > lastCoins)
            current.CoinsEarned += coins - lastCoins;
        else
            current.CoinsSpent += lastCoins - coins;
        if (bricks > lastBricks)
            current.BricksEarned += bricks - lastBricks;
        else
            current.BricksSpent += lastBricks - bricks;
        lastCoins = coins;
        lastBricks = bricks;
        NotePurchases();
        NoteDeals();
    }

    // A priced building that is bought or cleared away, through its badge, its info dialog or a tutorial's tap.
    private void NotePurchases()
    {
        if (priced.Count == 0)
            return;
        var board = Board!;
        List<MergeEntity>? done = null;
        foreach (var (entity, (currency, price)) in priced)
            if (entity.IsBought || !board.Entities.Contains(entity))
            {
                current!.Money.Add(new MoneyEvent(runTime - locationStart, MoneyKind.Building, currency, price));
                (done ??= []).Add(entity);
            }
        if (done != null)
            foreach (var entity in done)
                priced.Remove(entity);
    }

    // The first moment a Build quest's building shows among the cards.
    private void NoteDeals()
    {
        if (ActiveQuest() is not { } quest || quest.Info.Type != QuestInfo.QuestType.Build || current!.BuildWaits.ContainsKey(quest.Info.Id))
            return;
        foreach (var item in grid!.MergeSlot!.RolledItems)
            if (item != null && Wants(quest.Info, item.Id ?? "", item.Level))
            {
                current.BuildWaits[quest.Info.Id] = runTime - locationStart;
                return;
            }
    }

    private void WatchQuest()
    {
        if (current == null)
            return;
        if (ActiveQuest() is not { } quest)
        {
            lastQuest = (-1, -1);
            return;
        }
        var now = (quest.Info.Id, quest.State.Value.Value);
        if (now.Id != lastQuest.Id || now.Value > lastQuest.Value)
            Progress();
        lastQuest = now;
    }

    private void Progress()
    {
        if (runTime - lastProgress > current!.LongestStall)
        {
            current.LongestStall = runTime - lastProgress;
            current.LongestStallQuest = lastQuest.Id;
        }
        lastProgress = runTime;
    }

    public void Dispose()
    {
        try
        {
            if (Host != null)
            {
                Application.NotifyPause(true);
                Application.NotifyQuit();
                if (grid?.Storage is { } storage)
                    foreach (var distributor in storage.Distributors)
                        distributor.Stop();
                Host.Dispose();
            }
        }
        finally
        {
            HeadlessServices.Forget();
            DataFolder.Set(null);
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class PlayAbandoned(string message) : Exception(message);
}
