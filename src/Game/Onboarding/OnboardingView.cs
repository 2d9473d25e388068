using System.Collections;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Routines;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Pellucan.Persistence;

namespace Cobbleton.Game.Onboarding;

/// <summary>
/// Runs the tutorials placed on its object, in order, step after step: a speech bubble with a character, a
/// blocker that waits for a tap (or none while the player acts), and the hand. The object goes when they are done.
/// </summary>
public sealed class OnboardingView : Component
{
    /// <summary>Taps sooner than this after a step appears are ignored, so a step is not skipped by accident.</summary>
    public const float BlockClickDelaySeconds = 1f;

    private bool isActive;
    private float blockClickDelay;
    private MergeGridController? mergeGridController;
    private QuestsManager? questsManager;
    private Routine? runner;
    private Vector2 bubbleHome;

    /// <summary>Whether the first tutorial applies (set by <see cref="Init"/>); false once the runner ends.</summary>
    public bool IsActive => isActive;

    public Balance? Balance { get; set; }

    public Storage? Storage { get; set; }

    /// <summary>The speech bubble.</summary>
    public RectTransform? Dialog { get; set; }

    public GameObject? DialogTapToContinue { get; set; }

    public GameObject? DialogArrow { get; set; }

    public Vector2 DefaultPersSize { get; set; }

    public Vector2 DefaultDialogSize { get; set; }

    public Vector2 DefaultDialogPosition { get; set; }

    /// <summary>Steps give sizes and positions in the tutorial's own units; this many canvas units each.</summary>
    public float StepScale { get; set; } = 1f;

    public Label? MessageLabel { get; set; }

    /// <summary>The character picture.</summary>
    public Image? Pers { get; set; }

    /// <summary>The full-screen tap catcher; its click calls <see cref="OnBlockClick"/>.</summary>
    public Graphic? Blocker { get; set; }

    public Color DefaultBlockerColor { get; set; } = new(0, 0, 0, 0.5f);

    public HandView? Hand { get; set; }

    /// <summary>When set, the runner ends after the current step (a scene setting).</summary>
    public bool EmergencyStop { get; set; }

    public MergeGridController? MergeGridController => mergeGridController;

    public QuestsManager? QuestsManager => questsManager;

    /// <summary>Real time at which the current step was shown.</summary>
    public float BlockClickDelay => blockClickDelay;

    /// <summary>The step on screen, or none between steps.</summary>
    public TutorStep? CurrentStep { get; private set; }

    public void Init(MergeGridController? mergeGridController, QuestsManager? questsManager)
    {
        this.mergeGridController = mergeGridController;
        this.questsManager = questsManager;
        Storage ??= mergeGridController?.Storage;
        Balance ??= mergeGridController?.Balance;
        Hand?.Hide();
        Dialog?.GameObject.SetActive(false);
        Blocker?.GameObject.SetActive(false);
        var lists = GetComponents();
        isActive = lists.Count > 0 && lists[0].CanBeTriggered(Storage);
        GameObject.SetActive(true);
        if (runner != null)
            StopRoutine(runner);
        runner = StartRoutine(Run(lists));
    }

    /// <summary>A tap on the blocker ends a step that waits for one, unless the step has only just appeared.</summary>
    public void OnBlockClick()
    {
        if (blockClickDelay > (float)Time.RealtimeSinceStartup - BlockClickDelaySeconds)
            return;
        Blocker?.GameObject.SetActive(false);
    }

    private List<TutorialSteps> GetComponents()
    {
        var lists = new List<TutorialSteps>();
        foreach (var component in GameObject.Components)
            if (component is TutorialSteps steps)
                lists.Add(steps);
        return lists;
    }

    private IEnumerator Run(List<TutorialSteps> lists)
    {
        EmergencyStop = false;
        foreach (var list in lists)
        {
            if (list.IsDestroyed || !list.CanBeTriggered(Storage))
                continue;
            var steps = list.GetSteps(Storage, Balance, this);
            if (steps == null)
                continue;
            foreach (var step in steps)
            {
                CurrentStep = step;
                step.Before?.Invoke();
                ShowBubble(step);
                bool waitsForTap = step.Condition == null;
                Blocker?.GameObject.SetActive(waitsForTap);
                DialogArrow?.SetActive(waitsForTap);
                var color = step.BlockerColor ?? DefaultBlockerColor;
                if (Blocker != null)
                    Blocker.Color = color;
                DialogTapToContinue?.SetActive(color != Color.Clear);
                blockClickDelay = (float)Time.RealtimeSinceStartup;
                if (step.Condition is { } condition)
                {
                    while (!condition())
                        yield return null;
                }
                else
                {
                    while (Blocker != null && Blocker.GameObject.ActiveSelf)
                        yield return null;
                }
                CurrentStep = null;
                step.After?.Invoke();
                if (step.DelayAfter > 0)
                    yield return Wait.Seconds(step.DelayAfter);
                if (EmergencyStop)
                    goto End;
            }
        }
    End:
        isActive = false;
        runner = null;
        Destroy(GameObject);
    }

