/*
 * Damages the data folder of a headless game and checks what the player is told, what is written
 * again and what stays untouched. Most tests place a building so that there is a board to save,
 * close the game, tamper with its files and open it again on the same folder. The tampering waits
 * for Close because closing still writes unsaved state, which could replace the planted files. One
 * test instead deletes the folder while the game runs.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Prefs = Cobbleton.Engine.Platform.Prefs;
using Cobbleton.Game.Core;
using Cobbleton.Game.Startup;
using Pellucan.Localization;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>What the player meets when the data folder is damaged or taken away under the running game.</summary>
public sealed class DataFolderTroubleTests
{
    /// <summary>
    /// Crosses four slots with two languages, which gives eight cases, each with the exact text
    /// expected on screen.
    /// </summary>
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
        // The text breaks off inside a string, so it cannot be parsed as JSON. The backup is
        // deleted too, which leaves no second copy under that name.
        File.WriteAllText(Path.Combine(game.Folder, slot + ".slot"), "{ \"#\": 0, \"cut");
        File.Delete(Path.Combine(game.Folder, slot + ".backup"));

        Localizator.SetLanguage(language);
        try
        {
            // The recorder has to exist before Open, since the error is logged during the start.
            using var log = new LogRecorder();
            game.Open();

            var notice = game.Hud.MessageView!;
            Assert.True(notice.GameObject.ActiveSelf);
            Assert.Equal(told, notice.Label!.Text);
            // Exactly one file must have been set aside, and its full path must appear in the
            // logged error.
            var aside = Assert.Single(Directory.GetFiles(game.Folder, slot + ".slot.unreadable-*"));
            Assert.Contains(log.Errors, e => e.Contains("it is kept as '" + aside + "'", StringComparison.Ordinal));

            // Told once: the next start, on the files this one saved, says nothing.
            game.Host.StepSeconds(Initializer.BoardProblemMessageSeconds + 1);
            game.Restart();
            // A hidden message view passes, and so does one that shows some other text.
            Assert.NotEqual(told, game.Hud.MessageView!.GameObject.ActiveSelf ? game.Hud.MessageView.Label!.Text : "");
        }
        finally
        {
            // The language is static, so it is put back for the tests that run later.
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    [Fact]
    public void A_data_folder_deleted_during_play_gets_every_slot_the_prefs_the_log_and_the_lock_again()
    {
        using var game = GameSession.StartFresh();
        // The test holds the lock itself throughout the deletion. Being declared after the game,
        // it is released before the game is disposed and removes the folder.
        Assert.True(DataFolderLock.TryTake(game.Folder, out var folderLock, out _));
        using var held = folderLock;
        var (x, y) = game.FreeCell();
        game.DragTo(game.CardPoint(0), game.DropPointFor(x, y));
        int buildings = game.Board.Entities.Count;
        Prefs.SetInt("sound", 0);
        game.Host.StepSeconds(1.5f);

        Directory.Delete(game.Folder, recursive: true);
        // The game runs on with its folder gone, and Close then sends the pause and quit notices,
        // which write what is still unsaved.
        game.Host.StepSeconds(1.5f);
        game.Close();

        foreach (var name in new[] { "Merge.slot", "Economy.slot", "Quests.slot", "Timer.slot", Prefs.FileName, Log.FileName, DataFolderLock.FileName })
            Assert.True(File.Exists(Path.Combine(game.Folder, name)), name + " is not in the folder made anew");
        Assert.True(held!.IsHeld);
        // A second attempt must be refused with a message naming the folder, which shows that the
        // lock works again and is not merely a file of that name.
        Assert.False(DataFolderLock.TryTake(game.Folder, out _, out var problem));
        Assert.Contains(game.Folder, problem);

        game.Open();
        Assert.Equal(buildings, game.Board.Entities.Count);
        // The default is 1, so a lost preference would read as 1 and not as the saved 0.
        Assert.Equal(0, Prefs.GetInt("sound", 1));
    }

    public static TheoryData<string> PlantedKinds() => [.. Planted.Kinds];

    [Theory]
    [MemberData(nameof(PlantedKinds))]
    public void A_board_save_that_is_a_link_or_pipe_neither_holds_the_start_nor_is_followed(string kind)
    {
        using var outside = new TempFolder();
        using var game = GameSession.StartFresh();
        var (x, y) = game.FreeCell();
        game.DragTo(game.CardPoint(0), game.DropPointFor(x, y));
        game.Close();
        var board = Path.Combine(game.Folder, "Merge.slot");
        // The real save must go first, so that the link or pipe can take its name.
        File.Delete(board);
        File.Delete(Path.Combine(game.Folder, "Merge.backup"));
        var outsideFile = Planted.Plant(board, kind, outside.Path);

        // Opening a named pipe for reading normally blocks until something writes to it, so a
        // start that did so would hang here.
        game.Open();

        // The planted entry itself must have been moved aside, still of the same kind.
        Assert.True(Planted.IsStillPlanted(Assert.Single(Directory.GetFiles(game.Folder, "Merge.slot.unreadable-*")), kind));
        Assert.Equal("Part of your saved game could not be read", game.Hud.MessageView!.Label!.Text);
        game.Close();
        // Checked after Close, when the board has been saved again under its usual name as a
        // regular file.
        Assert.True(Planted.IsRegular(board));
        Assert.Equal(Planted.OutsideText, File.ReadAllText(outsideFile));
    }

    [Fact]
    public void Links_under_the_names_the_game_writes_are_never_written_through()
    {
        using var outside = new TempFolder();
        using var game = GameSession.StartFresh();
        game.Close();
        // Maps each name to the outside file its link points at. ToDictionary runs the planting at
        // once, so the links are in place before Open, and File.Delete accepts a name that does
        // not exist yet.
        var planted = new[] { "Economy.buffer", "Merge.buffer", Prefs.FileName + ".tmp", "native_events.jsonl", Log.FileName, "amplitude_calls.jsonl" }
            .ToDictionary(name => name, name =>
            {
                var path = Path.Combine(game.Folder, name);
                File.Delete(path);
                return Planted.Plant(path, Planted.LinkOutside, outside.Path);
            });

        game.Open();
        var (x, y) = game.FreeCell();
        game.DragTo(game.CardPoint(0), game.DropPointFor(x, y));
        Prefs.SetInt("sound", 0);
        Prefs.Save();
        game.Host.StepSeconds(1.5f);
        game.Close();

        // Compared through Assert.True so that a failure names the file concerned.
        foreach (var (name, outsideFile) in planted)
            Assert.True(Planted.OutsideText == File.ReadAllText(outsideFile), name + " was written through");
        foreach (var name in new[] { "Economy.slot", "Merge.slot", Prefs.FileName, Log.FileName })
            Assert.True(Planted.IsRegular(Path.Combine(game.Folder, name)), name);
    }
}
