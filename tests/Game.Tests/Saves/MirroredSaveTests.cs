/*
 * Checks that saving through LocalDistributor writes the same bytes as serializing the live slot
 * directly, both plain and secure. Fill changes the four slots a little more each round, the
 * distributor saves them, and each file is compared with what Direct returns. The rounds build on
 * one another, so a copy kept between saves that misses an addition, a removal or a nested change
 * shows up as a difference.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.TestSupport;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests;

/// <summary>The game's slots written through the save pass hold exactly the bytes serializing the live slot gives.</summary>
public class MirroredSaveTests
{
    /// <summary>
    /// Both sides of the comparison use the same key and vector, as secure output could not match
    /// byte for byte otherwise.
    /// </summary>
    private static JsonSlotSerializer Serializer(bool secure) =>
        new("test-only-key", Convert.FromHexString("00112233445566778899aabbccddeeff")) { PreferSecure = secure };

    private static byte[] Direct(Slot slot, bool secure)
    {
        var stream = new MemoryStream();
        Assert.True(Serializer(secure).Serialize(slot, stream, secure));
        return stream.ToArray();
    }

    /// <summary>
    /// Rounds 1 and 2 add, round 3 also removes. After it the spawn bar holds the round 2 item and
    /// a null, the active quests are 1 and 3, the timers are t2 and t3, and brick is the one
    /// resource left. Some changes sit inside existing objects, such as the value of the first
    /// quest, so that more than list edits is covered.
    /// </summary>
    private static void Fill(MergeSlot merge, EconomySlot economy, QuestsSlot quests, TimerSlot timers, int round)
    {
        merge.GoToGrid("grid" + round);
        if (merge.CurrentGrid == null)
            merge.SetGrid(new MergeGrid("grid" + round));
        var entity = new MergeEntity(new MergeEntityDescriptor("house_one", round), round, 2, rotation: round);
        entity.SetPrice(round % 2 == 0 ? "coin" : null, 12.5f * round);
        merge.CurrentGrid!.AddSimple(entity);
        merge.RolledItems.Add(round % 3 == 0 ? null : new MergeSlot.RolledItem { Id = "road", Level = round, IsAds = round % 2 == 0 });
        if (round == 3)
            merge.RolledItems.RemoveAt(0);
        merge.SetHeldCard(round, round % 2 == 1);

        economy.SetResource("coin", 1234.5 * round);
        if (round == 2)
            economy.SetResource("brick", 0.25);
        if (round == 3)
            economy.Resources.Remove("coin");
        economy.RerollCount = round;
        economy.BuildingPriceCps = 0.1f * round;
        economy.MaxCps.Value = 3.3f * round;

        quests.ActiveQuests.Add(new QuestState(round));
        quests.ActiveQuests[0].Value.Value = round * 1.5f;
        if (round == 3)
            quests.ActiveQuests.RemoveAt(1);
        quests.CompletedQuests.Add(round * 10);

        timers.AddTimer("t" + round, 30f * round);
        if (round == 3)
            timers.DeleteTimer("t1");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_game_slot_is_written_as_it_serializes_while_it_grows_and_shrinks(bool secure)
    {
        using var folder = new TempFolder();
        using var logs = new LogRecorder();
        var factory = new SlotsFactory(0);
        factory.Register(() => new MergeSlot());
        factory.Register(() => new EconomySlot());
        factory.Register(() => new QuestsSlot());
        factory.Register(() => new TimerSlot());
        // No frames are run in this test, so files are written by the explicit Save call below and
        // not by the 60 second period.
        var distributor = new LocalDistributor(60f, ".slot", folder.Path);
        var state = new State(factory, Serializer(secure), distributor);
        distributor.SetState(state, true);
        var merge = state.Get<MergeSlot>()!;
        var economy = state.Get<EconomySlot>()!;
        var quests = state.Get<QuestsSlot>()!;
        var timers = state.Get<TimerSlot>()!;
        var slots = new Slot[] { merge, economy, quests, timers };

        // Round 0 skips Fill and covers the slots as they are when newly made.
        for (int round = 0; round < 4; round++)
        {
            if (round > 0)
                Fill(merge, economy, quests, timers, round);
            // Slots are marked by hand, so each is due for saving even in round 0, where nothing
            // has changed.
            foreach (var slot in slots)
                slot.SetDirty();
            // Waiting matters: the files are read straight after this.
            distributor.Save(wait: true);

            foreach (var slot in slots)
            {
                var path = distributor.GetPath(NameUtility.UnifyType(slot.GetType()), LocalDistributor.FileIntent.Target);
                Assert.Equal(Direct(slot, secure), File.ReadAllBytes(path));
            }
        }
        // Equal bytes are not enough; the save must also get there without logging that a slot was
        // serialized on the frame.
        Assert.False(logs.Has("serialized on the frame"));
        Assert.Empty(logs.Errors);
    }
}
