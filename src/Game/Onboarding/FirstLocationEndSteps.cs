using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;
using static Cobbleton.Game.Onboarding.TutorialKit;
using TutorStep = Cobbleton.Game.Onboarding.OnboardingView.TutorStep;

namespace Cobbleton.Game.Onboarding;

/// <summary>At the end of the first location: the hand points at the move to the next one.</summary>
public sealed class FirstLocationEndSteps : TutorialSteps
{
    public const string WellDone = "Well done, " + Highlight + "Mayor</color>! It\u2019s time to move on \u2014 we have cities to build";

    /// <summary>Shown once every quest of the location is claimed; it leads to the next location.</summary>
    public GameObject? LocationComplete { get; set; }

    public override bool CanBeTriggered(Storage? storage) => LocationIndex(storage) < 2;

    public override List<TutorStep>? GetSteps(Storage? storage, Balance? balance, OnboardingView tutorialController)
    {
        TutorialController = tutorialController;
        var runner = tutorialController;
        return
        [
            new()
            {
                Condition = () => LocationComplete != null && LocationComplete.ActiveInHierarchy,
                After = () =>
                {
                    Tap(runner, LocationComplete?.Transform);
                    InfoDialog?.HideWithEvent(true);
                    RefuseAll(InfoDialog);
                },
            },
            new()
            {
                Message = WellDone,
                PersSprite = Characters.Length > 3 ? Characters[3] : null,
                BlockerColor = Clear,
                // Stays until the scene is left for the next location.
                Condition = static () => false,
                After = () => NoFilter(InfoDialog),
            },
        ];
    }
}
