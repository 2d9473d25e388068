/*
 * Builds node trees in code, hangs components on them and wires their events, keeping nothing
 * between calls but fixed sizes and colours. Build creates the modal component first, then the
 * card, heading and close button, and finally stores on the modal the three toggles that Row
 * returns. BuildOpenButton needs a modal, so Build comes first; the opener calls SetPause on the
 * instance it is given and the close button calls ResumePause on its own, so both must share one
 * modal for the pause to be undone. Both round buttons come from RoundIconButton, and the faces
 * from Rounded, which leaves a shape deaf to taps until its caller turns them on.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Pellucan.Localization;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The settings dialog over a dimmed screen: a rounded card under a green heading ribbon, a close button, and
/// one row each for the music, sound and vibration switches; and the round settings button that opens it.
/// </summary>
internal static class SettingsDialogBuilder
{
    /// <summary>
    /// Heading and Row place their parts with fixed offsets from the card's top edge, so a new size
    /// here does not move or resize them.
    /// </summary>
    public static readonly Vector2 CardSize = new(820, 700);
    /// <summary>
    /// Row derives the corner radius, knob size and knob travel from this, but not the caption
    /// width: the caption ends at 44 + 400 = 444 and the switch starts at 700 - 34 - 210 = 456, so
    /// only 12 units are spare.
    /// </summary>
    public static readonly Vector2 SwitchSize = new(210, 100);

    private static readonly Color Leaf = Color.FromBytes(124, 200, 92);
    private static readonly Color LeafDark = Color.FromBytes(46, 128, 48);
    private static readonly Color Clay = Color.FromBytes(226, 110, 70);
    private static readonly Color Off = Color.FromBytes(176, 160, 138);

    public static SettingsModal Build(RectTransform canvas)
    {
        var root = Ui.Stretch("SettingsModal", canvas);
        // Added before the card because the close button binds to its methods; its Music, Sound
        // and Vibro stay unset until the end of Build.
        var modal = root.GameObject.AddComponent<SettingsModal>();
        OverlayKit.InModalLayer(root.GameObject);
        var shade = root.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.1f, 0.07f, 0.04f, 0.55f);
        // The shade swallows taps, so nothing behind the dialog reacts while it is open.
        root.GameObject.AddComponent<Button>().Transition = SelectableTransition.None;

        var card = Ui.Node("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, -20), CardSize, new Vector2(0.5f, 0.5f));
        var face = Rounded(card, Ui.Cream, 56);
        face.RaycastTarget = true;
        var shadow = card.GameObject.AddComponent<AdvancedOutline>();
        shadow.Color = new Color(0.35f, 0.22f, 0.1f, 0.5f);
        shadow.Radius = 2.6f;
        card.GameObject.AddComponent<ScaleOnEnable>().Duration = 0.35f;

        Heading(card, GameTexts.Settings);

        // Pivot and anchor are both the top right corner, so the positive offset pushes the button
        // 26 units out past the card on both sides.
        var close = Ui.Node("Close", card, new Vector2(1, 1), new Vector2(26, 26), new Vector2(112, 112), new Vector2(1, 1));
        var closeButton = RoundIconButton(close, Clay, null, Color.FromBytes(120, 50, 28), "Sprites/close", 76);
        closeButton.OnClick.AddListener(modal.Hide);
        closeButton.OnClick.AddListener(modal.ResumePause);

        modal.Music = Row(card, 0, GameTexts.Music);
        modal.Sound = Row(card, 1, GameTexts.Sound);
        modal.Vibro = Row(card, 2, GameTexts.Vibration);
        return modal;
    }

    /// <summary>The round button under the top bar's right end that opens the dialog and pauses the game.</summary>
    public static Button BuildOpenButton(RectTransform parent, HudUi hud, SettingsModal modal)
    {
        var node = Ui.Node("SettingsButton", parent, new Vector2(1, 1), new Vector2(-30, -176), new Vector2(116, 116), new Vector2(1, 1));
        var button = RoundIconButton(node, Leaf, new Engine.Rendering.ColorGradient((0f, Color.FromBytes(70, 150, 60)), (1f, Color.FromBytes(150, 220, 110))),
            Color.FromBytes(38, 98, 40), "Sprites/gear", 80);
        // Showing the dialog and pausing are separate listeners, mirrored by Hide and ResumePause
        // on the close button; dropping one of a pair leaves the two out of step.
        button.OnClick.AddListener(hud.ShowSettings);
        button.OnClick.AddListener(modal.SetPause);
        return button;
    }

    /// <summary>A ribbon across the card's top edge: a vertical green gradient with a soft dark rim under a white title.</summary>
    private static void Heading(RectTransform card, string key)
    {
        // Centred 10 units above the card's top edge and 124 high, so it reaches 72 above the edge
        // and 52 below it, clear of the first row at 130.
        var ribbon = Ui.Node("Heading", card, new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(520, 124), new Vector2(0.5f, 0.5f));
        Rounded(ribbon, Color.White, 62);
        var gradient = ribbon.GameObject.AddComponent<Cobbleton.Game.Core.Gradient>();
        gradient.Colors = new Engine.Rendering.ColorGradient((0f, LeafDark), (1f, Leaf));
        gradient.GradientStyle = Cobbleton.Game.Core.Gradient.Style.Vertical;
        var rim = ribbon.GameObject.AddComponent<AdvancedOutline>();
        rim.Color = Color.FromBytes(30, 80, 32, 200);
        rim.Radius = 2.4f;
        var title = Ui.Text(Ui.Stretch("Title", ribbon), key, 62, TextAnchor.MiddleCenter, Color.White, bold: true);
        title.GameObject.AddComponent<LocalizeText>().Id = key;
    }

    /// <summary>
    /// Builds one row and returns its toggle; the key serves as node name, first text and
    /// translation id. Rows are 148 high at a pitch of 176, so index 2 spans 482 to 630 of the
    /// card's 700 and a fourth would not fit.
    /// </summary>
    private static Toggle Row(RectTransform card, int index, string key)
    {
        var row = Ui.Node(key, card, new Vector2(0.5f, 1), new Vector2(0, -130 - index * 176), new Vector2(700, 148), new Vector2(0.5f, 1));
        Rounded(row, Ui.Sand, 40);
        var caption = Ui.Node("Caption", row, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(400, 100), new Vector2(0, 0.5f));
        var label = Ui.Text(caption, key, 54, TextAnchor.MiddleLeft, Ui.Ink, bold: true);
        label.GameObject.AddComponent<LocalizeText>().Id = key;

        var track = Ui.Node("Switch", row, new Vector2(1, 0.5f), new Vector2(-34, 0), SwitchSize, new Vector2(1, 0.5f));
        var back = Rounded(track, Off, SwitchSize.Y / 2);
        // The track's back takes the taps for the whole switch, since the fill, state text and
        // knob on top of it have theirs turned off.
        back.RaycastTarget = true;
        var fill = Rounded(Ui.Stretch("On", track), Leaf, SwitchSize.Y / 2);
        var state = Ui.Text(Ui.Node("State", track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 80), new Vector2(0.5f, 0.5f)),
            "", 36, TextAnchor.MiddleCenter, Color.White, bold: true);
        state.RaycastTarget = false;
        // Leaves 8 units above and below the knob: 100 - 16 = 84.
        float knobSize = SwitchSize.Y - 16;
        var knob = Ui.Node("Knob", track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize), new Vector2(0.5f, 0.5f));
        Rounded(knob, Color.White, knobSize / 2);
        var knobShadow = knob.GameObject.AddComponent<AdvancedOutline>();
        knobShadow.Color = new Color(0, 0, 0, 0.25f);
        knobShadow.Radius = 1.6f;

        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = fill;
        track.GameObject.AddComponent<ClickAnim>();
        var look = track.GameObject.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob;
        // Farthest knob offset from the centre that keeps the same 8 unit gap at the ends: (210 -
        // 84) / 2 - 8 = 55, and 55 + 42 = 97 of the half width 105.
        look.KnobTravel = (SwitchSize.X - knobSize) / 2 - 8;
        look.State = state;
        return toggle;
    }

    /// <summary>A round button (its node square): a face, optionally shaded top to bottom, a thin dark rim and an icon.</summary>
    private static Button RoundIconButton(RectTransform node, Color color, Engine.Rendering.ColorGradient? shading, Color rimColor, string icon, float iconSize)
    {
        // Half the width gives a circle only on a square node with a fixed size, such as 112
        // giving 56.
        var face = Rounded(node, color, node.SizeDelta.X / 2);
        face.RaycastTarget = true;
        if (shading != null)
        {
            var shade = node.GameObject.AddComponent<Cobbleton.Game.Core.Gradient>();
            shade.Colors = shading;
            shade.GradientStyle = Cobbleton.Game.Core.Gradient.Style.Vertical;
        }
        var rim = node.GameObject.AddComponent<AdvancedOutline>();
        rim.Color = rimColor;
        rim.Radius = 2f;
        Icon(node, icon, iconSize);
        return ClickableButton(node, face);
    }

    private static RoundedRect Rounded(RectTransform rect, Color color, float radius)
    {
        var shape = rect.GameObject.AddComponent<RoundedRect>();
        shape.Color = color;
        shape.SetRadius(radius);
        // Off by default so decoration does not catch taps; the card, switch track and button
        // faces turn it back on after this returns.
        shape.RaycastTarget = false;
        return shape;
    }

    private static void Icon(RectTransform parent, string path, float size)
    {
        var node = Ui.Node("Icon", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Ui.Icon(node, path);
    }

    private static Button ClickableButton(RectTransform node, Graphic face)
    {
        var button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        node.GameObject.AddComponent<ClickAnim>();
        return button;
    }
}
