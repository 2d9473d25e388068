using System.Reflection;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Pellucan.Localization;

namespace Cobbleton.Game.Core;

/// <summary>
/// The keys of the texts the game shows: each is its English text and is shown through the translations, so a
/// key without a translation still reads as English.
/// </summary>
public static class GameTexts
{
    public const string Reroll = "REROLL";
    public const string Free = "FREE";
    public const string Max = "MAX";
    public const string Collect = "COLLECT";
    public const string NextCity = "NEXT CITY  \u2192";
    public const string Ad = "AD";
    public const string Boost = "Boost";
    public const string TimeMachineButton = "Time\nMachine";
    public const string IncomeBoostTitle = "Income boost";
    public const string TimeMachineTitle = "Time Machine";
    public const string WatchAd = "Watch ad";
    public const string Ok = "OK";
    public const string Level = "Level {0}";
    public const string PerMinute = "/min";
    public const string PerMinuteShort = "/m";
    public const string PerSecond = "/sec";
    public const string Settings = "Settings";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    public const string On = "ON";
    public const string Off = "OFF";

    /// <summary>The text of <paramref name="key"/> in the player's language.</summary>
    public static string Get(string key) => Localizator.Get(key);

    /// <summary>
    /// Every key the game can show, apart from the buildings' names and descriptions and the quest titles,
    /// which follow the tables (a test walks them all for every language).
    /// </summary>
    public static IEnumerable<string> All =>
        typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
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