    private void ShowBubble(TutorStep step)
    {
        if (Dialog == null)
            return;
        if (string.IsNullOrEmpty(step.Message))
        {
            Dialog.GameObject.SetActive(false);
            return;
        }
        // Shown afresh, so its appear effects play again.
        Dialog.GameObject.SetActive(false);
        Dialog.GameObject.SetActive(true);
        Dialog.SizeDelta = step.DialogSize is { } size ? size * StepScale : DefaultDialogSize;
        Dialog.AnchoredPosition = step.DialogPosition is { } position ? position * StepScale : DefaultDialogPosition;
        if (MessageLabel != null)
            MessageLabel.Text = Pellucan.Localization.Localizator.Get(step.Message);
        if (Pers != null)
        {
            Pers.Sprite = step.PersSprite;
            Pers.GameObject.SetActive(step.PersSprite != null);
            if (Pers.Transform is RectTransform rect)
                rect.SizeDelta = step.PersSize is { } pers ? pers * StepScale : DefaultPersSize;
        }
        bubbleHome = Dialog.AnchoredPosition;
        KeepTargetInSight();
    }

    // What a target shows: its own rectangle and those of its shown parts (a badge's point holds its button).
    private static Rect Bounds(Transform transform, Rect bounds)
    {
        foreach (var child in transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child is not RectTransform rect)
                continue;
            var r = rect.WorldRect;
            if (r.Width > 0 && r.Height > 0)
                bounds = Rect.FromMinMax(Vector2.Min(bounds.Min, r.Min), Vector2.Max(bounds.Max, r.Max));
            bounds = Bounds(child, bounds);
        }
        return bounds;
    }

    // The board under a pointed badge may still be moving (the camera settles, the player pans): the bubble follows.
    protected override void LateUpdate()
    {
        if (CurrentStep != null && Dialog != null && Dialog.GameObject.ActiveSelf)
            KeepTargetInSight();
    }

    /// <summary>
    /// The bubble and its character never hide what the hand points at: when they would, they move up or down
    /// (whichever is the shorter way that stays on the screen) until the target shows beside them.
    /// </summary>
    private void KeepTargetInSight()
    {
        const float margin = 8f;
        if (Dialog == null)
            return;
        if (Dialog.AnchoredPosition != bubbleHome)
            Dialog.AnchoredPosition = bubbleHome;
        if (Hand is not { } hand || !hand.GameObject.ActiveSelf || hand.Target is not RectTransform target
            || Dialog.Parent is not RectTransform canvas)
            return;
        var aim = Bounds(target, target.WorldRect);
        var area = canvas.WorldRect;
        // Measured at full size: the bubble's appear effect may have only just begun.
        var scale = Dialog.LocalScale;
        Dialog.LocalScale = Vector3.One;
        var block = Dialog.WorldRect;
        if (Pers is { } pers && pers.GameObject.ActiveSelf && pers.Transform is RectTransform persRect)
        {
            var p = persRect.WorldRect;
            block = Rect.FromMinMax(Vector2.Min(block.Min, p.Min), Vector2.Max(block.Max, p.Max));
        }
        float unitsPerPixel = Dialog.Size.Y / Math.Max(Dialog.WorldRect.Height, 1e-3f);
        Dialog.LocalScale = scale;
        bool covers = block.X < aim.XMax && aim.X < block.XMax && block.Y < aim.YMax && aim.Y < block.YMax;
        if (!covers)
            return;
        float up = aim.YMax + margin - block.Y;
        float down = aim.Y - margin - block.YMax;
        bool upFits = block.YMax + up <= area.YMax;
        bool downFits = block.Y + down >= area.Y;
        float move = upFits && (!downFits || up <= -down) ? up : downFits ? down : 0f;
        if (move != 0f)
            Dialog.AnchoredPosition += new Vector2(0, move * unitsPerPixel);
    }

    /// <summary>One step of a tutorial.</summary>
    public sealed record TutorStep
    {
        /// <summary>The bubble's rich text; none or empty hides the bubble.</summary>
        public string? Message { get; init; }

        public Color? BlockerColor { get; init; }

        public Vector2? DialogSize { get; init; }

        public Vector2? DialogPosition { get; init; }

        public Vector2? PersSize { get; init; }

        /// <summary>The character beside the bubble; none hides the picture.</summary>
        public Sprite? PersSprite { get; init; }

        public Action? Before { get; init; }

        /// <summary>The step ends when this holds (tested each frame); with none it ends on a tap.</summary>
        public Func<bool>? Condition { get; init; }

        public Action? After { get; init; }

        /// <summary>Seconds of game time to wait after the step.</summary>
        public float DelayAfter { get; init; }
    }
}
