/*
 * Scripts the first tutorial as a list of steps that OnboardingView plays in order: Before runs,
 * the bubble shows, Condition or a tap ends the step, then After runs. GetSteps builds the whole
 * list at once, but its lambdas run later and share state through captured locals and the two drag
 * fields. Steps also hand state to one another: interface parts hidden and cards locked by one
 * step are restored by a later one, so moving or removing a step means checking what it leaves
 * behind. GetSpawnStep makes the steps in which a card is dragged to the board, and StopFollowing
 * undoes their listener.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;
using static Cobbleton.Game.Onboarding.TutorialKit;
using TutorStep = Cobbleton.Game.Onboarding.OnboardingView.TutorStep;

namespace Cobbleton.Game.Onboarding;

/// <summary>The first location's tutorial: placing houses, turning a card, income, a reroll, a park and the first quest.</summary>
public sealed class FirstLocationSteps : TutorialSteps
{
    /// <summary>
    /// OnboardingView passes each message through Localizator.Get, so these texts are also the
    /// lookup keys: a changed wording needs the same change in the translations.
    /// </summary>
    public const string Hello = "Hi, are you our " + Highlight + "new Mayor</color>? I am glad you are here!";
    public const string Help = "We need your help to " + Highlight + "rebuild our city</color>...";
    public const string Houses = "Let's start by building a " + Highlight + "few houses</color> first";
    public const string Rotate = Highlight + "Tap</color> on a card to " + Highlight + "rotate</color> building";
    public const string Income = "Your buildings generate a " + Highlight + "passive income</color>";
    public const string Parks = Highlight + "Parks boost</color> your " + Highlight + "houses</color>, so try to place it wisely";
    public const string Quests = Highlight + "Quest</color> will tell you about town need, complete them to " + Highlight + "progress</color>";

    /// <summary>
    /// The end point of the hand's current drag, read by the followDrag listener when the player
    /// picks up a building.
    /// </summary>
    private Transform? dragTarget;
    /// <summary>
    /// The listener now attached to the drag controller, or null. It is kept because removing it
    /// takes the same delegate instance that was added.
    /// </summary>
    private Action<int, int, MergeEntityView?>? followDrag;

    public GameObject? QuestsBar { get; set; }

    public GameObject? QuestsProgress { get; set; }

    /// <summary>The quest card's completed look: it shows when the first quest can be claimed.</summary>
    public GameObject? QuestComplete { get; set; }

    /// <summary>
    /// Active only while the quest message is up: the step that shows the message turns it on, the
    /// next one turns it off.
    /// </summary>
    public GameObject? QuestPulsation { get; set; }

    /// <summary>
    /// Hidden from the first step on, shown for the reroll step, hidden again for the park and
    /// shown for good by the last step.
    /// </summary>
    public GameObject? RerollButton { get; set; }

    /// <summary>An invisible world object the hand drags to.</summary>
    public Transform? TempTarget { get; set; }

    /// <summary>
    /// Order matters: the park step points at index 1, where SetBar's list has the park card.
    /// </summary>
    public InventoryCell[] InventorySlots { get; set; } = [];

    public HudUi? HudUi { get; set; }

    /// <summary>Character pictures; 0 to 3 are used.</summary>
    /// <summary>The first location with at most the town hall standing.</summary>
    public override bool CanBeTriggered(Storage? storage) =>
        (storage?.Get<MergeSlot>()?.CurrentGrid?.Entities.Count ?? 0) <= 1 && LocationIndex(storage) < 2;

    /// <summary>
    /// The three house steps wait for Buildings(runner) to exceed 1, 2 and 3 in turn, so their
    /// order and thresholds belong together. Conditions are tested before the first wait, so a step
    /// whose condition already holds ends at once, though its Before and After still run.
    /// </summary>
    public override List<TutorStep>? GetSteps(Storage? storage, Balance? balance, OnboardingView tutorialController)
    {
        // Must be set before the list is built, because GetSpawnStep reads it immediately and not
        // when its step starts.
        TutorialController = tutorialController;
        var runner = tutorialController;
        var mergeSlot = storage?.Get<MergeSlot>();
        var economy = storage?.Get<EconomySlot>();
        var slots = InventorySlots;
        var clear = Clear;
        // Written by the reroll step's Before and read by its Condition. With 3 rerolls already
        // counted, the step ends when the count reaches 4.
        int rerollsBefore = 0;
        // Sizes are in the tutorial's own units; OnboardingView multiplies them by StepScale.
        var small = new System.Numerics.Vector2(272, 98);
        var pers = new System.Numerics.Vector2(300, 172);
        return
        [
            new()
            {
                Before = () =>
                {
                    RefuseAll(InfoDialog);
                    SetActive(QuestsBar, false);
                    SetActive(QuestsProgress, false);
                    SetActive(RerollButton, false);
                    // Released by the quest step, which passes drop: false.
                    Lock(slots, drop: true);
                    // Three known cards for the three house steps that follow, whatever was in the
                    // bar before.
                    SetBar(mergeSlot, HudUi, "house_one", "house_two", "house_angle");
                },
                Message = Hello,
                PersSprite = Character(3),
            },
            new() { Message = Help, PersSprite = Character(1) },
            new() { Message = Houses, PersSprite = Character(1), DialogSize = small, BlockerColor = clear, DialogPosition = new(0, 170), PersSize = pers },
            GetSpawnStep(() => HandHidden(runner) || (Buildings(runner) > 1 && NoDrag(runner)), 0f, -1),
            GetSpawnStep(() => HandHidden(runner) || (Buildings(runner) > 2 && NoDrag(runner)), 0f, -1),
            new()
            {
                Before = () =>
                {
                    var first = FirstShown(slots);
                    Tap(runner, first?.Transform);
                    // While the player should tap to rotate, dragging is locked. Without a card
                    // there is nothing to lock, and FirstItemTurned lets the step end.
                    if (first != null)
                        Lock(slots, drag: true);
                },
                Message = Rotate,
                PersSprite = Character(0),
                DialogSize = small,
                BlockerColor = clear,
                DialogPosition = new(0, 170),
                PersSize = pers,
                Condition = () => HandHidden(runner) || FirstItemTurned(mergeSlot),
                After = () =>
                {
                    HideHand(runner);
                    // The next step sets the locks itself only if it finds a card and a free cell,
                    // so the lock must not be left to it.
                    Lock(slots, drag: false);
                },
            },
            GetSpawnStep(() => HandHidden(runner) || (Buildings(runner) > 3 && NoDrag(runner)), 0f, -1),
            new()
            {
                Before = () => HideHand(runner),
                Message = Income,
                PersSprite = Character(2),
                DialogSize = small,
                BlockerColor = clear,
                DialogPosition = new(-50, 150),
                PersSize = pers,
            },
            new()
            {
                Before = () =>
                {
                    // Shown before the hand points at it, since the first step hid it.
                    SetActive(RerollButton, true);
                    // A replay may start with rerolls counted already: it waits for one more.
                    rerollsBefore = economy?.RerollCount ?? 0;
                    // Prefers the button known to the HUD and falls back to the plain object.
                    Tap(runner, HudUi?.RerollButton?.Transform ?? RerollButton?.Transform);
                },
                Condition = () => (economy?.RerollCount ?? 0) > rerollsBefore,
                After = () =>
                {
                    HideHand(runner);
                    // Hidden again so the bar set up next is not rerolled away before the park is
                    // placed.
                    SetActive(RerollButton, false);
                    SetBar(mergeSlot, HudUi, "house_one", "park", "house_angle");
                    // Only the park card in slot 1 stays draggable; it is then unlocked
                    // explicitly, whatever state it was in. With fewer than two slots, all are
                    // locked and the park step finds no card to point at.
                    Lock(slots, drag: true, except: slots.Length > 1 ? slots[1] : null);
                    if (slots.Length > 1)
                        slots[1].LockDrag = false;
                },
            },
            GetSpawnStep(() => HandHidden(runner) || (NoDrag(runner) && runner.MergeGridController?.GetEntity(new MergeEntityDescriptor("park", 1)) != null), 0f, 1)
                with
                {
                    // The with expression copies the drag step and changes only how the bubble
                    // looks; Before, Condition and After stay those of GetSpawnStep.
                    Message = Parks,
                    PersSprite = Character(0),
                    DialogSize = new(352, 98),
                    BlockerColor = clear,
                    DialogPosition = new(0, 170),
                    PersSize = pers,
                },
            new() { Condition = static () => true, DelayAfter = 2f },
            new()
            {
                Before = () =>
                {
                    // Lifts the remaining card locks: drop from the first step, drag from the park
                    // step.
                    Lock(slots, drag: false, drop: false);
                    SetActive(QuestsBar, true);
                    SetActive(QuestsProgress, true);
                    runner.QuestsManager?.ResetAll();
                    SetActive(QuestPulsation, true);
                },
                Message = Quests,
                PersSprite = Character(1),
                DialogSize = new(352, 104),
                BlockerColor = clear,
                DialogPosition = new(-20, 120),
                PersSize = pers,
            },
            new()
            {
                Before = () => SetActive(QuestPulsation, false),
                Condition = () => QuestComplete != null && QuestComplete.ActiveInHierarchy && NoDrag(runner),
            },
            new()
            {
                Before = () => Tap(runner, QuestComplete?.Transform),
                Condition = () => QuestComplete == null || !QuestComplete.ActiveInHierarchy,
                After = () =>
                {
                    NoFilter(InfoDialog);
                    HideHand(runner);
                    // Undoes the hiding done after the reroll step, so the player leaves the
                    // tutorial with the button available.
                    SetActive(RerollButton, true);
                },
            },
        ];
    }

    /// <summary>
    /// A step in which the hand drags a card to a free cell by the board's centre, then follows the building the
    /// player picks up; only the pointed card can be dragged. Without a free cell or a card it shows no hand.
    /// </summary>
    public TutorStep GetSpawnStep(Func<bool> condition, float delayAfter, int index)
    {
        // Needs GetSteps to have set TutorialController first.
        var runner = TutorialController!;
        // Captured once, so After removes the listener from the same controller that Before added
        // it to.
        var drag = runner.MergeGridController?.MergeDragController;
        return new TutorStep
        {
            Before = () =>
            {
                var controller = runner.MergeGridController;
                var grid = controller?.MergeGrid;
                // The search starts at the middle cell by integer division: a 7 by 6 grid gives
                // (3, 3).
                if (grid == null || controller?.Converter == null || TempTarget == null
                    || !grid.TryGetFreeCellAround(new Vector2Int(grid.Width / 2, grid.Height / 2), null, out var cell, 1f))
                {
                    // The conditions passed in by GetSteps also accept a hidden hand, so the
                    // tutorial moves on when there is nowhere to drag to.
                    HideHand(runner);
                    return;
                }
                // The hand needs a Transform to follow, so the invisible object is moved onto the
                // chosen cell. HandView projects it through the camera each frame, which keeps the
                // hand right while the board moves.
                TempTarget.Position = controller.Converter.GridToWorld(cell);
                // A negative index takes the first shown card; an index past the end gives null.
                // With three slots, 1 picks the middle one; with a single slot it picks none.
                var slot = index < 0 ? FirstShown(InventorySlots) : index < InventorySlots.Length ? InventorySlots[index] : null;
                if (slot == null)
                {
                    HideHand(runner);
                    return;
                }
                runner.Hand?.ShowDrag(slot.Transform, TempTarget);
                dragTarget = TempTarget;
                // Once a building is picked up, the hand starts from its view instead of the card;
                // the target stays the same. A null view leaves the hand as it was.
                followDrag = (_, _, view) =>
                {
                    if (view != null)
                        runner.Hand?.ShowDrag(view.Transform, dragTarget);
                };
                drag?.OnStartDragEntity.AddListener(followDrag);
                // Pointing at slot 1 of three sets LockDrag to true, false, true. After does not
                // undo this; a later step sets the locks anew.
                foreach (var other in InventorySlots)
                    if (other != null)
                        other.LockDrag = !ReferenceEquals(other, slot);
            },
            Condition = condition,
            After = () =>
            {
                HideHand(runner);
                // A listener left behind would bring the hand back at the player's next drag,
                // after the step is over.
                StopFollowing(drag);
            },
            DelayAfter = delayAfter,
        };
    }

    /// <summary>
    /// Covers a tutorial destroyed in the middle of a drag step, whose After then never runs. After
    /// a normal end followDrag is already null and nothing happens.
    /// </summary>
    protected override void OnDestroy() => StopFollowing(TutorialController?.MergeGridController?.MergeDragController);

    private void StopFollowing(MergeDragController? drag)
    {
        if (followDrag != null && drag != null && !drag.IsDestroyed)
            drag.OnStartDragEntity.RemoveListener(followDrag);
        // Cleared even when the controller is gone, so calling this twice is harmless.
        followDrag = null;
    }

    /// <summary>
    /// An index past the end gives null, and the bubble then appears without a picture.
    /// </summary>
    private Sprite? Character(int index) => index < Characters.Length ? Characters[index] : null;

    // The first card still in the bar has been turned (with no card left, there is nothing to wait for).
    private static bool FirstItemTurned(MergeSlot? slot)
    {
        // Empty places are skipped: with a null first entry, the second card decides. A card
        // turned all the way back to rotation 0 counts as not turned.
        var item = slot?.RolledItems.FirstOrDefault(i => i != null);
        return item == null || item.Rotation != 0;
    }
}
