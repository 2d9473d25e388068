/*
 * Guides the player through buying a building in the second location: wait for a buyable one,
 * point the hand at its overlay, then at the info dialog's buy button. CanBeTriggered reads only
 * the save, while the steps from GetSteps are closures that look at the live HUD when they run.
 * They share the pointed field, set as the second step begins and read by later conditions, so the
 * step order matters.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;
using static Cobbleton.Game.Onboarding.TutorialKit;
using TutorStep = Cobbleton.Game.Onboarding.OnboardingView.TutorStep;

namespace Cobbleton.Game.Onboarding;

/// <summary>The second location's tutorial: buying the priced wind turbines.</summary>
public sealed class SecondLocationSteps : TutorialSteps
{
    public const string WindTurbine = "wind_turbine";
    public const string BuyTurbines = "Buy " + Highlight + "wind turbines</color> to expand your city";

    /// <summary>
    /// Stays null when no overlay was found; PointedIsBought is then false, so the steps must pass
    /// by their other conditions.
    /// </summary>
    private MergeEntity? pointed;

    /// <summary>
    /// While null, FirstBuyable finds nothing, and PointedIsBought counts a pointed building as
    /// gone, since null != true.
    /// </summary>
    public HudUi? HudUi { get; set; }

    /// <summary>The info dialog's buy button.</summary>
    public Button? BuyButton { get; set; }

    /// <summary>The second location, until two wind turbines stand on opened cells.</summary>
    public override bool CanBeTriggered(Storage? storage)
    {
        // LocationIndex gives 0 for a null storage, so that is turned away here too.
        if (LocationIndex(storage) != 2)
            return false;
        // A missing grid leaves the count at 0, which still triggers the tutorial.
        var grid = storage?.Get<MergeSlot>()?.CurrentGrid;
        int standing = 0;
        if (grid != null)
            foreach (var entity in grid.Entities)
                if (string.Equals(entity.Id?.Collection, WindTurbine, StringComparison.InvariantCultureIgnoreCase)
                    && grid.GetCell(entity.X, entity.Y) is { State: MergeCellState.Opened })
                    standing++;
        // One turbine on an opened cell and another on a cell in any other state count as 1, so
        // the tutorial still applies.
        return standing < 2;
    }

    public override List<TutorStep>? GetSteps(Storage? storage, Balance? balance, OnboardingView tutorialController)
    {
        TutorialController = tutorialController;
        var runner = tutorialController;
        return
        [
            new() { Condition = () => FirstBuyable() != null },
            new()
            {
                Before = () =>
                {
                    var overlay = FirstBuyable();
                    pointed = overlay?.EntityView?.Entity;
                    if (overlay == null)
                    {
                        // A hidden hand satisfies HandHidden in this step's Condition, so the step
                        // passes instead of waiting for a tap.
                        HideHand(runner);
                        return;
                    }
                    Tap(runner, overlay.Transform);
                    InfoDialog?.SetShowFilter(static view => view.Entity is { IsBought: false } entity
                        && entity.Id?.Collection.StartsWith(WindTurbine, StringComparison.Ordinal) == true);
                    // The new filter governs later openings, so a dialog already showing is closed
                    // here.
                    InfoDialog?.HideWithEvent(true);
                },
                Message = BuyTurbines,
                PersSprite = Characters.Length > 1 ? Characters[1] : null,
                BlockerColor = Clear,
                // The badge the hand taps buys the building at once; the info dialog's button is the other way to it.
                Condition = () => HandHidden(runner) || PointedIsBought()
                    || (BuyButton != null && BuyButton.GameObject.ActiveInHierarchy && BuyButton.Interactable),
            },
            new()
            {
                Before = () =>
                {
                    // A purchase through the badge leaves nothing to point at, and the Condition
                    // below is already true.
                    if (PointedIsBought())
                        HideHand(runner);
                    else
                        Tap(runner, BuyButton?.Transform);
                    // Lifts the turbine-only filter set by the previous step.
                    NoFilter(InfoDialog);
                },
                Condition = () => BuyButton == null || !BuyButton.GameObject.ActiveInHierarchy || PointedIsBought(),
                After = () => HideHand(runner),
            },
        ];
    }

    // The building the hand pointed at was bought (through its badge, its info dialog or otherwise), or is gone.
    private bool PointedIsBought() =>
        pointed != null && (pointed.IsBought || HudUi?.MergeGridController?.MergeGrid?.Entities.Contains(pointed) != true);

    /// <summary>
    /// Takes the first match in the HUD's list order, skipping destroyed overlays.
    /// </summary>
    private BuildingOverlay? FirstBuyable()
    {
        if (HudUi == null)
            return null;
        foreach (var overlay in HudUi.CreatedMergeOverlays)
            if (overlay is BuildingOverlay building && !building.IsDestroyed && building.IsAllowedToBuy)
                return building;
        return null;
    }
}
