using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Routines;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>
/// The testers' console host, one per process: the registry of cheat buttons by tab, the popup that shows them
/// (opened with the Space key or a shake), the captured log, the error badge and the FPS counter.
/// </summary>
public sealed class PellucanGameplayTestSuite : Component
{
    private static PellucanGameplayTestSuite? instance;
    // The routine host is made anew by every fresh engine, so it tells an instance of an earlier engine apart.
    private static object? instanceWorld;

    private readonly List<TabButtonInfo> tabButtons = [];
    private ShakeDetector? shakeDetector;
    private GameplayTestSuiteConsole? gameplayTestSuiteConsole;
    private float deltaTime;
    private bool counterActive;
    private bool showNotificationImage = true;
    private bool isPopupShown;

    public Event OnUpdateEvent { get; } = new();

    public Event OnOpenedTestPopupEvent { get; } = new();

    public Event OnClosedTestPopupEvent { get; } = new();

    public GameplayTestSuitePopup? ButtonsPopup { get; set; }

    public Label? FpsText { get; set; }

    /// <summary>The error badge.</summary>
    public Image? NotificationImage { get; set; }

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

    public GameplayTestSuiteConsole? Console => gameplayTestSuiteConsole;

    public bool CounterActive => counterActive;

    public bool ShowNotificationImage => showNotificationImage;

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
        gameplayTestSuiteConsole = new GameplayTestSuiteConsole();
        gameplayTestSuiteConsole.OnNewLogReceived.AddListener(OnNewLogNotification);
        shakeDetector = new ShakeDetector();
        shakeDetector.Init();
        shakeDetector.OnShaked.AddListener(ShowPopup);
        ButtonsPopup?.GameObject.SetActive(false);
        NotificationImage?.GameObject.SetActive(false);
        if (FpsText != null)
            FpsText.Enabled = false;
        isPopupShown = false;
    }

    private static bool IsAlive(PellucanGameplayTestSuite? host) =>
        host != null && !host.IsDestroyed && ReferenceEquals(instanceWorld, RoutineHost.Instance);

    protected override void OnDestroy()
    {
        shakeDetector?.OnShaked.RemoveListener(ShowPopup);
        gameplayTestSuiteConsole?.Dispose();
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

    /// <summary>Refreshes the popup's tabs and buttons from the registry (nothing is added to what was built).</summary>
    public void UpdateButtons() => ButtonsPopup?.UpdateButtons(tabButtons);

    /// <summary>
    /// Runs the callback registered under <paramref name="titleText"/> (the later one when a title was used
    /// twice, as the popup does); false when there is none.
    /// </summary>
    public bool TryPress(string titleText)
    {
        ButtonInfo? found = null;
        foreach (var tab in tabButtons)
            foreach (var button in tab.TestButtonsByTab)
                if (button.TitleText == titleText)
                    found = button;
        if (found == null)
            return false;
        try { found.ButtonCallback(); }
        catch (Exception e) { Log.Exception(e, this); }
        return true;
    }

    public void ShowPopup()
    {
        if (ButtonsPopup != null && gameplayTestSuiteConsole != null)
        {
            if (!ButtonsPopup.IsInited)
                ButtonsPopup.Init(tabButtons, OnPopupClosed, OnSwitchFPSHandler, gameplayTestSuiteConsole);
            ButtonsPopup.GameObject.SetActive(true);
        }
        isPopupShown = true;
    }

    public void ClosePopup()
    {
        ButtonsPopup?.GameObject.SetActive(false);
        OnPopupClosed();
    }

    private void OnPopupClosed()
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
        shakeDetector?.Refresh();
        OnUpdateEvent.Invoke();
    }

    /// <summary>Bound to the popup's badge switch.</summary>
    public void OnErrorNotificationToggleChanged(bool enabled)
    {
        showNotificationImage = enabled;
        if (!enabled && NotificationImage != null && NotificationImage.GameObject.ActiveSelf)
            NotificationImage.GameObject.SetActive(false);
    }

    private void OnNewLogNotification(LogMessage message)
    {
        if (!showNotificationImage || NotificationImage == null || NotificationImage.GameObject.ActiveSelf)
            return;
        if (message.Type is LogType.Error or LogType.Assert or LogType.Exception)
            NotificationImage.GameObject.SetActive(true);
    }

    /// <summary>The popup's FPS switch.</summary>
    public void OnSwitchFPSHandler()
    {
        counterActive = !counterActive;
        if (FpsText != null)
            FpsText.Enabled = counterActive;
        if (counterActive)
            OnUpdateEvent.AddListener(UpdateFPS);
        else
            OnUpdateEvent.RemoveListener(UpdateFPS);
    }

    // Real time, not game time: the pause slows the game's clock almost to a stop, and the counter must not
    // read that as a thousand-fold drop (or divide by a step of nothing).
    private void UpdateFPS()
    {
        deltaTime = SmoothDeltaTime(deltaTime, Time.UnscaledDeltaTime);
        if (FpsText != null && deltaTime > 0f)
            FpsText.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", MathF.Ceiling(1f / deltaTime));
    }

    /// <summary>A tenth of the way from the smoothed step towards this frame's; a step of nothing (or no number) is skipped.</summary>
    internal static float SmoothDeltaTime(float smoothed, float step) =>
        step > 0f && float.IsFinite(step) ? smoothed + (step - smoothed) * 0.1f : smoothed;
}
