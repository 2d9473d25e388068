using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Pellucan.Localization;

namespace Cobbleton.App.Scenes;

/// <summary>Shows a toggle as a sliding switch: the knob on the right and "ON" while on, on the left and "OFF" while off.</summary>
internal sealed class SwitchLook : Component
{
    private bool? shown;

    public Toggle? Toggle { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob sits from the track's centre.</summary>
    public float KnobTravel { get; set; }

    public Label? State { get; set; }

    protected override void OnEnable() => Localizator.OnLanguageChanged.AddListener(Refresh);

    protected override void OnDisable() => Localizator.OnLanguageChanged.RemoveListener(Refresh);

    private void Refresh() => shown = null;

    protected override void LateUpdate()
    {
        if (Toggle == null || shown == Toggle.IsOn)
            return;
        bool on = Toggle.IsOn;
        shown = on;
        if (Knob != null)
            Knob.AnchoredPosition = new Vector2(on ? KnobTravel : -KnobTravel, 0);
        if (State != null)
        {
            State.Text = Localizator.Get(on ? Cobbleton.Game.Core.GameTexts.On : Cobbleton.Game.Core.GameTexts.Off);
            State.RectTransform!.AnchoredPosition = new Vector2(on ? -KnobTravel * 0.55f : KnobTravel * 0.55f, 0);
        }
    }
}
