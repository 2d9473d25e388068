using System.Reflection;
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

    /// <summary>The keys defined here; the screens' own keys join them in the start-up's list of every shown text.</summary>
    public static IEnumerable<string> Own =>
        typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
