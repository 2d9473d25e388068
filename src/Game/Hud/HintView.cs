using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Hud;

/// <summary>A short text kept over a building that hides itself after <see cref="ShowSeconds"/> of game time.</summary>
public sealed class HintView : Component
{
    public const float ShowSeconds = 2f;

    private readonly Action hideHint;
    private float timeToHide;

    public HintView() => hideHint = HideHint;

    public WorldAnchor? Anchor { get; set; }

    public Label? Label { get; set; }

    /// <summary>Real time since start at which the hint is due to hide.</summary>
    public float TimeToHide => timeToHide;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows the text over <paramref name="targetTransform"/>; the two building views are not used.</summary>
    public void Show(string text, Transform? targetTransform, MergeEntityView? initiator = null, MergeEntityView? target = null)
    {
        if (Anchor != null)
            Anchor.Anchor = targetTransform;
        if (Label != null)
            Label.Text = text;
        GameObject.SetActive(true);
        timeToHide = (float)Time.RealtimeSinceStartup + ShowSeconds;
        // A second hint within the time restarts the countdown.
        CancelInvoke(hideHint);
        Invoke(hideHint, ShowSeconds);
    }

    public void HideHint()
    {
        GameObject.SetActive(false);
        if (Anchor != null)
            Anchor.Anchor = null;
    }
}
