using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>The rounded background of an indicator label: drawn exactly while the label's object is active.</summary>
public sealed class IndicatorPill : Component
{
    public Image? Background { get; set; }

    public Label? Label { get; set; }

    protected override void LateUpdate()
    {
        if (Background != null && Label != null)
            Background.Enabled = Label.GameObject.ActiveSelf;
    }
}
