using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The rules of the spawn bar: which buildings its cards hold and what a new set costs, a card's building taken
/// into a drag, and a building put back into a card. A roll draws one card per slot, weighted by rarity among the
/// buildings unlocked so far and favouring what the active quest asks for; every third paid reroll may turn the
/// last card into an ad offer of a level-3 home or booster already on the board. The bar's views only show it.
/// </summary>
public sealed class SpawnBarController
{
    private const int AdOfferLevel = 3;
    private const int AdOfferEvery = 3;

    private readonly MergeSlot mergeSlot;
    private readonly EconomySlot economySlot;
    private readonly MergeGridController? mergeGridController;
    private readonly Func<MergeEntityDescriptor, bool>? isAskedFor;
    private readonly BuyPriceInfo? pricesInfo;
    private readonly List<MergeEntity> adCandidates = [];
    private readonly List<MergeEntityInfo> rollCandidates = [];
    private readonly List<float> rollWeights = [];
    private int lastRolledSpawnIndex = -1;

    /// <param name="isAskedFor">Whether the active quests ask for a building (those are drawn more often); none favours nothing.</param>
    public SpawnBarController(MergeSlot mergeSlot, EconomySlot economySlot, MergeGridController? mergeGridController,
        Func<MergeEntityDescriptor, bool>? isAskedFor, BuyPriceInfo? pricesInfo, int cardCount)
    {
        this.mergeSlot = mergeSlot;
        this.economySlot = economySlot;
        this.mergeGridController = mergeGridController;
        this.isAskedFor = isAskedFor;
        this.pricesInfo = pricesInfo;
        CardCount = Math.Max(cardCount, 0);

        if (economySlot.BuildingPriceCps <= float.Epsilon)
            economySlot.BuildingPriceCps = economySlot.MaxCps.Value;
    }

    /// <summary>Raised after every roll.</summary>
    public Event OnRolled { get; } = new();

    /// <summary>Raised after a paid reroll with the new reroll count.</summary>
    public Event<int> OnPaidReroll { get; } = new();

    /// <summary>Raised when a building went back into a card.</summary>
    public Event OnCardReturned { get; } = new();

    /// <summary>The draws of the rolls (tests make them repeatable).</summary>
    public Random Random { get; set; } = new();

    /// <summary>Whether a rewarded ad can be shown now, asked before an ad card is offered (the services' answer by default).</summary>
    public Func<bool> IsAdReady { get; set; } = () => AdsController.IsRewardedReady;

    /// <summary>How many cards a roll draws: one per slot of the bar.</summary>
    public int CardCount { get; }

    public MergeSlot MergeSlot => mergeSlot;

    public MergeGridController? MergeGridController => mergeGridController;

    /// <summary>The card the last drag took its building from; -1 before any.</summary>
    public int LastRolledSpawnIndex => lastRolledSpawnIndex;

    /// <summary>A new location starts with an empty bar; a bar of used cards stays empty until a paid reroll.</summary>
    public bool NeedsFirstRoll => mergeSlot.RolledItems.Count <= 2;

    /// <summary>The price of the next reroll; none when the price table is empty.</summary>
    public float? CalculateRerollPrice()
    {
        var row = pricesInfo?.GetPrice(economySlot.RerollCount);
        if (row == null)
            return null;
        return MathF.Max(row.MinCoinsPrice, economySlot.BuildingPriceCps * row.CoinsByCpsSeconds);
    }

    /// <summary>Whether the coins pay for the next reroll.</summary>
    public bool CanPayReroll(float? price) => price != null && economySlot.GetResource(Resource.Coin) >= price.Value;

    /// <summary>Pays for a new set of cards and rolls it; false (nothing changes) without a price or enough coins.</summary>
    public bool HandlePaidReroll()
    {
        var price = CalculateRerollPrice();
        // A price that is not a number (a bad table cell) would pass the coin test and spoil the balance.
        if (price is not { } p || !float.IsFinite(p) || economySlot.GetResource(Resource.Coin) < p)
            return false;
        // A refused payment means the player cannot afford it: no free cards.
        if (!economySlot.TryAddResource(Resource.Coin, -price.Value))
            return false;
        economySlot.RerollCount++;
        economySlot.BuildingPriceCps = economySlot.MaxCps.Value;
        PerformReroll();
        OnPaidReroll.Invoke(economySlot.RerollCount);
        return true;
    }

    /// <summary>Rolls a new card for every slot.</summary>
    public void PerformReroll()
    {
        var items = mergeSlot.RolledItems;
        items.Clear();
        int n = CardCount;
        for (int i = 0; i < n; i++)
        {
            MergeEntityDescriptor? pick = null;
            bool isAds = false;
            if (i == n - 1 && TryPickAdOffer(out var offer))
            {
                pick = offer;
                isAds = true;
            }
            pick ??= PickWeighted();
            if (pick == null)
                continue;
            items.Add(new MergeSlot.RolledItem
            {
                Id = pick.Collection,
                Level = pick.Level,
                Rotation = Random.Next(0, 4),
                IsAds = isAds,
            });
        }
        OnRolled.Invoke();
    }

