/*
 * Draws the test suite's popup anew on each call from the suite's current tabs and buttons, and
 * hands presses and closing back to the suite, keeping no state here.
 */
using System.Numerics;
using Cobbleton.TestConsole;
using ImGuiNET;

namespace Cobbleton.App.Scenes;

/// <summary>The testers' cheat window in the debug GUI: one tab per registered tab, one button per cheat.</summary>
internal static class TestConsoleGui
{
    /// <summary>
    /// Call between the debug GUI's NewFrame and Render.
    /// </summary>
    public static void Draw()
    {
        var suite = PellucanGameplayTestSuite.IsInstanced ? PellucanGameplayTestSuite.Instance : null;
        if (suite == null || !suite.IsPopupShown)
            return;
        bool open = true;
        // FirstUseEver makes these starting values only, so a tester's later move or resize holds.
        ImGui.SetNextWindowSize(new Vector2(320, 360), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowPos(new Vector2(20, 120), ImGuiCond.FirstUseEver);
        if (ImGui.Begin("Test console", ref open))
        {
            if (ImGui.BeginTabBar("tabs"))
            {
                foreach (var tab in suite.TabButtons)
                {
                    if (!ImGui.BeginTabItem(tab.Name))
                        continue;
                    // Width -1 stretches the button to the right edge; 0 takes the default height.
                    foreach (var button in tab.TestButtonsByTab)
                        if (ImGui.Button(button.TitleText, new Vector2(-1, 0)))
                            suite.TryPress(button.TitleText);
                    ImGui.EndTabItem();
                }
                ImGui.EndTabBar();
            }
        }
        // End pairs with Begin even when Begin returns false (collapsed window), unlike the tab
        // calls, which end only on true.
        ImGui.End();
        if (!open)
            suite.ClosePopup();
    }
}
