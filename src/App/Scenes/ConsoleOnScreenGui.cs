/*
 * Renders the log console as an immediate-mode ImGui window: each Draw call rebuilds it, while
 * visibility, rectangle, filters and collapse state stay in the ConsoleOnScreen object. Draw lays
 * out the log list first and the toolbar beneath it. The list must leave room for a toolbar whose
 * height depends on wrapping, so ToolbarLines works out the wrapping in advance, and its
 * arithmetic has to stay in step with DrawToolbar.
 */
using System.Numerics;
using Cobbleton.Engine;
using ImGuiNET;
using Pellucan.DebugConsole;

namespace Cobbleton.App.Scenes;

/// <summary>Draws the developer's on-screen console in the debug GUI while it is visible.</summary>
internal static class ConsoleOnScreenGui
{
    private const float FilterSpacing = 20f;
    private static readonly LogType[] types = [LogType.Error, LogType.Assert, LogType.Warning, LogType.Log, LogType.Exception];

    public static void Draw()
    {
        var console = GameObject.FindObjectOfType<ConsoleOnScreen>();
        if (console == null || !console.IsVisible)
            return;
        var rect = console.WindowRect;
        // Appearing applies the stored rectangle only when the window shows up, so the user can
        // move and resize it afterwards. A stored size of 150 by 300 opens as 200 by 300.
        ImGui.SetNextWindowPos(new Vector2(rect.X, rect.Y), ImGuiCond.Appearing);
        ImGui.SetNextWindowSize(new Vector2(Math.Max(rect.Width, 200), Math.Max(rect.Height, 120)), ImGuiCond.Appearing);
        // The title shows "Console"; the part after ## is the window's id.
        if (ImGui.Begin($"{ConsoleOnScreen.WindowTitle}##{ConsoleOnScreen.WindowId}"))
        {
            var pos = ImGui.GetWindowPos();
            var size = ImGui.GetWindowSize();
            console.WindowRect = new Rect(pos.X, pos.Y, size.X, size.Y);
            DrawList(console);
            DrawToolbar(console);
        }
        // ImGui needs End even after Begin returned false, so this stands outside the if.
        ImGui.End();
    }

    private static void DrawList(ConsoleOnScreen console)
    {
        float toolbar = ImGui.GetFrameHeightWithSpacing() * ToolbarLines();
        // The negative height ends the list that far above the window's bottom edge, which leaves
        // the toolbar its lines.
        ImGui.BeginChild("logs", new Vector2(0, -toolbar));
        console.ScrollPosition = new Vector2(ImGui.GetScrollX(), ImGui.GetScrollY());
        // Whether the list sat at its bottom before this frame's entries: then it follows new ones.
        bool atBottom = ConsoleOnScreen.IsAtBottom(ImGui.GetWindowHeight(), ImGui.GetScrollMaxY() + ImGui.GetWindowHeight(), ImGui.GetScrollY());
        int row = 0;
        foreach (var entry in console.VisibleLogs())
        {
            var c = ConsoleOnScreen.ColorOf(entry.Type);
            ImGui.PushStyleColor(ImGuiCol.Text, new Vector4(c.R, c.G, c.B, c.A));
            // Unformatted: a message is text, never a format string.
            if (console.IsCollapsed)
            {
                // Measured before the message moves the cursor. With the edge at 400 and a badge
                // 60 wide, the badge starts at 340.
                float right = ImGui.GetCursorPosX() + ImGui.GetContentRegionAvail().X;
                ImGui.TextUnformatted(entry.DisplayMessage);
                var count = entry.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                float width = ImGui.CalcTextSize(count).X + ImGui.GetStyle().FramePadding.X * 2;
                ImGui.SameLine(Math.Max(right - width, 0));
                ImGui.BeginDisabled();
                // The row number keeps the ids distinct when two entries have equal counts.
                ImGui.SmallButton($"{count}##count{row}");
                ImGui.EndDisabled();
            }
            else
            {
                for (int i = 0; i < entry.Count; i++)
                    ImGui.TextUnformatted(entry.DisplayMessage);
            }
            ImGui.PopStyleColor();
            row++;
        }
        // Runs after the last entry, which it aligns to the bottom; a user who has scrolled up
        // keeps their place.
        if (atBottom)
            ImGui.SetScrollHereY(1f);
        ImGui.EndChild();
    }

    private static void DrawToolbar(ConsoleOnScreen console)
    {
        float avail = ImGui.GetContentRegionAvail().X;
        float used = 0;
        // A narrow window wraps the toolbar rather than cutting its last switches off.
        void Place(float width, float gap)
        {
            // With 300 available, 250 used, a gap of 20 and a width of 60, the sum of 330 does not
            // fit, so SameLine is skipped and the item opens a new line with used at 60.
            if (used > 0 && used + gap + width <= avail)
            {
                ImGui.SameLine(0, gap);
                used += gap + width;
            }
            else
            {
                used = width;
            }
        }

        Place(ButtonWidth(ConsoleOnScreen.ClearLabel.Text), 0);
        if (ImGui.Button(ConsoleOnScreen.ClearLabel.Text))
            console.Clear();
        Tooltip(ConsoleOnScreen.ClearLabel.Tooltip);
        float gap = ImGui.GetStyle().ItemSpacing.X;
        foreach (var type in types)
        {
            Place(CheckboxWidth(type.ToString()), gap);
            // ImGui flips this local copy; the console learns of it only through SetFilter.
            bool shown = console.IsShown(type);
            if (ImGui.Checkbox(type.ToString(), ref shown))
                console.SetFilter(type, shown);
            gap = FilterSpacing;
        }
        Place(CheckboxWidth(ConsoleOnScreen.CollapseLabel.Text), gap);
        bool collapsed = console.IsCollapsed;
        if (ImGui.Checkbox(ConsoleOnScreen.CollapseLabel.Text, ref collapsed))
            console.IsCollapsed = collapsed;
        Tooltip(ConsoleOnScreen.CollapseLabel.Tooltip);
    }

    /// <summary>How many lines the toolbar takes at the window's width.</summary>
    private static int ToolbarLines()
    {
        float avail = ImGui.GetContentRegionAvail().X;
        float used = ButtonWidth(ConsoleOnScreen.ClearLabel.Text);
        // The first gap is the style's spacing and later ones are FilterSpacing, as in
        // DrawToolbar; a mismatch would reserve the wrong height.
        float gap = ImGui.GetStyle().ItemSpacing.X;
        int lines = 1;
        foreach (var label in types.Select(t => t.ToString()).Append(ConsoleOnScreen.CollapseLabel.Text))
        {
            float width = CheckboxWidth(label);
            if (used + gap + width <= avail)
            {
                used += gap + width;
            }
            else
            {
                lines++;
                used = width;
            }
            gap = FilterSpacing;
        }
        return lines;
    }

    private static float ButtonWidth(string label) => ImGui.CalcTextSize(label).X + ImGui.GetStyle().FramePadding.X * 2;

    /// <summary>
    /// A checkbox is a square of frame height, the inner spacing and the label.
    /// </summary>
    private static float CheckboxWidth(string label) =>
        ImGui.GetFrameHeight() + ImGui.GetStyle().ItemInnerSpacing.X + ImGui.CalcTextSize(label).X;

    /// <summary>
    /// Tests the item drawn last, so call it straight after that item.
    /// </summary>
    private static void Tooltip(string text)
    {
        if (ImGui.IsItemHovered())
            ImGui.SetTooltip(text);
    }
}
