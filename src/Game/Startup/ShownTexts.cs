using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Startup;

/// <summary>The keys of every text the game shows, gathered from the screens that define them.</summary>
public static class ShownTexts
{
    /// <summary>
    /// Every key the game can show, apart from the buildings' names and descriptions and the quest titles,
    /// which follow the tables (a test walks them all for every language).
    /// </summary>
    public static IEnumerable<string> All =>
        GameTexts.Own
            .Concat(
            [
                HudUi.NoRoomMessage,
                HudUi.LockedBuildingHint,
                FinalCameraView.CompletedMessage,
                MergeGridController.EmptyLayoutNotice,
                Monetization.IncomeBoostPopup.DescFormat,
                Monetization.TimeMachinePopup.DescFormat,
                Onboarding.FirstLocationSteps.Hello,
                Onboarding.FirstLocationSteps.Help,
                Onboarding.FirstLocationSteps.Houses,
                Onboarding.FirstLocationSteps.Rotate,
                Onboarding.FirstLocationSteps.Income,
                Onboarding.FirstLocationSteps.Parks,
                Onboarding.FirstLocationSteps.Quests,
                Onboarding.FirstLocationEndSteps.WellDone,
                Onboarding.SecondLocationSteps.BuyTurbines,
                Onboarding.ThirdLocationSteps.Warehouses,
            ])
            .Concat(HudUi.HintedReasons.Select(r => r.ToString()));
}
