using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Quests;

/// <summary>The saved quests of the current location: the active ones with their progress and the ids of the claimed ones.</summary>
public sealed class QuestsSlot : Slot
{
    [JsonProperty("activeQuests")]
    private List<QuestState> activeQuests = [];

    [JsonProperty("completedQuests")]
    private List<int> completedQuests = [];

    public List<QuestState> ActiveQuests => activeQuests;

    public List<int> CompletedQuests => completedQuests;
}
