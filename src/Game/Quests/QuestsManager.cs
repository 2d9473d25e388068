using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Persistence;

namespace Cobbleton.Game.Quests;

/// <summary>
/// Runs the quests of the current location. For now it holds the location's active quests (none until the
/// quest table is part of the game) and counts paid rerolls for them.
/// </summary>
public sealed class QuestsManager
{
    private readonly List<QuestInfo> currentGridQuests = [];
    private readonly OrderedDictionary<QuestInfo, QuestState> activeQuests = new();
    private Storage? storage;
    private Balance? balance;
    private MergeGridController? mergeGridController;
    private TycoonView? tycoonView;
    private QuestsSlot? questsSlot;
    private EconomySlot? economySlot;
    private readonly int requiredQuestsCount = 1;

    /// <summary>A quest's progress was set.</summary>
    public Event<QuestInfo, QuestState> OnQuestChanged { get; } = new();

    /// <summary>The set of active quests was (re)built.</summary>
    public Event OnQuestsChanged { get; } = new();

    public Event<QuestInfo, QuestState> OnQuestCompleted { get; } = new();

    public Storage? Storage => storage;

    public Balance? Balance => balance;

    public TycoonView? TycoonView => tycoonView;

    public MergeGridController? MergeGridController => mergeGridController;

    public EconomySlot? EconomySlot => economySlot;

    /// <summary>The active quests, in the order they became active.</summary>
    public IReadOnlyDictionary<QuestInfo, QuestState> ActiveQuests => activeQuests;

    /// <summary>How many of the location's quests are claimed.</summary>
    public int CompletedQuests => questsSlot?.CompletedQuests.Count ?? 0;

    public int TotalQuests => currentGridQuests.Count;

    public int RequiredQuestsCount => requiredQuestsCount;

    public void Init(Storage storage, Balance balance, MergeGridController? mergeGridController, TycoonView? tycoonView)
    {
        this.storage = storage;
        this.balance = balance;
        this.mergeGridController = mergeGridController;
        this.tycoonView = tycoonView;
        questsSlot = storage.Get<QuestsSlot>();
        economySlot = storage.Get<EconomySlot>();
    }

    /// <summary>After each paid reroll: Reroll quests count it.</summary>
    public void OnPaidRerollDone(int count)
    {
        foreach (var (info, state) in activeQuests)
        {
            if (!state.OnPaidRerollDone())
                continue;
            questsSlot?.SetDirty();
            OnQuestChanged.Invoke(info, state);
        }
    }

    /// <summary>Makes a quest active (tests and tools; the quest table fills them in the game).</summary>
    internal void AddActiveQuest(QuestInfo info, QuestState state)
    {
        state.QuestInfo = info;
        activeQuests[info] = state;
    }
}
