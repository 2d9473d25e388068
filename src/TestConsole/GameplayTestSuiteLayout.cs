/*
 * Builds the console's whole object tree in code and wires it together, with no scene or asset
 * behind it. Build makes the canvas and host, then BuildPopup adds the header, the cheat window
 * and the log window, and the root is activated last. Repeated items (tabs, cheat buttons, pages,
 * log rows) are not made here but handed over as templates whose factories are the methods below.
 * The small builders at the end hold the shared look and the anchoring arithmetic. Siblings made
 * later draw over earlier ones, so the order of creation matters.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>
/// Composes the testers' console: its own canvas over everything else with the FPS label, the error badge
/// and the popup (a header of switches, the cheat window with its tabs, the log window with its detail view).
/// </summary>
public static class GameplayTestSuiteLayout
{
    /// <summary>Above the game's HUD, dialogs and curtain.</summary>
    public const int SortOrder = 1000;

    // Canvas units left free at the top: the game's resource bar, then the badge.
    private const float PopupTop = 250;

    /// <summary>
    /// The colours carry roles: TabBlue for window switches, tabs and copying, Leaf for cheats,
    /// Clay for closing and clearing, Slate for the two display switches and the log's background.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(74, 52, 34);
    private static readonly Color Cream = Color.FromBytes(255, 249, 236);
    private static readonly Color Sand = Color.FromBytes(241, 224, 190);
    private static readonly Color Bark = Color.FromBytes(150, 104, 62);
    private static readonly Color Slate = Color.FromBytes(52, 58, 70);
    private static readonly Color TabBlue = Color.FromBytes(52, 112, 196);
    private static readonly Color Leaf = Color.FromBytes(96, 178, 74);
    private static readonly Color Clay = Color.FromBytes(196, 112, 56);

    /// <summary>Makes the host with its whole popup; the host starts (and hides the popup) once active.</summary>
    public static PellucanGameplayTestSuite Build(Transform? parent = null)
    {
        // Fitted like the game's HUD, so the badge and the counter keep their places beside its bars in any window.
        var canvas = UiNodes.FittedLayer(nameof(PellucanGameplayTestSuite), parent, SortOrder);
        var root = canvas.GameObject;
        var host = root.AddComponent<PellucanGameplayTestSuite>();

        // The popup first, so the counter and the badge stay on top of it.
        var popup = BuildPopup(canvas, host);
        // Low at the left, above the game's spawn bar: the top left holds the game's quest card.
        host.FpsText = Text(Node("FpsCounter", canvas, new Vector2(0, 0), new Vector2(28, 340), new Vector2(320, 56)),
            "FPS: 0", 40, TextAnchor.MiddleLeft, Ink, bold: true);
        // The host and the popup share this one badge image, so both act on the same object. It is
        // made after the popup, which is why the popup gets its reference here and not in
        // BuildPopup.
        host.NotificationImage = Badge(canvas);
        popup.NotificationImage = host.NotificationImage;
        host.ButtonsPopup = popup;

        // Activation comes last because it lets the host start, and by then its label, badge and
        // popup must be assigned.
        root.SetActive(true);
        return host;
    }

    private static Image Badge(RectTransform canvas)
    {
        // The badge hangs from the top right corner. Its lower edge is at most 172 + 68 = 240
        // units down, which clears the popup's top at 250.
        var node = Node("ErrorBadge", canvas, new Vector2(1, 1), new Vector2(-28, -172), new Vector2(68, 68));
        var image = node.GameObject.AddComponent<Image>();
        image.Color = GameplayTestSuiteLogItemView.ErrorColor;
        // Half of the 68-unit side, which rounds the square into a circle.
        image.CornerRadius = 34;
        image.OutlineWidth = 5;
        image.OutlineColor = Color.White;
        // The badge is a mere sign, so pointer input passes through it to whatever lies beneath.
        image.RaycastTarget = false;
        Text(Stretch("Mark", node), "!", 48, TextAnchor.MiddleCenter, Color.White, bold: true);
        return image;
    }

    /// <summary>
    /// Returns a popup with its windows and panels assigned; the badge reference is left for Build
    /// to fill in.
    /// </summary>
    private static GameplayTestSuitePopup BuildPopup(RectTransform canvas, PellucanGameplayTestSuite host)
    {
        // Below the game's resource bar, which stays in sight so a tester sees what a cheat changed.
        var popupRect = Stretch("GameplayTestSuitePopup", canvas);
        popupRect.OffsetMax = new Vector2(0, -PopupTop);
        var dim = popupRect.GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.55f);
        var popup = popupRect.GameObject.AddComponent<GameplayTestSuitePopup>();

        var window = Stretch("Window", popupRect, 36);
        Panel(window, Cream, Sand, 36, Bark, 5);

        // The header spans 24 to 128 units below the window's top. The body starts at 148, which
        // leaves a gap of 20, so a change to the header's height must be carried over to the
        // body's offset.
        var header = Row("Header", window, top: 24, height: 104);
        Button(header, "Cheats", "Cheats", TabBlue, popup.ShowCheatButtons);
        Button(header, "Console", "Console", TabBlue, popup.ShowConsole);
        Button(header, "Fps", "FPS", Slate, popup.SwitchFPSCounter);
        BadgeSwitch(header, host);
        Button(header, "Close", "Close", Clay, popup.Close);

        var body = Stretch("Body", window);
        body.OffsetMin = new Vector2(24, 24);
        body.OffsetMax = new Vector2(-24, -148);

        var cheats = Stretch("CheatButtonsWindow", body);
        popup.CheatButtonsWindow = cheats.GameObject;
        popup.CheatButtonPanel = BuildCheatPanel(cheats);

        var console = Stretch("ConsoleWindow", body);
        popup.ConsoleWindow = console.GameObject;
        popup.ConsolePanel = BuildConsolePanel(console);
        // Both windows fill the same body, so one of them has to be off; the cheats are the one
        // showing at first.
        console.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Built from a Pill and not from Button, since the node carries a Toggle to take the click.
    /// </summary>
    private static void BadgeSwitch(RectTransform header, PellucanGameplayTestSuite host)
    {
        var (node, background, _) = Pill(header, "BadgeSwitch", "Errors", Slate);
        var toggle = node.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        var check = Node("Lit", node, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(26, 26)).GameObject.AddComponent<Image>();
        check.Color = GameplayTestSuiteLogItemView.ErrorColor;
        // Half of 26, so the mark is a round dot, in the red of the badge it stands for.
        check.CornerRadius = 13;
        check.RaycastTarget = false;
        toggle.Graphic = check;
        // The starting state is read from the host and set silently, before the listener is
        // attached. Building the switch therefore does not call back into the host, whose
        // NotificationImage is still unassigned at this point.
        toggle.SetIsOnWithoutNotify(host.ShowNotificationImage);
        toggle.OnValueChanged.AddListener(host.OnErrorNotificationToggleChanged);
    }

    private static GameplayTestSuiteCheatButtonPanel BuildCheatPanel(RectTransform window)
    {
        var panel = window.GameObject.AddComponent<GameplayTestSuiteCheatButtonPanel>();
        // No inset here, because the body already keeps its distance from the window's edge. The
        // row is 88 high and the pages begin at 108, again 20 apart.
        var tabs = Row("Tabs", window, top: 0, height: 88, inset: 0);
        panel.TabButtonParent = tabs;
        var pages = Stretch("Pages", window);
        pages.OffsetMax = new Vector2(0, -108);
        panel.ContainerParent = pages;
        // The panel's Init instantiates these three templates and looks for the component type
        // that each factory adds, so a factory must keep adding its component.
        panel.TabButtonPrefab = new Template("TestConsole/TabButton", TabButton);
        panel.ButtonPrefab = new Template("TestConsole/Button", CheatButton);
        panel.ButtonsContainerPrefab = new Template("TestConsole/ButtonsContainer", ButtonsContainer);
        return panel;
    }

    private static GameObject TabButton(Transform? parent)
    {
        // The caption is empty until the panel's Init passes the tab's name. No click action is
        // given either, as its target component can exist only after this node does.
        var (node, background, label) = Button(parent!, "TabButton", "", TabBlue, null);
        // Equals the panel's default NoPressedButtonAlfa. Init brightens just the first tab, so
        // the others show this value until the first switch.
        background.Alpha = 0.6f;
        var tab = node.GameObject.AddComponent<GameplayTestSuiteTabButton>();
        tab.ButtonTabText = label;
        tab.ButtonColor = background;
        // The click goes to the tab component, and the panel listens to that component's
        // OnSwitchTabButton event. The Button component is certain to be there, as the helper
        // above adds it.
        node.GameObject.GetComponent<Button>()!.OnClick.AddListener(tab.SwitchTabButton);
        return node.GameObject;
    }

    private static GameObject CheatButton(Transform? parent)
    {
        var (node, _, label) = Button(parent!, "Button", "", Leaf, null);
        // The page's column controls the height of its children, so this preferred height sets the
        // button's size and not the 90 units given in Pill.
        node.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        var cheat = node.GameObject.AddComponent<GameplayTestSuiteButton>();
        cheat.ButtonText = label;
        node.GameObject.GetComponent<Button>()!.OnClick.AddListener(cheat.OnClick);
        return node.GameObject;
    }

    private static GameObject ButtonsContainer(Transform? parent)
    {
        // The cast needs a RectTransform as parent, which the Pages node set as ContainerParent
        // is.
        var content = ScrollList("ButtonsContainer", (RectTransform)parent!, spacing: 16, out var view);
        // The component sits on the outer view while the buttons go under its content. Switching
        // the container off thus hides the mask and scroll area along with the buttons.
        view.GameObject.AddComponent<GameplayTestSuiteButtonsContainer>().ButtonsParent = content;
        return view.GameObject;
    }

    private static GameplayTestSuiteConsolePanel BuildConsolePanel(RectTransform window)
    {
        var panel = window.GameObject.AddComponent<GameplayTestSuiteConsolePanel>();
        var listArea = Stretch("Log", window);
        // Leaves room for the tools row, which takes the lowest 100 units, plus a gap of 24.
        listArea.OffsetMin = new Vector2(0, 124);
        var well = listArea.GameObject.AddComponent<Image>();
        well.Color = Slate;
        well.CornerRadius = 18;
        var rows = ScrollList("Rows", Stretch("Inner", listArea, 10), spacing: 6, out var rowsView);
        // ScrollList has already added the ScrollRect. Assigning it subscribes the panel to
        // scrolling, which is how it knows whether to follow the newest row.
        panel.LogScroll = rowsView.GameObject.GetComponent<ScrollRect>();
        var manager = window.GameObject.AddComponent<GameplayTestSuiteLogItemsManager>();
        manager.LogViewParent = rows;
        manager.LogViewPrefab = new Template("TestConsole/LogItem", LogRow);
        panel.LogItemsManager = manager;

        var tools = Row("Tools", window, top: -1, height: 100, inset: 0);
        Button(tools, "Clear", "Clear", Clay, panel.ClearLog);
        Button(tools, "Copy", "Copy", TabBlue, panel.CopyToClipboard);

        // Made last, so that the detail view covers both the list and the tools when it opens.
        panel.LogInfoView = BuildLogInfo(window);
        return panel;
    }

    private static GameObject LogRow(Transform? parent)
    {
        // The width can be 0 because the column stretches its children; the height comes from the
        // layout element below.
        var node = Node("LogItem", parent, new Vector2(0, 1), Vector2.Zero, new Vector2(0, 60));
        var image = node.GameObject.AddComponent<Image>();
        image.CornerRadius = 10;
        node.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        var row = node.GameObject.AddComponent<GameplayTestSuiteLogItemView>();
        // The background doubles as the type marker: the row's Init tints it by message type, so
        // no colour is set here.
        row.LogTypeImage = image;
        var text = Stretch("Message", node);
        text.OffsetMin = new Vector2(16, 0);
        text.OffsetMax = new Vector2(-16, 0);
        row.Message = Plain(Text(text, "", 30, TextAnchor.MiddleLeft, Ink));
        var button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A click runs from here to the row's OnClickLogItem event, where the console panel
        // listens and opens the detail view with the same message and colour.
        button.OnClick.AddListener(row.ShowLogInfo);
        return node.GameObject;
    }

    private static GameplayTestSuiteLogInfoViewPopup BuildLogInfo(RectTransform window)
    {
        var rect = Stretch("LogInfoViewPopup", window);
        Panel(rect, Cream, Sand, 24, Bark, 4);
        var info = rect.GameObject.AddComponent<GameplayTestSuiteLogInfoViewPopup>();
        var strip = Stretch("Type", rect);
        // Moving the lower anchor to the top edge turns the stretched rectangle into a strip. The
        // offsets then count down from that edge: from 24 to 40, so 16 units high, and a corner
        // radius of 8 rounds its ends fully.
        strip.AnchorMin = new Vector2(0, 1);
        strip.OffsetMin = new Vector2(24, -40);
        strip.OffsetMax = new Vector2(-24, -24);
        info.LogTypeImage = strip.GameObject.AddComponent<Image>();
        info.LogTypeImage.CornerRadius = 8;
        info.LogTypeImage.OutlineWidth = 2;
        info.LogTypeImage.OutlineColor = Bark;

        var area = Stretch("Text", rect);
        // The text starts 20 units under the strip, which ends at 40. Below, the tools row reaches
        // from 24 to 124, so 136 leaves a gap of 12.
        area.OffsetMin = new Vector2(24, 136);
        area.OffsetMax = new Vector2(-24, -60);
        var column = ScrollList("Detail", area, spacing: 20, out _);
        info.Message = Wrapped(column, "Message", 34, bold: true);
        info.StackTrace = Wrapped(column, "StackTrace", 26, bold: false);

        var tools = Row("Tools", rect, top: -1, height: 100, inset: 24);
        Button(tools, "Copy", "Copy", TabBlue, info.CopyToClipboard);
        Button(tools, "Close", "Close", Clay, info.Close);
        // Stays hidden until a row is clicked; the console panel activates it before filling it
        // in.
        rect.GameObject.SetActive(false);
        return info;
    }

    private static Label Wrapped(RectTransform column, string name, float size, bool bold)
    {
        var label = Plain(Text(Node(name, column, new Vector2(0, 1), Vector2.Zero, new Vector2(0, 40)), "", size, TextAnchor.UpperLeft, Ink, bold));
        // Turns wrapping back on after Text has switched it off. The column takes its children's
        // heights from their content, so a long stack trace makes the scrolled area taller.
        label.WordWrap = true;
        return label;
    }

    // ---- small builders ----

    /// <summary>Log texts are shown as typed: a message holding "&lt;b&gt;" is not markup.</summary>
    private static Label Plain(Label label)
    {
        label.RichText = false;
        return label;
    }

    /// <summary>
    /// A clipped vertical scroll view filling <paramref name="parent"/>; returns its content (a column that grows
    /// downwards with its children) and gives the view.
    /// </summary>
    private static RectTransform ScrollList(string name, RectTransform parent, float spacing, out RectTransform view)
    {
        view = Stretch(name, parent);
        // Gives the view a surface for pointer input, so a drag that starts in the gaps between
        // items can still scroll.
        view.GameObject.AddComponent<RaycastArea>();
        view.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)GameObject.Create<RectTransform>("Content", view).Transform;
        // Anchored to the full top edge with the pivot there too, so a growing height extends
        // downwards and the first item keeps its place. The zero size delta makes the content
        // exactly as wide as the view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // Sets the content's height to the sum its column asks for; without it the height would
        // stay 0 and there would be nothing to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // Clamping stops the content at its ends instead of letting it be pulled past them.
        scroll.MovementType = ScrollMovement.Clamped;
        return content;
    }

    /// <summary>A row of equal buttons across <paramref name="parent"/>: at <paramref name="top"/> from its top, or at its bottom when top is negative.</summary>
    private static RectTransform Row(string name, RectTransform parent, float top, float height, float inset = 24)
    {
        var row = Stretch(name, parent);
        // Just the sign of top counts here: -1 means the bottom edge, not a distance of one unit.
        bool atBottom = top < 0;
        row.AnchorMin = new Vector2(0, atBottom ? 0 : 1);
        row.AnchorMax = new Vector2(1, atBottom ? 0 : 1);
        // For top 24 and height 104 the vertical offsets are -128 and -24. At the bottom the inset
        // also lifts the row: inset 24 and height 100 give 24 and 124, while inset 0 rests it on
        // the edge.
        row.OffsetMin = new Vector2(inset, atBottom ? inset : -top - height);
        row.OffsetMax = new Vector2(-inset, atBottom ? inset + height : -top);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 14;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = true;
        return row;
    }

    /// <summary>
    /// A null onClick leaves the button unbound, for factories that attach a handler once their own
    /// component exists.
    /// </summary>
    private static (RectTransform Node, Image Background, Label Label) Button(Transform parent, string name, string text, Color color, Action? onClick)
    {
        var (node, background, label) = Pill(parent, name, text, color);
        var button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        return (node, background, label);
    }

    /// <summary>A rounded coloured rectangle with a white caption, flexible in a row.</summary>
    private static (RectTransform Node, Image Background, Label Label) Pill(Transform parent, string name, string text, Color color)
    {
        var node = Node(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 90));
        // Equal flexible widths make the pills in a row share its spare width evenly.
        node.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var background = node.GameObject.AddComponent<Image>();
        background.Color = color;
        background.CornerRadius = 20;
        var label = Text(Stretch("Label", node, 8), text, 34, TextAnchor.MiddleCenter, Color.White, bold: true);
        // Captions may be long cheat titles, so the text shrinks from 34 down to 20 to fit; past
        // that, the single line set up in Text is cut off.
        label.AutoSize = true;
        label.MinFontSize = 20;
        label.MaxFontSize = 34;
        return (node, background, label);
    }

    private static RectTransform Node(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiNodes.Anchored(name, parent, anchor, position, size);

    private static RectTransform Stretch(string name, Transform parent, float inset = 0) => UiNodes.Stretched(name, parent, inset);

    /// <summary>
    /// Mind the order of arguments: Gradient takes the outline colour before the radius, unlike
    /// this helper.
    /// </summary>
    private static void Panel(RectTransform rect, Color top, Color bottom, float radius, Color outline, float outlineWidth) =>
        UiNodes.Gradient(rect, top, bottom, outline, radius, outlineWidth);

    /// <summary>
    /// Labels start as a single truncated line, which suits captions and log rows; Wrapped is the
    /// helper that overrides the wrapping.
    /// </summary>
    private static Label Text(RectTransform rect, string text, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var label = UiNodes.Label(rect, text, size, alignment, color, bold);
        label.WordWrap = false;
        label.Overflow = TextOverflow.Truncate;
        return label;
    }
}
