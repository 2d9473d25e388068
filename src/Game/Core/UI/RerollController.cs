using System.Globalization;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Core;

/// <summary>
/// Which buildings the spawn bar's cards show and what a new set costs. A roll draws one card per slot, weighted
/// by rarity among the buildings unlocked so far and favouring what the active quest asks for; every third paid
/// reroll may turn the last card into an ad offer of a level-3 home or booster already on the board.
/// </summary>
public sealed class RerollController
{
    public const string CoinSpriteTag = "<sprite name=coin>";
    private const int AdOfferLevel = 3;
    private const int AdOfferEvery = 3;

    private readonly MergeSlot mergeSlot;
    private readonly EconomySlot economySlot;
    private readonly MergeGridController? mergeGridController;
    private readonly QuestsManager? questsManager;
    private readonly BuyPriceInfo? pricesInfo;
    private readonly InventoryCell[] blockSpawnButtons;
    private readonly Button? rerollButton;
    private readonly Label? rerollButtonLabel;
    private readonly Action refreshUi;
    private readonly List<MergeEntity> adCandidates = [];
    private readonly List<MergeEntityInfo> rollCandidates = [];
    private readonly List<float> rollWeights = [];
    private float? shownPrice;
    private bool priceShown;

    public RerollController(MergeSlot mergeSlot, EconomySlot economySlot, MergeGridController? mergeGridController,
        QuestsManager? questsManager, BuyPriceInfo? pricesInfo, InventoryCell[]? blockSpawnButtons, Button? rerollButton,
        Label? rerollButtonLabel, Random? random = null)
    {
        if (random != null)
            Random = random;
        this.mergeSlot = mergeSlot;
        this.economySlot = economySlot;
        this.mergeGridController = mergeGridController;
        this.questsManager = questsManager;
        this.pricesInfo = pricesInfo;
        this.blockSpawnButtons = blockSpawnButtons ?? [];
        this.rerollButton = rerollButton;
        this.rerollButtonLabel = rerollButtonLabel;
        refreshUi = RefreshUI;

        if (economySlot.BuildingPriceCps <= float.Epsilon)
            economySlot.BuildingPriceCps = economySlot.MaxCps.Value;
        // A new location starts with an empty bar; a bar of used cards stays empty until a paid reroll.
        if (mergeSlot.RolledItems.Count <= 2)
            PerformReroll();
        RefreshUI();
    }

    /// <summary>Raised after every roll.</summary>
    public Event OnRerollCompleted { get; } = new();

    /// <summary>Raised after a paid reroll with the new reroll count.</summary>
    public Event<int> OnPaidReroll { get; } = new();

    /// <summary>The draws of the rolls (tests make them repeatable).</summary>
    public Random Random { get; set; } = new();

    /// <summary>The label text for the current price.</summary>
    public static string FormatPrice(float? price) =>
        price == null ? "MAX"
        : price > 0 ? string.Format(CultureInfo.CurrentCulture, "\n" + CoinSpriteTag + "{0:F0}", price.Value)
        : "\nFREE";

    /// <summary>The price of the next reroll; none when the price table is empty.</summary>
    public float? CalculateRerollPrice()
    {
        var row = pricesInfo?.GetPrice(economySlot.RerollCount);
        if (row == null)
            return null;
        return MathF.Max(row.MinCoinsPrice, economySlot.BuildingPriceCps * row.CoinsByCpsSeconds);
    }

    /// <summary>Refreshes the reroll button and shows every slot's card (a slot beyond the rolled cards shows empty).</summary>
    public void RefreshUI()
    {
        RefreshButton();
        var items = mergeSlot.RolledItems;
        for (int i = 0; i < blockSpawnButtons.Length; i++)
        {
            var cell = blockSpawnButtons[i];
            if (cell == null)
                continue;
            if (i < items.Count && mergeGridController != null)
                cell.Init(mergeSlot, i, mergeGridController, refreshUi);
            else
                cell.SetEmpty();
        }
    }

    /// <summary>
    /// The reroll button alone: its price label and whether the coins pay for it. The coins change nothing else,
    /// so their changes refresh only this, leaving the cards and their previews as they are.
    /// </summary>
    public void RefreshButton()
    {
        var price = CalculateRerollPrice();
        // The text is made again only when the price changes (not on every payment).
        if (rerollButtonLabel != null && (!priceShown || shownPrice != price))
        {
            rerollButtonLabel.Text = FormatPrice(price);
            shownPrice = price;
            priceShown = true;
        }
        if (rerollButton != null)
            rerollButton.Interactable = price != null && economySlot.GetResource(Resource.Coin) >= price.Value;
    }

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
        economySlot.SetDirty();
        PerformReroll();
        OnPaidReroll.Invoke(economySlot.RerollCount);
        return true;
    }

    /// <summary>Rolls a new card for every slot.</summary>
    public void PerformReroll()
    {
        var items = mergeSlot.RolledItems;
        items.Clear();
        int n = blockSpawnButtons.Length;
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
        mergeSlot.SetDirty();
        RefreshUI();
        OnRerollCompleted.Invoke();
    }

    private bool TryPickAdOffer(out MergeEntityDescriptor? offer)
    {
        offer = null;
        int count = economySlot.RerollCount;
        if (count <= 0 || count % AdOfferEvery != 0 || !AdsController.IsRewardedReady || mergeGridController == null)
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
    private int EffectiveRarity(MergeEntityInfo row)
    {
        if (questsManager != null)
        {
            foreach (var (info, state) in questsManager.ActiveQuests)
            {
                if (info.Type is not (QuestInfo.QuestType.Build or QuestInfo.QuestType.Has))
                    continue;
                if (state.IsIdMatch(row.Id, info.Param1))
                    return Math.Max(row.Rarity - 2, 1);
            }
        }
        return row.Rarity;
    }
}
