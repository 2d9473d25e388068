using System.Globalization;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The spawn bar on screen: its cards and the reroll button with its price. The cards' rules (the rolls, the
/// price and its payment) belong to the <see cref="SpawnBarController"/> this shows and forwards to.
/// </summary>
public sealed class RerollController
{
    public const string CoinSpriteTag = "<sprite name=coin>";

    private readonly SpawnBarController spawnBar;
    private readonly MergeSlot mergeSlot;
    private readonly MergeGridController? mergeGridController;
    private readonly InventoryCell[] blockSpawnButtons;
    private readonly Button? rerollButton;
    private readonly Label? rerollButtonLabel;
    private readonly Action refreshUi;
    private float? shownPrice;
    private bool priceShown;

    public RerollController(MergeSlot mergeSlot, EconomySlot economySlot, MergeGridController? mergeGridController,
        QuestsManager? questsManager, BuyPriceInfo? pricesInfo, InventoryCell[]? blockSpawnButtons, Button? rerollButton,
        Label? rerollButtonLabel)
        : this(new SpawnBarController(mergeSlot, economySlot, mergeGridController,
            questsManager == null ? null : questsManager.IsAskedFor, pricesInfo,
            blockSpawnButtons?.Length ?? 0), blockSpawnButtons, rerollButton, rerollButtonLabel)
    {
    }

    public RerollController(SpawnBarController spawnBar, InventoryCell[]? blockSpawnButtons, Button? rerollButton,
        Label? rerollButtonLabel)
    {
        this.spawnBar = spawnBar;
        mergeSlot = spawnBar.MergeSlot;
        mergeGridController = spawnBar.MergeGridController;
        this.blockSpawnButtons = blockSpawnButtons ?? [];
        this.rerollButton = rerollButton;
        this.rerollButtonLabel = rerollButtonLabel;
        refreshUi = RefreshUI;
        spawnBar.OnRolled.AddListener(OnRolled);
        spawnBar.OnCardReturned.AddListener(refreshUi);
        spawnBar.OnPaidReroll.AddListener(OnPaidReroll.Invoke);

        if (spawnBar.NeedsFirstRoll)
            PerformReroll();
        RefreshUI();
    }

    /// <summary>Raised after every roll, once the cards show it.</summary>
    public Event OnRerollCompleted { get; } = new();

    /// <summary>Raised after a paid reroll with the new reroll count.</summary>
    public Event<int> OnPaidReroll { get; } = new();

    /// <summary>The owner of the bar's rules.</summary>
    public SpawnBarController SpawnBar => spawnBar;

    /// <summary>The draws of the rolls (tests make them repeatable).</summary>
    public Random Random
    {
        get => spawnBar.Random;
        set => spawnBar.Random = value;
    }

    /// <summary>The label text for the current price.</summary>
    public static string FormatPrice(float? price) =>
        price == null ? GameTexts.Get(GameTexts.Max)
        : price > 0 ? string.Format(CultureInfo.CurrentCulture, "\n" + CoinSpriteTag + "{0:F0}", price.Value)
        : "\n" + GameTexts.Get(GameTexts.Free);

    /// <summary>The price of the next reroll; none when the price table is empty.</summary>
    public float? CalculateRerollPrice() => spawnBar.CalculateRerollPrice();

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
    public void RefreshButton(bool wordsChanged = false)
    {
        var price = CalculateRerollPrice();
        if (wordsChanged)
            priceShown = false;
        // The text is made again only when the price changes (not on every payment).
        if (rerollButtonLabel != null && (!priceShown || shownPrice != price))
        {
            rerollButtonLabel.Text = FormatPrice(price);
            shownPrice = price;
            priceShown = true;
        }
        if (rerollButton != null)
            rerollButton.Interactable = spawnBar.CanPayReroll(price);
    }

    /// <summary>Pays for a new set of cards and rolls it; false (nothing changes) without a price or enough coins.</summary>
    public bool HandlePaidReroll() => spawnBar.HandlePaidReroll();

    /// <summary>Rolls a new card for every slot.</summary>
    public void PerformReroll() => spawnBar.PerformReroll();

    private void OnRolled()
    {
        RefreshUI();
        OnRerollCompleted.Invoke();
    }
}