    /// <summary>
    /// The building of card <paramref name="index"/>, made off the board for a drag; the card empties. None for an
    /// empty card; <paramref name="noRoom"/> tells when the card holds a building that cannot be made.
    /// </summary>
    public MergeEntityView? TakeCard(int index, out bool noRoom)
    {
        noRoom = false;
        if (mergeGridController == null)
            return null;
        var items = mergeSlot.RolledItems;
        if (index < 0 || index >= items.Count || items[index] is not { } item)
            return null;
        var view = mergeGridController.Spawn(item.Id, item.Level, item.Rotation, true);
        if (view == null)
        {
            noRoom = true;
            return null;
        }
        view.ShowAdsAtDrop = item.IsAds;
        mergeSlot.SetHeldCard(index, item.IsAds);
        lastRolledSpawnIndex = index;
        items[index] = null;
        return view;
    }

    /// <summary>
    /// A building released off the board with no free place goes back into the card it came from (or a new card
    /// at the end of the bar), with its level, turn and ad mark; false when it is on the board or gone.
    /// </summary>
    public bool TryReturnToCard(MergeEntityView? view)
    {
        var entity = view?.Entity;
        var grid = mergeGridController?.MergeGrid;
        if (entity == null || entity.Y >= 0 || grid == null || !grid.Contains(entity))
            return false;
        var item = new MergeSlot.RolledItem
        {
            Id = entity.Id?.Collection ?? "",
            Level = entity.Id?.Level ?? 1,
            Rotation = entity.Rotation,
            IsAds = view!.ShowAdsAtDrop,
        };
        var items = mergeSlot.RolledItems;
        if (lastRolledSpawnIndex >= 0 && lastRolledSpawnIndex < items.Count)
            items[lastRolledSpawnIndex] = item;
        else
            items.Add(item);
        grid.Remove(entity);
        OnCardReturned.Invoke();
        return true;
    }

    /// <summary>
    /// A building dropped on card <paramref name="index"/>: parked in an empty card, or merged with an equal item
    /// into the next level (<paramref name="canMerge"/> says whether the item takes it). True when the card took it
    /// (it then leaves the board).
    /// </summary>
    public static bool TryDropIntoCard(MergeSlot mergeSlot, MergeGridController? mergeGridController, int index,
        MergeEntityView? view, Func<MergeSlot.RolledItem, MergeEntity, bool> canMerge)
    {
        if (index < 0 || view?.Entity is not { } entity || entity.Id == null)
            return false;

        var grid = mergeGridController?.MergeGrid;
        var items = mergeSlot.RolledItems;
        var item = index < items.Count ? items[index] : null;
        if (item != null)
        {
            if (!canMerge(item, entity))
                return false;
            var next = entity.GetNextLevelEntity()!;
            item.Level += 1;
            item.Rotation = entity.Rotation;
            item.IsAds = view.ShowAdsAtDrop;
            grid?.Remove(entity);
            // The result lives in the card; the entity only describes it.
            mergeGridController?.CallOnMerged(entity, entity, next);
        }
        else
        {
            while (items.Count <= index)
                items.Add(null);
            items[index] = new MergeSlot.RolledItem
            {
                Id = entity.Id.Collection,
                Level = entity.Id.Level,
                Rotation = entity.Rotation,
                IsAds = view.ShowAdsAtDrop,
            };
            grid?.Remove(entity);
        }
        return true;
    }

    private bool TryPickAdOffer(out MergeEntityDescriptor? offer)
    {
        offer = null;
        int count = economySlot.RerollCount;
        if (count <= 0 || count % AdOfferEvery != 0 || !IsAdReady() || mergeGridController == null)
            return false;
        adCandidates.Clear();
        foreach (var entity in mergeGridController.EntityViews.Keys)
            if (entity.Id?.Level == AdOfferLevel && entity.Info?.Type is MergeEntityType.House or MergeEntityType.Booster)
                adCandidates.Add(entity);
        if (adCandidates.Count == 0)
            return false;
        var chosen = adCandidates[Random.Next(0, adCandidates.Count)];
        offer = new MergeEntityDescriptor(chosen.Id!.Collection, AdOfferLevel);
        return true;
    }

    private MergeEntityDescriptor? PickWeighted()
    {
        var balance = mergeGridController?.Balance;
        var table = balance?.Get<MergeEntitiesInfo>();
        if (table == null)
            return null;
        var passed = balance!.Get<MergeGridsInfo>()?.GetGridsBefore(mergeSlot.CurrentGridId) ?? [];
        rollCandidates.Clear();
        rollWeights.Clear();
        float sum = 0f;
        foreach (var row in table.Infos)
        {
            if (row.Rarity <= 0 || !string.IsNullOrEmpty(row.FromLocationId) && !passed.Contains(row.FromLocationId, StringComparer.Ordinal))
                continue;
            float weight = 1f / EffectiveRarity(row);
            rollCandidates.Add(row);
            rollWeights.Add(weight);
            sum += weight;
        }
        if (rollCandidates.Count == 0)
            return null;
        // Both ends included: NextDouble never reaches 1, so scale by the next value above one.
        float x = (float)(Math.Min(1.0, Random.NextDouble() * (1.0 + 1.0 / (1 << 24))) * sum);
        float running = 0f;
        for (int i = 0; i < rollCandidates.Count; i++)
        {
            running += rollWeights[i];
            if (running >= x)
                return rollCandidates[i].Id;
        }
        return rollCandidates[^1].Id;
    }

    /// <summary>A building the active quest asks for is drawn as if two steps less rare (at least 1).</summary>
    private int EffectiveRarity(MergeEntityInfo row) =>
        isAskedFor != null && isAskedFor(row.Id) ? Math.Max(row.Rarity - 2, 1) : row.Rarity;
}
