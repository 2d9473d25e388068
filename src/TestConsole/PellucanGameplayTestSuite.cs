using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Routines;

namespace Cobbleton.TestConsole;

/// <summary>
/// The testers' console host, one per process: the registry of cheat buttons by tab, and the popup that shows
/// them, opened with the Space key. The popup itself is drawn by whatever draws the debug GUI.
/// </summary>
public sealed class PellucanGameplayTestSuite : Component
{
    private static PellucanGameplayTestSuite? instance;
    // The routine host is made anew by every fresh engine, so it tells an instance of an earlier engine apart.
    private static object? instanceWorld;

    private readonly List<TabButtonInfo> tabButtons = [];
    private bool isPopupShown;

    public Event OnUpdateEvent { get; } = new();

    public Event OnOpenedTestPopupEvent { get; } = new();

    public Event OnClosedTestPopupEvent { get; } = new();

    /// <summary>The host; none (with a warning) when there is none.</summary>
    public static PellucanGameplayTestSuite? Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                Log.Warning("PellucanGameplayTestSuite: plugin isn't initialized.");
                return null;
            }
            return instance;
        }
    }

    /// <summary>Whether there is a host (asking does not warn).</summary>
    public static bool IsInstanced => IsAlive(instance);

    /// <summary>Tabs in order of their first use.</summary>
    public IReadOnlyList<TabButtonInfo> TabButtons => tabButtons;

    public bool IsPopupShown => isPopupShown;

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        instanceWorld = RoutineHost.Instance;
        GameObject.DontDestroyOnLoad(GameObject);
        isPopupShown = false;
    }

    private static bool IsAlive(PellucanGameplayTestSuite? host) =>
        host != null && !host.IsDestroyed && ReferenceEquals(instanceWorld, RoutineHost.Instance);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Appends a button to the tab named exactly <paramref name="tabName"/>, making the tab when new.</summary>
    public void AddButton(string tabName, string titleText, Action callback)
    {
        var info = new ButtonInfo(tabName, titleText, callback);
        foreach (var tab in tabButtons)
        {
            if (tab.Name == tabName)
            {
                tab.TestButtonsByTab.Add(info);
                return;
            }
        }
        var created = new TabButtonInfo(tabName);
        created.TestButtonsByTab.Add(info);
        tabButtons.Add(created);
    }

    public void ClearTabButtonsInfo() => tabButtons.Clear();

    /// <summary>Runs the button titled <paramref name="titleText"/> (the first with that title); false when there is none.</summary>
    public bool TryPress(string titleText)
    {
        foreach (var tab in tabButtons)
            foreach (var button in tab.TestButtonsByTab)
                if (button.TitleText == titleText)
                {
                    try { button.ButtonCallback(); }
                    catch (Exception e) { Log.Exception(e, this); }
                    return true;
                }
        return false;
    }

    public void ShowPopup() => isPopupShown = true;

    public void ClosePopup()
    {
        isPopupShown = false;
        OnClosedTestPopupEvent.Invoke();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            ShowPopup();
            OnOpenedTestPopupEvent.Invoke();
        }
        OnUpdateEvent.Invoke();
    }
}
