/*
 * Turns a list of tabs into live UI and then drives it. Init instantiates the templates, so they
 * and the two parents must be set before it runs; clicks come back through each tab's
 * OnSwitchTabButton event to SwitchTabButton. Tab buttons and pages sit in parallel lists, where a
 * tab's index is its position, while cheat buttons are found by title. UpdateButtons leans on the
 * same indices and titles to renew captions and callbacks in place.
 */
using Cobbleton.Engine;

namespace Cobbleton.TestConsole;

/// <summary>
/// The cheat window: one tab button and one page of buttons per registered tab, built once from the registry;
/// later calls only refresh what was built.
/// </summary>
public sealed class GameplayTestSuiteCheatButtonPanel : Component
{
    private readonly List<GameplayTestSuiteTabButton> tabButtons = [];
    private readonly List<GameplayTestSuiteButtonsContainer> buttonContainers = [];
    /// <summary>
    /// Keyed by title with ordinal comparison, so titles that differ just in case count as two
    /// buttons.
    /// </summary>
    private readonly Dictionary<string, GameplayTestSuiteButton> buttons = new(StringComparer.Ordinal);

    public Template? TabButtonPrefab { get; set; }

    public Template? ButtonPrefab { get; set; }

    public Template? ButtonsContainerPrefab { get; set; }

    public Transform? TabButtonParent { get; set; }

    public Transform? ContainerParent { get; set; }

    public float PressedButtonAlfa { get; set; } = 0.8f;

    public float NoPressedButtonAlfa { get; set; } = 0.6f;

    public IReadOnlyList<GameplayTestSuiteTabButton> TabButtons => tabButtons;

    public IReadOnlyList<GameplayTestSuiteButtonsContainer> ButtonContainers => buttonContainers;

    /// <summary>The button shown for each title (a title registered twice names the later button).</summary>
    public IReadOnlyDictionary<string, GameplayTestSuiteButton> Buttons => buttons;

    /// <summary>
    /// Appends to the lists without clearing them, so run it once per panel: a second call would
    /// add a second set of tabs and pages.
    /// </summary>
    public void Init(IReadOnlyList<TabButtonInfo> tabs)
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            var tabButton = TabButtonPrefab?.Instantiate<GameplayTestSuiteTabButton>(TabButtonParent ?? Transform);
            if (tabButton != null)
            {
                tabButton.Init(tab.Name, i);
                tabButton.OnSwitchTabButton.AddListener(SwitchTabButton);
                tabButtons.Add(tabButton);
            }
            var container = ButtonsContainerPrefab?.Instantiate<GameplayTestSuiteButtonsContainer>(ContainerParent ?? Transform);
            if (container == null)
                continue;
            container.GameObject.SetActive(false);
            buttonContainers.Add(container);
            foreach (var info in tab.TestButtonsByTab)
            {
                var button = ButtonPrefab?.Instantiate<GameplayTestSuiteButton>(container.ButtonsParent);
                if (button == null)
                    continue;
                button.Init(info.TitleText, info.ButtonCallback);
                if (buttons.ContainsKey(info.TitleText))
                    Log.Warning($"{nameof(GameplayTestSuiteCheatButtonPanel)}: the button title '{info.TitleText}' is used twice; the later button answers to it", this);
                // The indexer replaces the entry where Add would throw on a repeated title; the
                // earlier button stays on its page with its own callback.
                buttons[info.TitleText] = button;
            }
        }
        if (buttonContainers.Count > 0)
            buttonContainers[0].GameObject.SetActive(true);
        if (tabButtons.Count > 0)
            tabButtons[0].ChangeButtonAlfa(PressedButtonAlfa);
    }

    /// <summary>Relabels the built tabs and re-binds the built buttons; tabs and buttons registered since are not added.</summary>
    public void UpdateButtons(IReadOnlyList<TabButtonInfo> tabs)
    {
        // Stops at the shorter list: with five registered tabs and three built ones, indices 0 to
        // 2 are relabelled.
        for (int i = 0; i < tabs.Count && i < tabButtons.Count; i++)
            tabButtons[i].Init(tabs[i].Name, i);
        foreach (var tab in tabs)
            foreach (var info in tab.TestButtonsByTab)
                if (buttons.TryGetValue(info.TitleText, out var button))
                    button.Init(info.TitleText, info.ButtonCallback);
    }

    public void SwitchTabButton(int index)
    {
        // Hiding and dimming everything first means the previous tab need not be remembered. An
        // index outside a list lights nothing there, so -1 leaves the window with no page shown.
        foreach (var container in buttonContainers)
            container.GameObject.SetActive(false);
        foreach (var tab in tabButtons)
            tab.ChangeButtonAlfa(NoPressedButtonAlfa);
        if (index >= 0 && index < buttonContainers.Count)
            buttonContainers[index].GameObject.SetActive(true);
        if (index >= 0 && index < tabButtons.Count)
            tabButtons[index].ChangeButtonAlfa(PressedButtonAlfa);
    }
}
