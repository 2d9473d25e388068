using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;

namespace Cobbleton.Game.Onboarding;

/// <summary>One tutorial: decides from the save whether it applies and builds its steps on demand.</summary>
public abstract class TutorialSteps : Component
{
    /// <summary>The dialog the steps speak in.</summary>
    public InfoDialog? InfoDialog { get; set; }

    /// <summary>The townsfolk who speak, one picture each.</summary>
    public Sprite?[] Characters { get; set; } = [];

    /// <summary>The runner of the steps last built.</summary>
    public OnboardingView? TutorialController { get; protected set; }

    /// <summary>Whether this tutorial applies to the current save; none by default.</summary>
    public virtual bool CanBeTriggered(Storage? storage) => false;

    /// <summary>The steps, built fresh; none to skip.</summary>
    public abstract List<OnboardingView.TutorStep>? GetSteps(Storage? storage, Balance? balance, OnboardingView tutorialController);

    /// <summary>The location number of the save (the digits of its location id).</summary>
    protected static int LocationIndex(Storage? storage) => storage?.Get<MergeSlot>()?.CurrentGridIdIndex ?? 0;
}
