using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The HUD's quest panel: the active quest's card, one pip per quest of the location (marked when claimed), and
/// once every quest is claimed the button that plays the finale and moves on to the next location.
/// </summary>
public sealed class QuestsPanel : Component
{
    private List<QuestView> questsView = [];
    private QuestsManager? questsManager;
    private bool isMovingOn;

    /// <summary>Where coin rewards fly to.</summary>
    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    public Transform? CoinsLabel { get; set; }

    /// <summary>Where brick rewards fly to.</summary>
    public Transform? BricksLabel { get; set; }

    /// <summary>One child per possible quest pip; each pip's last child is its claimed mark.</summary>
    public Transform? QuestsProgress { get; set; }

    public List<QuestView> QuestsView
    {
        get => questsView;
        set => questsView = value ?? [];
    }

    public GameObject? GoNextButton { get; set; }

    public GameObject? GoNextButtonGlow { get; set; }

    public Template? FlyingRewardPrefab { get; set; }

    public FinalCameraView? FinalCameraView { get; set; }

    public QuestsManager? QuestsManager => questsManager;

    /// <summary>Whether the move to the next location has started (it runs once).</summary>
    public bool IsMovingOn => isMovingOn;

    public void Init(QuestsManager questsManager)
    {
        Unsubscribe();
        this.questsManager = questsManager;
        questsManager.OnQuestsChanged.AddListener(Refresh);
        questsManager.OnQuestChanged.AddListener(RefreshQuest);
        Refresh();
    }

    protected override void OnDestroy() => Unsubscribe();

    public void Refresh()
    {
        foreach (var card in questsView)
            card?.Hide();
        int i = 0;
        if (questsManager != null)
        {
            foreach (var (info, state) in questsManager.ActiveQuests)
            {
                if (i >= questsView.Count)
                    break;
                questsView[i++]?.Refresh(info, state, questsManager, this);
            }
        }
        bool allClaimed = questsManager != null && questsManager.ActiveQuests.Count == 0;
        GoNextButton?.SetActive(allClaimed);
        GoNextButtonGlow?.SetActive(allClaimed);

        if (QuestsProgress == null)
            return;
        int total = questsManager?.TotalQuests ?? 0;
        int claimed = questsManager?.CompletedQuests ?? 0;
        for (int p = 0; p < QuestsProgress.ChildCount; p++)
        {
            var pip = QuestsProgress.GetChild(p);
            pip.GameObject.SetActive(p < total);
            if (pip.ChildCount > 0)
                pip.GetChild(pip.ChildCount - 1).GameObject.SetActive(p < claimed);
        }
    }

    public void RefreshQuest(QuestInfo info, QuestState state)
    {
        foreach (var card in questsView)
            if (card != null && ReferenceEquals(card.State, state))
                card.Refresh(info, state, questsManager, this);
    }

    /// <summary>Sends a reward's icons from the card to the brick label (bricks) or the coin label (everything else).</summary>
    public void FlyReward(QuestView questView, KeyValueItem r)
    {
        if (FlyingRewardPrefab == null || r == null)
            return;
        bool brick = string.Equals(r.Id, Resource.Brick, StringComparison.OrdinalIgnoreCase)
            || string.Equals(r.Id, QuestsManager.BrickCps, StringComparison.OrdinalIgnoreCase);
        var target = brick ? BricksLabel : CoinsLabel;
        var flight = FlyingRewardPrefab.Instantiate<FlyingReward>(Transform);
        flight?.Fly(questView.Transform, target, r);
    }

    /// <summary>
    /// The move-on button: with every quest claimed, the finale plays and the next location of the layout sheet
    /// opens on a fresh board. Nothing on the last location, and a second tap while it runs does nothing.
    /// </summary>
    public void OnGoNextClick()
    {
        if (isMovingOn || !LocationsController.TryGetNextLocation(questsManager, out var storage, out var next))
            return;
        isMovingOn = true;
        LocationsController.CompleteLocation(questsManager!, storage!);
        void Load() => LocationsController.LoadLocation(storage!, next!);
        if (FinalCameraView != null)
        {
            FinalCameraView.Sounds = Sounds;
            FinalCameraView.Fly(Load);
        }
        else
            Load();
    }

    private void Unsubscribe()
    {
        if (questsManager == null)
            return;
        questsManager.OnQuestsChanged.RemoveListener(Refresh);
        questsManager.OnQuestChanged.RemoveListener(RefreshQuest);
    }
}
