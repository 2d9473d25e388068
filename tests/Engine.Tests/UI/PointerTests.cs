/*
 * Checks which element a pointer hits and which events, states and tints follow from it. Hit tests
 * build a named scene from a table and expect the raycast to return the element called "expected".
 * Event tests press, move and release through the HeadlessHost and compare the order of entries in
 * a journal that the logging component writes. The remaining tests cover buttons, toggles and
 * several fingers. A step must run after building a scene and before pointing at it, so that the
 * elements have their places on screen.
 */
using System.Numerics;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>Writes every pointer event it receives as "Name.Event".</summary>
    private sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
        IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Static, so every logging component writes into one list and the order across elements is
        /// kept. It outlives a single test, which is why Target clears it.
        /// </summary>
        public static readonly List<string> Journal = new();
        private void Note(string e) => Journal.Add($"{Name}.{e}");
        public void OnPointerDown(PointerEventData e) => Note("Down");
        public void OnPointerUp(PointerEventData e) => Note("Up");
        public void OnPointerClick(PointerEventData e) => Note("Click");
        public void OnPointerEnter(PointerEventData e) => Note("Enter");
        public void OnPointerExit(PointerEventData e) => Note("Exit");
        public void OnInitializePotentialDrag(PointerEventData e) => Note("PotentialDrag");
        public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
        public void OnDrag(PointerEventData e) => Note("Drag");
        public void OnEndDrag(PointerEventData e) => Note("EndDrag");
        public void OnDrop(PointerEventData e) => Note("Drop");
    }

    /// <summary>
    /// Each entry builds a scene and returns the screen point to probe. The element that should win
    /// is named "expected"; the names of the others just help when a test fails. The functions
    /// create game objects, so they may run only while a host is alive.
    /// </summary>
    private static readonly Dictionary<string, Func<Vector2>> hitScenarios = new()
    {
        ["higher sort order wins though made first"] = () =>
        {
            // Made first on purpose: if creation order decided, the canvas made second would win.
            UiKit.Image(UiKit.Canvas("front", sortOrder: 5).Transform, "expected", 0, 0, 100, 100);
            UiKit.Image(UiKit.Canvas("back", sortOrder: 0).Transform, "other", 0, 0, 100, 100);
            return new(50, 50);
        },
        ["equal sort order: the canvas enabled later is on top"] = () =>
        {
            UiKit.Image(UiKit.Canvas("first").Transform, "other", 0, 0, 100, 100);
            UiKit.Image(UiKit.Canvas("second").Transform, "expected", 0, 0, 100, 100);
            return new(50, 50);
        },
        ["later sibling over the earlier one"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            UiKit.Image(c, "other", 0, 0, 100, 100);
            UiKit.Image(c, "expected", 0, 0, 100, 100);
            return new(50, 50);
        },
        ["sibling moved to the front"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            var moved = UiKit.Image(c, "expected", 0, 0, 100, 100);
            UiKit.Image(c, "other", 0, 0, 100, 100);
            // Made first, this image would lie under "other"; the move alone puts it on top.
            moved.Transform.SetAsLastSibling();
            return new(50, 50);
        },
        ["child over its parent, parent's later sibling over both"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            var parent = UiKit.Image(c, "parent", 0, 0, 100, 100);
            UiKit.Image(parent.Transform, "child", 0, 0, 50, 50);
            UiKit.Image(c, "expected", 40, 40, 100, 100);
            // The point lies inside all three images: the parent spans 0 to 100, the child 0 to 50
            // and the sibling 40 to 140.
            return new(45, 45);
        },
        ["deepest child where the later sibling does not reach"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            var parent = UiKit.Image(c, "parent", 0, 0, 100, 100);
            UiKit.Image(parent.Transform, "expected", 0, 0, 50, 50);
            UiKit.Image(c, "other", 40, 40, 100, 100);
            // The sibling begins at 40, so at 20 the parent and its child are the candidates and
            // the child is drawn over the parent.
            return new(20, 20);
        },
        ["group that lets pointers through"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            UiKit.Image(c, "expected", 0, 0, 100, 100);
            var cover = UiKit.Image(c, "cover", 0, 0, 100, 100);
            // Has no group of its own, so it checks that the setting on the cover reaches its
            // descendants too.
            UiKit.Image(cover.Transform, "inner", 0, 0, 100, 100);
            cover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            return new(50, 50);
        },
        ["graphic that is not a raycast target"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            UiKit.Image(c, "expected", 0, 0, 100, 100);
            UiKit.Image(c, "label", 0, 0, 100, 100).RaycastTarget = false;
            return new(50, 50);
        },
        ["child clipped away by a mask"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            UiKit.Image(c, "expected", 0, 0, 300, 300);
            var mask = UiKit.Rect(c, "mask", 0, 0, 100, 100);
            mask.GameObject.AddComponent<RectMask>();
            // Covers 150 to 250 and so contains the probed point, but the mask ends at 100.
            // Clipping has to apply to hits as well as to drawing.
            UiKit.Image(mask, "outside", 150, 150, 100, 100);
            return new(200, 200);
        },
        ["nested canvas with its own sort order over a higher root"] = () =>
        {
            var low = UiKit.Canvas("low", sortOrder: 0).Transform;
            var holder = UiKit.Rect(low, "holder", 0, 0, 100, 100);
            var nested = holder.GameObject.AddComponent<Canvas>();
            // The nested canvas competes with its own order: 10 beats the 5 of "mid", although its
            // root has just 0.
            nested.OverrideSorting = true;
            nested.SortOrder = 10;
            UiKit.Image(holder, "expected", 0, 0, 100, 100);
            UiKit.Image(UiKit.Canvas("mid", sortOrder: 5).Transform, "other", 0, 0, 100, 100);
            return new(50, 50);
        },
        ["inactive and disabled graphics are skipped"] = () =>
        {
            var c = UiKit.Canvas().Transform;
            UiKit.Image(c, "expected", 0, 0, 100, 100);
            // Both covers are later siblings, so each would win if its state were ignored: one has
            // its object inactive, the other its component disabled.
            UiKit.Image(c, "off", 0, 0, 100, 100).GameObject.SetActive(false);
            UiKit.Image(c, "disabled", 0, 0, 100, 100).Enabled = false;
            return new(50, 50);
        },
    };

    /// <summary>
    /// Hands over just the names, which keeps test titles readable and leaves building the scene to
    /// the test, after its host has started.
    /// </summary>
    public static TheoryData<string> HitScenarios => new(hitScenarios.Keys);

    [Theory]
    [MemberData(nameof(HitScenarios))]
    public void RaycastFindsTheTopMostTarget(string scenario)
    {
        using var host = new HeadlessHost();
        var point = hitScenarios[scenario]();
        host.Step();
        Assert.Equal("expected", UiSystem.Raycast(point)?.Name);
    }

    /// <summary>
    /// Makes an image covering 100 to 300 across and 100 to 200 up that logs its events. The
    /// journal is cleared last, so that entries from earlier tests do not count.
    /// </summary>
    private static Image Target(string name = "target")
    {
        var img = UiKit.Image(UiKit.Canvas().Transform, name, 100, 100, 200, 100);
        img.GameObject.AddComponent<EventLog>();
        EventLog.Journal.Clear();
        return img;
    }

    [Fact]
    public void DragPastTheThresholdEndsWithoutAClick()
    {
        using var host = new HeadlessHost();
        Target();
        host.Step();

        host.PointerDown(new Vector2(150, 150));
        host.PointerMove(new Vector2(155, 150)); // under the 10 px threshold
        // 15 px from the press, so this one move reports both BeginDrag and the first Drag.
        host.PointerMove(new Vector2(165, 150));
        host.PointerMove(new Vector2(170, 150));
        host.PointerUp();

        // The whole path stays on the target, so it also receives its own Drop. Drop comes before
        // EndDrag and Up, and the drag suppresses the Click. Lifting the finger ends the hover,
        // hence the final Exit.
        Assert.Equal(
            ["target.Enter", "target.Down", "target.PotentialDrag", "target.BeginDrag", "target.Drag", "target.Drag",
             "target.Drop", "target.EndDrag", "target.Up", "target.Exit"],
            EventLog.Journal);
    }

    [Fact]
    public void PressAndReleaseOnTheSameElementIsAClick()
    {
        using var host = new HeadlessHost();
        Target();
        host.Step();

        host.PointerDown(new Vector2(150, 150));
        host.PointerMove(new Vector2(156, 150)); // a wobble below the threshold is still a click
        host.PointerUp();
        host.PointerDown(new Vector2(150, 150));
        // The release point counts as a move first: the target gets Exit, then BeginDrag and Drag,
        // before EndDrag and Up. Up still goes to the element that was pressed, although the
        // pointer is no longer over it.
        host.PointerUp(new Vector2(500, 500)); // dragged off and released elsewhere: no click, no drop

        Assert.Equal(
            ["target.Enter", "target.Down", "target.PotentialDrag", "target.Up", "target.Click", "target.Exit",
             "target.Enter", "target.Down", "target.PotentialDrag", "target.Exit", "target.BeginDrag", "target.Drag",
             "target.EndDrag", "target.Up"],
            EventLog.Journal);
    }

    /// <summary>
    /// Reaching the threshold exactly starts the drag: 10 px at 96 dpi. At twice the density it
    /// doubles to 20, so 15 px is still too little there.
    /// </summary>
    [Theory]
    [InlineData(96f, 10f, true)]
    [InlineData(96f, 9f, false)]
    [InlineData(192f, 15f, false)]
    [InlineData(192f, 20f, true)]
    public void DragThresholdScalesWithDensity(float dpi, float move, bool drags)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960, dpi);
        Target();
        host.Step();
        host.PointerDown(new Vector2(150, 150));
        host.PointerMove(new Vector2(150 + move, 150));
        // The pointer's own state and the event sent to the element must agree.
        Assert.Equal(drags, UiSystem.GetPointer(0).Dragging);
        Assert.Equal(drags, EventLog.Journal.Contains("target.BeginDrag"));
    }

    [Fact]
    public void EventsGoToTheNearestHandlerAbove()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var button = UiKit.Image(canvas.Transform, "button", 0, 0, 200, 100).GameObject.AddComponent<Button>();
        // With no fade, tint changes take effect at once and can be compared without waiting for
        // frames.
        button.FadeDuration = 0;
        var label = UiKit.Label(button.Transform, "caption", "Play", 200, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        // The caption is what the ray hits, so the click counted below must have travelled up from
        // it to the button.
        Assert.Same(label, UiSystem.Raycast(new Vector2(50, 50)));

        host.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.Tap(new Vector2(50, 50));
        // Switched back on so that the next tap is stopped by the group alone. The count stays at
        // 1 through both taps.
        button.Interactable = true;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        host.Step();
        // The button itself is interactable at this point, so the Disabled state comes from the
        // group on the canvas.
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, ((Graphic)button.GetComponent<Image>()!).Tint);
    }

    [Fact]
    public void ButtonShowsThePressedTintWhileHeld()
    {
        using var host = new HeadlessHost();
        var image = UiKit.Image(UiKit.Canvas().Transform, "button", 0, 0, 200, 100);
        var button = image.GameObject.AddComponent<Button>();
        button.FadeDuration = 0;
        host.Step();
        host.PointerDown(new Vector2(50, 50));
        // Read straight after the press with no further step by the test; this relies on the fade
        // being zero.
        Assert.Equal(button.PressedColor, image.Tint);
        host.PointerUp();
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void PointerOverUiIsReportedPerFinger()
    {
        using var host = new HeadlessHost();
        Target();
        host.Step();
        host.PointerDown(new Vector2(150, 150));
        // Lies outside the target, so the two fingers must give different answers while both are
        // down.
        host.PointerDown(new Vector2(400, 800), finger: 1);
        Assert.True(UiSystem.IsPointerOverUi(0));
        Assert.False(UiSystem.IsPointerOverUi(1));
        host.PointerUp();
        // After the lift, one step passes before finger 0 is expected to be off the UI.
        host.Step();
        Assert.False(UiSystem.IsPointerOverUi(0));
    }

    [Fact]
    public void ToggleNotifiesOnlyWhenAskedTo()
    {
        using var host = new HeadlessHost();
        var box = UiKit.Image(UiKit.Canvas().Transform, "box", 0, 0, 100, 100);
        var check = UiKit.Image(box.Transform, "check", 10, 10, 80, 80);
        // The check mark lies over the tapped point; taking it out of raycasts makes the box
        // itself the target.
        check.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        host.Step();
        // The toggle starts off, and the first step must have hidden its graphic accordingly.
        Assert.False(check.Enabled);

        host.Tap(new Vector2(50, 50));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // Updates the check mark but leaves the listener uncalled.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = true;
        // Setting the value it already has must not notify again. The list therefore holds the
        // first tap, the first assignment of true and the last tap, which turns it off.
        toggle.IsOn = true;
        host.Tap(new Vector2(50, 50));

        Assert.Equal([true, true, false], seen);
    }
}
