/*
 * Waits until the player finishes dragging a warehouse, then shows a message about it. The first
 * step subscribes to the drag controller and its callback raises a flag that the step's Condition
 * polls. The delegate and the controller are kept in fields so that StopListening can detach
 * exactly what was attached, when the step ends or this component is destroyed.
 */
using Cobbleton.Engine;
using Prefs = Cobbleton.Engine.Platform.Prefs;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;
using static Cobbleton.Game.Onboarding.TutorialKit;
using TutorStep = Cobbleton.Game.Onboarding.OnboardingView.TutorStep;

namespace Cobbleton.Game.Onboarding;

/// <summary>The third location's tutorial, once: the warehouse, which boosts factories.</summary>
public sealed class ThirdLocationSteps : TutorialSteps
{
    public const string PassKey = "warehouse_tutor_pass";
    public const string Warehouses = Highlight + "Warehouses buff</color> only your " + Highlight + "factories</color>, so try to place it wisely";

    private bool isWarehouseSpawned;
    private Action<int, int, MergeEntityView?>? onEndDrag;
    private MergeDragController? listened;

    public bool IsWarehouseSpawned => isWarehouseSpawned;

    /// <summary>
    /// The pass flag lives in Prefs, apart from the Storage save that supplies the location.
    /// </summary>
    public override bool CanBeTriggered(Storage? storage) => Prefs.GetInt(PassKey, 0) == 0 && LocationIndex(storage) == 3;

    public override List<TutorStep>? GetSteps(Storage? storage, Balance? balance, OnboardingView tutorialController)
    {
        TutorialController = tutorialController;
        return
        [
            new()
            {
                Before = () =>
                {
                    isWarehouseSpawned = false;
                    // Must run before the two fields are overwritten, or an earlier listener could
                    // no longer be removed.
                    StopListening();
                    listened = tutorialController.MergeGridController?.MergeDragController;
                    onEndDrag = (_, _, view) =>
                    {
                        // Matches any collection containing the word in any case; a null along the
                        // chain compares as not true.
                        if (view?.Entity?.Id?.Collection.Contains("warehouse", StringComparison.InvariantCultureIgnoreCase) == true)
                            isWarehouseSpawned = true;
                    };
                    listened?.OnEndDragEntity.AddListener(onEndDrag);
                },
                Condition = () => isWarehouseSpawned,
                After = () =>
                {
                    StopListening();
                    // Written before the message step, so quitting during the message does not
                    // bring the tutorial back.
                    Prefs.SetInt(PassKey, 1);
                    InfoDialog?.HideWithEvent(true);
                    // Keeps the info dialog shut while the message shows; the next step's After
                    // lifts this.
                    RefuseAll(InfoDialog);
                },
            },
            new()
            {
                Message = Warehouses,
                PersSprite = Characters.Length > 0 ? Characters[0] : null,
                BlockerColor = Clear,
                DialogPosition = new(0, 170),
                After = () => NoFilter(InfoDialog),
            },
        ];
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        // Removal needs the same delegate instance that was added, and a destroyed controller is
        // left alone.
        if (onEndDrag != null && listened != null && !listened.IsDestroyed)
            listened.OnEndDragEntity.RemoveListener(onEndDrag);
        // Clearing both fields makes a repeated call do nothing.
        onEndDrag = null;
        listened = null;
    }
}
