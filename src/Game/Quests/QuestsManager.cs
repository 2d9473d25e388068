using System.Buffers;
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Persistence;

namespace Cobbleton.Game.Quests;

/// <summary>
/// Runs the quests of the current location: keeps the first unclaimed quest active, feeds the board's and the
/// economy's events to it, saves its progress and pays its rewards when the player claims it.
/// </summary>
public sealed class QuestsManager : IDisposable
{
    public const string CoinCps = "coin_cps";
    public const string BrickCps = "brick_cps";

    private readonly List<QuestInfo> currentGridQuests = [];
    private readonly OrderedDictionary<QuestInfo, QuestState> activeQuests = new();
    private Storage? storage;
    private Balance? balance;
    private MergeGridController? mergeGridController;
    private TycoonView? tycoonView;
    private QuestsSlot? questsSlot;
    private EconomySlot? economySlot;
    private Quests? quests;
    private MergeGrid? subscribedGrid;
    private int completedQuests;
    private readonly int requiredQuestsCount = 1;

    /// <summary>A quest's progress was set.</summary>
    public Event<QuestInfo, QuestState> OnQuestChanged { get; } = new();

    /// <summary>The set of active quests was (re)built.</summary>
    public Event OnQuestsChanged { get; } = new();

    /// <summary>Part of the manager's interface for listeners; nothing raises it.</summary>
    public Event<QuestInfo, QuestState> OnQuestCompleted { get; } = new();

    public Storage? Storage => storage;

    public Balance? Balance => balance;

    public TycoonView? TycoonView => tycoonView;

    public MergeGridController? MergeGridController => mergeGridController;

    public EconomySlot? EconomySlot => economySlot;

    /// <summary>The active quests, in the order they became active.</summary>
    public IReadOnlyDictionary<QuestInfo, QuestState> ActiveQuests => activeQuests;

    /// <summary>How many of the location's quests are claimed.</summary>
    public int CompletedQuests => completedQuests;

    public int TotalQuests => currentGridQuests.Count;

    public int RequiredQuestsCount => requiredQuestsCount;

    /// <summary>The current location's quests in sheet order.</summary>
    public IReadOnlyList<QuestInfo> CurrentGridQuests => currentGridQuests;

    public void Init(Storage storage, Balance balance, MergeGridController? mergeGridController, TycoonView? tycoonView)
    {
        this.storage = storage;
        this.balance = balance;
        this.mergeGridController = mergeGridController;
        this.tycoonView = tycoonView;
        questsSlot = storage.Get<QuestsSlot>();
        economySlot = storage.Get<EconomySlot>();
        quests = balance.Get<Quests>();
        currentGridQuests.Clear();
        var gridId = mergeGridController?.MergeGrid?.Id;
        if (quests != null && gridId != null)
            currentGridQuests.AddRange(quests.GetQuests(gridId));

        RepairSaved();
        FillQuests();

        subscribedGrid = mergeGridController?.MergeGrid;
        subscribedGrid?.OnChanged.AddListener(OnGridChanged);
        subscribedGrid?.OnBought.AddListener(OnBought);
        if (mergeGridController != null)
        {
            mergeGridController.OnMergeEntityViewAdded.AddListener(OnMergeEntityViewAdded);
            mergeGridController.OnMerged.AddListener(OnMerged);
        }
        tycoonView?.OnCoinsAdded.AddListener(OnCoinsAdded);
    }

    /// <summary>Detaches from the board and the income loop where they still exist.</summary>
    public void Dispose()
    {
        subscribedGrid?.OnChanged.RemoveListener(OnGridChanged);
        subscribedGrid?.OnBought.RemoveListener(OnBought);
        subscribedGrid = null;
        if (mergeGridController != null && !mergeGridController.IsDestroyed)
        {
            mergeGridController.OnMergeEntityViewAdded.RemoveListener(OnMergeEntityViewAdded);
            mergeGridController.OnMerged.RemoveListener(OnMerged);
        }
        if (tycoonView != null && !tycoonView.IsDestroyed)
            tycoonView.OnCoinsAdded.RemoveListener(OnCoinsAdded);
    }

