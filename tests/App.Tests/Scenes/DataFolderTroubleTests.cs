using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Prefs = Cobbleton.Engine.Platform.Prefs;
using Cobbleton.Game.Core;
using Pellucan.Localization;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>What the player meets when the data folder is damaged or taken away under the running game.</summary>
public sealed class DataFolderTroubleTests
{
    public static TheoryData<string, SystemLanguage, string> UnreadableSlots()
    {
        var cases = new TheoryData<string, SystemLanguage, string>();
        foreach (var slot in new[] { "Merge", "Economy", "Quests", "Timer" })
        {
            cases.Add(slot, SystemLanguage.English, "Part of your saved game could not be read");
            cases.Add(slot, SystemLanguage.Russian, "Часть сохранённой игры не удалось прочитать");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnreadableSlots))]
    public void A_slot_that_cannot_be_read_is_told_on_screen_in_words_once(string slot, SystemLanguage language, string told)
    {
        using var game = GameSession.StartFresh();
        var (x, y) = game.FreeCell();
        game.DragTo(game.CardPoint(0), game.DropPointFor(x, y));
        game.Close();
        File.WriteAllText(Path.Combine(game.Folder, slot + ".slot"), "{ \"#\": 0, \"cut");
        File.Delete(Path.Combine(game.Folder, slot + ".backup"));

        Localizator.SetLanguage(language);
        try
        {
            using var log = new LogRecorder();
            game.Open();

            var notice = game.Hud.MessageView!;
            Assert.True(notice.GameObject.ActiveSelf);
            Assert.Equal(told, notice.Label!.Text);
            var aside = Assert.Single(Directory.GetFiles(game.Folder, slot + ".slot.unreadable-*"));
            Assert.Contains(log.Errors, e => e.Contains("it is kept as '" + aside + "'", StringComparison.Ordinal));

            // Told once: the next start, on the files this one saved, says nothing.
            game.Host.StepSeconds(Initializer.BoardProblemMessageSeconds + 1);
            game.Restart();
            Assert.NotEqual(told, game.Hud.MessageView!.GameObject.ActiveSelf ? game.Hud.MessageView.Label!.Text : "");
        }
        finally
        {
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    [Fact]
    public void A_data_folder_deleted_during_play_gets_every_slot_the_prefs_the_log_and_the_lock_again()
    {
        using var game = GameSession.StartFresh();
        Assert.True(DataFolderLock.TryTake(game.Folder, out var folderLock, out _));
        using var held = folderLock;
        var (x, y) = game.FreeCell();
        game.DragTo(game.CardPoint(0), game.DropPointFor(x, y));
        int buildings = game.Board.Entities.Count;
        Prefs.SetInt("sound", 0);
        game.Host.StepSeconds(1.5f);

        Directory.Delete(game.Folder, recursive: true);
        game.Host.StepSeconds(1.5f);
        game.Close();

        foreach (var name in new[] { "Merge.slot", "Economy.slot", "Quests.slot", "Timer.slot", Prefs.FileName, Log.FileName, DataFolderLock.FileName })
            Assert.True(File.Exists(Path.Combine(game.Folder, name)), name + " is not in the folder made anew");
        Assert.True(held!.IsHeld);
        Assert.False(DataFolderLock.TryTake(game.Folder, out _, out var problem));
        Assert.Contains(game.Folder, problem);

        game.Open();
        Assert.Equal(buildings, game.Board.Entities.Count);
        Assert.Equal(0, Prefs.GetInt("sound", 1));
    }
}
