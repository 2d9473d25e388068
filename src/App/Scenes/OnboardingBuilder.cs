/*
 * Assembles the tutorial layer in code and wires it to an already built HUD. Build creates one
 * inactive canvas, sets the view's defaults, then adds the blocker, bubble and hand, and finally
 * the step components, which sit on the same root object as the view. The defaults must come first
 * because the blocker and bubble are built from them. The steps get references to HUD pieces once,
 * at build time, so a piece put on the HUD later does not reach them. The caller activates the
 * root when everything is wired.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Onboarding;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The tutorial over the HUD: the dimming blocker, the speech bubble with its character, arrow and tap mark,
/// the hand, and the four location tutorials in the order they can apply.
/// </summary>
internal static class OnboardingBuilder
{
    /// <summary>
    /// Higher than the HUD's 10 and the input canvas's 0, so the blocker dims and covers both.
    /// </summary>
    public const int SortOrder = 30;
    /// <summary>
    /// Ends in a slash because picture names are appended to it directly, as in "Onboarding/hand".
    /// </summary>
    public const string ArtFolder = "Onboarding/";

    // Step sizes and positions are in half canvas units.
    private const float StepScale = 2f;

    /// <summary>
    /// Needs a HUD whose dialogs, quest panel and spawn cards are in place. The view comes back on
    /// a root that is still inactive; GameScene switches it on and also hides that root during the
    /// finale.
    /// </summary>
    public static OnboardingView Build(HudUi hud)
    {
        var root = GameObject.Create<RectTransform>("OnboardingCanvas");
        // Off before any component is added, so none of them starts while its references are still
        // unset.
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var canvas = (RectTransform)root.Transform;
        var view = root.AddComponent<OnboardingView>();
        view.StepScale = StepScale;
        // In full canvas units: these defaults go straight to the nodes below without StepScale,
        // whereas a step's width of 100 stands for 200.
        view.DefaultDialogSize = new Vector2(820, 230);
        view.DefaultDialogPosition = new Vector2(0, 760);
        view.DefaultPersSize = new Vector2(600, 344);
        view.DefaultBlockerColor = new Color(0.05f, 0.03f, 0.02f, 0.55f);

        var blockerRect = Ui.Stretch("Blocker", canvas);
        var blocker = blockerRect.GameObject.AddComponent<Image>();
        blocker.Color = view.DefaultBlockerColor;
        var button = blockerRect.GameObject.AddComponent<Button>();
        // With no transition, a press leaves the dimming colour as it is.
        button.Transition = SelectableTransition.None;
        button.OnClick.AddListener(view.OnBlockClick);
        view.Blocker = blocker;
        blockerRect.GameObject.SetActive(false);

        BuildDialog(canvas, view);
        view.Hand = BuildHand(canvas);

        // The array has four entries, character0 to character3, whatever loads; a missing picture
        // leaves a null at its index, so the others keep their numbers. All the step components
        // share this one array.
        var characters = Enumerable.Range(0, 4).Select(i => Resources.Load<Sprite>(ArtFolder + "character" + i)).ToArray();
        AddTutorials(root, hud, characters);
        return view;
    }

    private static void BuildDialog(RectTransform canvas, OnboardingView view)
    {
        var dialog = Ui.Node("Dialog", canvas, new Vector2(0.5f, 0f), view.DefaultDialogPosition, view.DefaultDialogSize, new Vector2(0.5f, 0f));
        var back = dialog.GameObject.AddComponent<Image>();
        // The loaded sprite is wrapped in a new one to give it the 32-pixel borders that slicing
        // needs. Without the art, a plain cream box with rounded corners takes its place.
        if (Resources.Load<Sprite>(ArtFolder + "bubble") is { } art)
        {
            // A third of the picture at each edge keeps its rounded corners.
            back.Sprite = new Sprite(art.Name, art.Texture, art.TextureWidth, art.TextureHeight, art.PixelRect, new Vector4(32, 32, 32, 32));
            back.Type = ImageType.Sliced;
        }
        else
        {
            back.Color = Ui.Cream;
            back.CornerRadius = 40;
        }
        // The bubble's image takes no taps, so it does not keep them from the blocker's button.
        back.RaycastTarget = false;
        dialog.GameObject.AddComponent<ScaleOnEnable>();

        var text = Ui.Stretch("Text", dialog);
        // At the default 820 x 230 bubble this leaves a text box of 740 x 178.
        text.OffsetMin = new Vector2(40, 26);
        text.OffsetMax = new Vector2(-40, -26);
        var label = Ui.Text(text, "", 44, TextAnchor.MiddleCenter, Ui.Ink, bold: true);
        label.WordWrap = true;
        label.RichText = true;
        Ui.ShrinkToFit(label, 22, 44);
        view.MessageLabel = label;

        // The character stands on the bubble's top edge, at its left.
        var pers = Ui.Node("Pers", dialog, new Vector2(0f, 1f), new Vector2(-60, -18), view.DefaultPersSize, new Vector2(0f, 0f));
        var persImage = pers.GameObject.AddComponent<Image>();
        persImage.PreserveAspect = true;
        persImage.RaycastTarget = false;
        view.Pers = persImage;

        // The next-arrow sits on the bubble's lower edge, so a long last line never runs under it.
        var arrow = Ui.Node("Arrow", dialog, new Vector2(1f, 0f), new Vector2(-34, 0), new Vector2(56, 56), new Vector2(1f, 0.5f));
        Picture(arrow, "arrow", Color.FromBytes(239, 80, 0));
        view.DialogArrow = arrow.GameObject;

        var tap = Ui.Node("TapToContinue", dialog, new Vector2(1f, 0f), new Vector2(40, -40), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
        Picture(tap, "tap", Color.White);
        var pulse = tap.GameObject.AddComponent<PulsationTween>();
        pulse.Range = new Vector2(0.3f, 1f);
        pulse.Duration = 1.2f;
        view.DialogTapToContinue = tap.GameObject;

        view.Dialog = dialog;
        dialog.GameObject.SetActive(false);
    }

    /// <summary>
    /// The pivot puts the point 68 units from the left and 161.5 from the bottom of the 170-unit
    /// square, so placing the root places the fingertip.
    /// </summary>
    private static HandView BuildHand(RectTransform canvas)
    {
        // The fingertip is the hand's point.
        var root = Ui.Node("Hand", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), new Vector2(0.4f, 0.95f));
        var picture = Ui.Stretch("Picture", root);
        Picture(picture, "hand", Color.White);
        var hand = root.GameObject.AddComponent<HandView>();
        hand.Graphic = picture;
        root.GameObject.SetActive(false);
        return hand;
    }

    // A drawn picture; without the art (a run without content) a plain shape of its colour.
    private static void Picture(RectTransform rect, string name, Color fallback)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Sprite = Resources.Load<Sprite>(ArtFolder + name);
        if (image.Sprite == null)
        {
            image.Color = fallback;
            // Half the shorter side: the 56-unit arrow gets a radius of 28 and the 96-unit tap
            // mark 48, which makes both round.
            image.CornerRadius = Math.Min(rect.SizeDelta.X, rect.SizeDelta.Y) / 2;
        }
    }

    private static void AddTutorials(GameObject root, HudUi hud, Sprite?[] characters)
    {
        var panel = hud.QuestsPanel;
        // With no quest panel the comparison is false, as it is for an empty list, so card is null
        // either way and the quest references below stay null.
        var card = panel?.QuestsView.Count > 0 ? panel.QuestsView[0] : null;

        var first = root.AddComponent<FirstLocationSteps>();
        first.InfoDialog = hud.InfoDialog;
        first.QuestsBar = panel?.GameObject;
        first.QuestsProgress = panel?.QuestsProgress?.GameObject;
        first.QuestComplete = card?.Completed;
        first.QuestPulsation = card != null ? BuildPulsation(card) : null;
        first.RerollButton = hud.RerollButton?.GameObject;
        // Created without a parent, so it stands outside the tutorial canvas and is not switched
        // on or off with it.
        first.TempTarget = new GameObject("TutorialTarget").Transform;
        first.InventorySlots = hud.BlockSpawnButtons;
        first.HudUi = hud;
        first.Characters = characters;

        var end = root.AddComponent<FirstLocationEndSteps>();
        end.InfoDialog = hud.InfoDialog;
        end.LocationComplete = panel?.GoNextButton;
        end.Characters = characters;

        var second = root.AddComponent<SecondLocationSteps>();
        second.InfoDialog = hud.InfoDialog;
        second.HudUi = hud;
        second.BuyButton = hud.InfoDialog?.BuyButton;
        second.Characters = characters;

        var third = root.AddComponent<ThirdLocationSteps>();
        third.InfoDialog = hud.InfoDialog;
        third.Characters = characters;
    }

    // A pulsing golden frame round the quest card, shown when the tutorial introduces quests.
    private static GameObject BuildPulsation(QuestView card)
    {
        // The negative inset grows the frame 18 units past each edge, 576 x 186 round the 540 x
        // 150 card. The corner radius of 58 is the card's 40 plus those 18, which keeps the gap
        // even at the corners.
        var rect = Ui.Stretch("TutorialPulse", card.Transform, -18);
        rect.GameObject.AddComponent<CanvasGroup>();
        var pulse = rect.GameObject.AddComponent<PulsationTween>();
        pulse.Range = new Vector2(0.2f, 1f);
        pulse.Duration = 0.9f;
        Ui.Rounded(Ui.Stretch("Frame", rect), Color.Clear, 58, Color.FromBytes(239, 80, 0), 12);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