    /// <summary>Whether an active Build or Has quest asks for the building.</summary>
    public bool IsAskedFor(MergeEntityDescriptor id)
    {
        foreach (var (info, state) in ActiveQuests)
        {
            if (info.Type is not (QuestInfo.QuestType.Build or QuestInfo.QuestType.Has))
                continue;
            if (state.IsIdMatch(id, info.Param1))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Claims a completed active quest: it moves to the claimed ones, its rewards are paid and the next quest
    /// becomes active. Gives the row's reward list, or none when nothing was claimed (a quest that is not
    /// complete, or not active any more, so a second tap pays nothing).
    /// </summary>
    public List<KeyValueItem>? Claim(QuestState? questState)
    {
        if (questState == null || questsSlot == null || !questState.IsCompleted())
            return null;
        if (!questsSlot.ActiveQuests.Contains(questState))
            return null;
        questsSlot.ActiveQuests.Remove(questState);
        if (!questsSlot.CompletedQuests.Contains(questState.Id))
            questsSlot.CompletedQuests.Add(questState.Id);
        questsSlot.SetDirty();

        var info = GetQuestInfo(questState.Id);
        if (info == null)
        {
            FillQuests();
            return null;
        }
        AnalyticsController.LogMissionComplete(AnalyticsController.MissionType.Quest, Id(info.Id), 0);
        foreach (var reward in info.Rewards)
            Pay(reward);
        FillQuests();
        return info.Rewards;
    }

    /// <summary>Forgets the location's claimed and active quests and starts again from its first.</summary>
    public void ResetAll()
    {
        if (questsSlot == null)
            return;
        questsSlot.CompletedQuests.Clear();
        questsSlot.ActiveQuests.Clear();
        FillQuests();
    }

    /// <summary>After each paid reroll: Reroll quests count it.</summary>
    public void OnPaidRerollDone(int count) => ForEachActive(static (s, _) => s.OnPaidRerollDone(), 0);

    /// <summary>The amount a reward item pays: "coin_cps" and "brick_cps" are seconds of the best income (1 before there is any).</summary>
    public static (string Resource, double Amount) RewardAmount(KeyValueItem reward, float maxCps)
    {
        if (string.Equals(reward.Id, CoinCps, StringComparison.OrdinalIgnoreCase))
            return (Resource.Coin, maxCps > 0 ? (double)maxCps * reward.Value : 1);
        if (string.Equals(reward.Id, BrickCps, StringComparison.OrdinalIgnoreCase))
            return (Resource.Brick, maxCps > 0 ? (double)maxCps * reward.Value : 1);
        return (reward.Id, reward.Value);
    }

    private void Pay(KeyValueItem reward)
    {
        if (economySlot == null || reward == null || string.IsNullOrWhiteSpace(reward.Id) || !(reward.Value > 0))
            return;
        var (resource, amount) = RewardAmount(reward, economySlot.MaxCps.Value);
        economySlot.TryAddResource(resource, amount);
    }

    private void FillQuests()
    {
        activeQuests.Clear();
        if (questsSlot == null)
        {
            OnQuestsChanged.Invoke();
            return;
        }
        var noted = new HashSet<int>();
        var foreign = new List<QuestState>();
        foreach (var state in questsSlot.ActiveQuests)
        {
            var info = state == null ? null : GetQuestInfo(state.Id);
            if (info == null || !noted.Add(state!.Id))
            {
                if (state != null)
                    foreign.Add(state);
                continue;
            }
            state.QuestInfo = info;
            activeQuests[info] = state;
        }
        if (foreign.Count > 0)
            Log.Warning($"QuestsManager: the saved quests held {foreign.Count} active quest(s) that are no quest of this location or repeat one; they are dropped");
        questsSlot.ActiveQuests.RemoveAll(s => s == null || foreign.Contains(s));

        for (int missing = requiredQuestsCount - activeQuests.Count; missing > 0; missing--)
        {
            var next = currentGridQuests.FirstOrDefault(q => !noted.Contains(q.Id) && !questsSlot.CompletedQuests.Contains(q.Id));
            if (next == null)
                break;
            var state = new QuestState(next.Id) { QuestInfo = next };
            questsSlot.ActiveQuests.Add(state);
            activeQuests[next] = state;
            noted.Add(next.Id);
            AnalyticsController.LogMissionStart(AnalyticsController.MissionType.Quest, Id(next.Id));
        }
        questsSlot.SetDirty();
        completedQuests = currentGridQuests.Count(q => questsSlot.CompletedQuests.Contains(q.Id));

        // A new Has quest counts what already stands.
        OnGridChanged();
        OnQuestsChanged.Invoke();
    }

    /// <summary>
    /// What a save may hold that no play could have made: claimed ids that are no quest of the location or repeat,
    /// a quest both claimed and active (the claim stands, its reward was paid), progress that is not a finite
    /// number from 0 to the quest's target. Each is put right and logged; the slot is saved as repaired.
    /// </summary>
    private void RepairSaved()
    {
        if (questsSlot == null)
            return;
        bool repaired = false;
        void Repaired(string what)
        {
            Log.Warning("QuestsManager: the saved quests " + what);
            repaired = true;
        }

        var claimed = questsSlot.CompletedQuests;
        var seen = new HashSet<int>();
        for (int i = 0; i < claimed.Count; i++)
        {
            int id = claimed[i];
            // Without the location's quests (an unbuilt board) nothing can be told unknown.
            bool unknown = currentGridQuests.Count > 0 && GetQuestInfo(id) == null;
            if (!unknown && seen.Add(id))
                continue;
            Repaired(unknown ? $"claimed {Id(id)}, which is no quest of this location; it is dropped" : $"claimed {Id(id)} twice; once is kept");
            claimed.RemoveAt(i--);
        }
        foreach (var state in questsSlot.ActiveQuests.ToArray())
        {
            if (state == null)
                continue;
            if (seen.Contains(state.Id))
            {
                Repaired($"held {Id(state.Id)} as both claimed and active; it stays claimed");
                questsSlot.ActiveQuests.Remove(state);
                continue;
            }
            float value = state.Value.Value;
            float target = GetQuestInfo(state.Id)?.TargetValue ?? float.PositiveInfinity;
            float sound = !float.IsFinite(value) || value < 0 ? 0f : Math.Min(value, Math.Max(target, 0f));
            if (sound != value)
            {
                Repaired($"held {value.ToString(CultureInfo.InvariantCulture)} as the progress of {Id(state.Id)}; it is {sound.ToString(CultureInfo.InvariantCulture)}");
                state.Value.Value = sound;
            }
        }
        if (repaired)
            questsSlot.SetDirty();
    }

    private QuestInfo? GetQuestInfo(int id)
    {
        foreach (var quest in currentGridQuests)
            if (quest.Id == id)
                return quest;
        return null;
    }

    private void OnMergeEntityViewAdded(MergeEntityView view) => ForEachActive(static (s, v) => s.OnBuild(v), view);

    private void OnMerged(MergeEntity source1, MergeEntity source2, MergeEntity target) =>
        ForEachActive(static (s, e) => s.OnMergeDone(e.source1, e.source2, e.target), (source1, source2, target));

    private void OnBought(MergeEntity entity) => ForEachActive(static (s, e) => s.OnBuy(e), entity);

    private void OnCoinsAdded(KeyValueItem amount, TycoonUnitView? unit, MergeEntityView view, bool boosted) =>
        ForEachActive(static (s, a) => s.OnCoinsEarned(a), amount);

    private void OnGridChanged() => ForEachActive(static (s, g) => s.OnGridChanged(g), mergeGridController?.MergeGrid);

    // Handlers may claim or refill (a listener of the change), so the walk runs over a copy; the copy's array is
    // pooled since every payment walks the quests.
    private void ForEachActive<T>(Func<QuestState, T, bool> handler, T argument)
    {
        int count = activeQuests.Count;
        if (count == 0)
            return;
        var pool = ArrayPool<KeyValuePair<QuestInfo, QuestState>>.Shared;
        var copy = pool.Rent(count);
        try
        {
            ((ICollection<KeyValuePair<QuestInfo, QuestState>>)activeQuests).CopyTo(copy, 0);
            for (int i = 0; i < count; i++)
            {
                var (info, state) = copy[i];
                if (!handler(state, argument))
                    continue;
                questsSlot?.SetDirty();
                OnQuestChanged.Invoke(info, state);
            }
        }
        finally
        {
            pool.Return(copy, clearArray: true);
        }
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes a quest active (tests and tools; the quest table fills them in the game).</summary>
    internal void AddActiveQuest(QuestInfo info, QuestState state)
    {
        state.QuestInfo = info;
        activeQuests[info] = state;
    }
}
