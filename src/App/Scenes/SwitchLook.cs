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

    /// <summary>Gap kept between the state text and the knob or the track's end.</summary>
    public const float StateGap = 6f;

    // The state text takes the part of the track the knob leaves free and shrinks to fit it, so a longer word
    // (another language's) is never covered by the knob.
    private void PlaceState(bool on)
    {
        var rect = State!.RectTransform!;
        float trackHalf = Toggle?.Transform is RectTransform track ? track.SizeDelta.X / 2 : KnobTravel * 2;
        float knobHalf = Knob != null ? Knob.SizeDelta.X / 2 : 0;
        float from = -KnobTravel + knobHalf + StateGap;
        float to = trackHalf - StateGap;
        float width = Math.Max(0, to - from);
        float centre = (from + to) / 2;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2(on ? -centre : centre, 0);
        if (!State.AutoSize)
        {
            State.MaxFontSize = State.FontSize;
            State.MinFontSize = State.FontSize * 0.5f;
            State.AutoSize = true;
        }
    }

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
            PlaceState(on);
        }
    }
}
