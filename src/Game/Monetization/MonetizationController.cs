using System.Collections;
using System.Globalization;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Routines;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Monetization;

/// <summary>
/// The two rewarded offers at the screen edge: the income boost (all income × <see cref="multiplier"/> for a few
/// minutes) and the Time Machine (several minutes of income at once, then a cooldown). Both countdowns live in the
/// timer slot, so they run on by the wall clock while the game is closed. The buttons show from the location of
/// "ActivateBoostersFromLocation" on, while the city earns and no popup is open.
/// </summary>
public class MonetizationController : Component, IIncomeMultiplier
{
    public const string tmCooldownTimerId = "TimeMachineCooldown";
    public const string timerId = "MultiplierTimer";
    public const float FirstCheckDelay = 5f;
    public const float CheckDelay = 0.5f;
    public const float BoostButtonDelay = 0.25f;
    public const float ButtonTweenSeconds = 0.25f;

    private float timeMachineCooldown;
    private float currentCooldownTime;
    private float currentTime;
    private float incomeBoosterTime;
    private bool timeMachineConfigured;
    private bool boostConfigured;
    private float? activateFrom;
    private MergeGridController? mergeGridController;
    private TycoonView? tycoonView;
    private HudUi? hud;
    private EconomySlot? economySlot;
    private TimerSlot? timerSlot;
    private RemoteConstantsInfo? remoteConstantsInfo;
    private MergeGrid? subscribedGrid;
    private Routine? boostCountdown;
    private Routine? cooldownCountdown;

    /// <summary>Multiplies every income payment; 1 while no boost runs.</summary>
    public float Multiplier { get; private set; } = 1f;

    public float GetMultiplier() => Multiplier;

    /// <summary>Where Time Machine rewards fly to; the income indicators' labels when unset.</summary>
    public Transform? CoinsLabel { get; set; }

    public Transform? BricksLabel { get; set; }

    /// <summary>The flight of reward icons a Time Machine reward makes; none: the reward is paid without one.</summary>
    public Template? FlyingRewardPrefab { get; set; }

    public Button? TimeMachineButton { get; set; }

    public TimeMachinePopup? TimeMachinePopup { get; set; }

    public Button? MultiplyButton { get; set; }

    /// <summary>The boost button's caption while no boost runs.</summary>
    public GameObject? HeaderPanel { get; set; }

    /// <summary>The boost button's countdown while a boost runs.</summary>
    public GameObject? TimerPanel { get; set; }

    public Label? MultiplyLabel { get; set; }

    /// <summary>The boost factor (a scene setting).</summary>
    public float multiplier = 2f;

    public IncomeBoostPopup? IncomeBoostPopup { get; set; }

    public float CurrentTime => currentTime;

    public float CurrentCooldownTime => currentCooldownTime;

    public void Init(MergeGridController? mergeGridController, HudUi? hudUi, TycoonView? tycoonView)
    {
        this.mergeGridController = mergeGridController;
        hud = hudUi;
        this.tycoonView = tycoonView;
        if (tycoonView != null)
            tycoonView.IncomeMultiplier = this;
        var storage = mergeGridController?.Storage;
        economySlot = storage?.Get<EconomySlot>();
        timerSlot = storage?.Get<TimerSlot>();
        remoteConstantsInfo = mergeGridController?.Balance?.Get<RemoteConstantsInfo>();
        SetScale(TimeMachineButton, 0f);
        SetScale(MultiplyButton, 0f);
        TimeMachineButton?.OnClick.AddListener(OnTimeMachineClick);
        MultiplyButton?.OnClick.AddListener(OnMultiplierClick);

        // An offer whose duration is missing (or makes no sense) is not offered at all.
        if (TryGetConstant(RemoteConstantsInfo.TimeMachineTime, out float timeMachineTime) && timeMachineTime > 0
            && TimeMachinePopup != null && tycoonView != null && economySlot != null)
        {
            timeMachineConfigured = true;
            TimeMachinePopup.Hud = hud;
            TimeMachinePopup.Sounds = hud?.Sounds;
            TimeMachinePopup.Init(timeMachineTime, tycoonView, economySlot);
            TimeMachinePopup.Hide();
            TimeMachinePopup.OnRewardSuccessEvent.AddListener(OnRewardSuccessHandler);
        }
        if (TryGetConstant(RemoteConstantsInfo.IncomeBoosterTime, out incomeBoosterTime) && incomeBoosterTime > 0
            && IncomeBoostPopup != null && tycoonView != null && economySlot != null)
        {
            boostConfigured = true;
            IncomeBoostPopup.Hud = hud;
            IncomeBoostPopup.Sounds = hud?.Sounds;
            IncomeBoostPopup.Multiplier = multiplier;
            IncomeBoostPopup.Init(incomeBoosterTime, tycoonView, economySlot);
            IncomeBoostPopup.Hide();
            IncomeBoostPopup.OnSuccessEvent.AddListener(OnBoostSuccessHandler);
        }
        TryGetConstant(RemoteConstantsInfo.TimeMachineCooldown, out timeMachineCooldown);
        activateFrom = TryGetConstant(RemoteConstantsInfo.ActivateBoostersFromLocation, out float from) ? from : null;

        if (CoinsLabel == null)
            CoinsLabel = hud?.IndicatorsUi?.CpsCoinLabel?.Transform;
        if (BricksLabel == null)
            BricksLabel = hud?.IndicatorsUi?.CpsBrickLabel?.Transform;
        RefreshMultiplierLabel();
        CheckTimers();

        InvokeRealtime(CheckButtons, FirstCheckDelay);
        subscribedGrid = mergeGridController?.MergeGrid;
        subscribedGrid?.OnChanged.AddListener(OnMergeGridChanged);
        hud?.OnPopupActivityChangedEvent.AddListener(OnPopupActivityChangedHandler);
    }

    protected override void OnDestroy()
    {
        subscribedGrid?.OnChanged.RemoveListener(OnMergeGridChanged);
        if (hud != null && !hud.IsDestroyed)
            hud.OnPopupActivityChangedEvent.RemoveListener(OnPopupActivityChangedHandler);
        TimeMachinePopup?.OnRewardSuccessEvent.RemoveListener(OnRewardSuccessHandler);
        IncomeBoostPopup?.OnSuccessEvent.RemoveListener(OnBoostSuccessHandler);
        // The scene is going away (a location change): the boost resumes from the timer slot in the next one.
        Multiplier = 1f;
    }

    public void OnTimeMachineClick()
    {
        if (!Earns() || currentCooldownTime > 0 || !timeMachineConfigured)
            return;
        TimeMachinePopup!.Show();
    }

    public void OnMultiplierClick()
    {
        if (!Earns() || currentTime > 0 || !boostConfigured)
            return;
        IncomeBoostPopup!.Show();
    }

    public void CheckButtons()
    {
        if (IsDestroyed || !IsActiveAndEnabled)
            return;
        if (activateFrom is { } from && from > (mergeGridController?.MergeSlot?.CurrentGridIdIndex ?? 0))
            return;
        InvokeRealtime(CheckButtonsNow, CheckDelay);
    }

    /// <summary>True when no cooldown is stored, or its time has passed by the wall clock.</summary>
    public bool CanShowTimeMachine()
    {
        if (timerSlot == null || !timerSlot.TryGetTimerValue(tmCooldownTimerId, out float stored))
            return true;
        return Passed() >= stored;
    }

    private void CheckButtonsNow()
    {
        if (!Earns() || (hud != null && hud.IsPopupOpened))
        {
            SetButtonActive(TimeMachineButton, false, 0f);
            SetButtonActive(MultiplyButton, false, 0f);
            return;
        }
        if (timeMachineConfigured && CanShowTimeMachine())
            SetButtonActive(TimeMachineButton, true, 0f);
        if (boostConfigured)
            SetButtonActive(MultiplyButton, true, BoostButtonDelay);
    }

    private void OnMergeGridChanged() => CheckButtons();

    private void OnPopupActivityChangedHandler(bool isPopupActive)
    {
        if (isPopupActive)
        {
            SetButtonActive(TimeMachineButton, false, 0f);
            SetButtonActive(MultiplyButton, false, 0f);
        }
        else
            CheckButtons();
    }

    private void CheckTimers()
    {
        if (timerSlot == null)
            return;
        float passed = Passed();
        // A stored countdown is never longer than its offer's own duration (a save cannot make a boost endless).
        ClampStored(tmCooldownTimerId, timeMachineCooldown);
        ClampStored(timerId, incomeBoosterTime);
        if (timerSlot.TryGetTimerValue(tmCooldownTimerId, out float cooldown))
        {
            if (!IsSane(cooldown, tmCooldownTimerId) || passed >= cooldown)
                OnMultiplyTimeEndsTM();
            else
                StartTimerTM(cooldown - passed);
        }
        if (timerSlot.TryGetTimerValue(timerId, out float boost))
        {
            if (!IsSane(boost, timerId) || passed >= boost)
                OnMultiplyTimeEnds();
            else
                StartTimer(boost - passed);
        }
    }

    private void ClampStored(string id, float duration)
    {
        if (timerSlot == null || !(duration > 0) || !timerSlot.TryGetTimerValue(id, out float stored) || !(stored > duration))
            return;
        Log.Warning("MonetizationController: the saved timer '" + id + "' holds " + stored.ToString(CultureInfo.InvariantCulture)
            + " s, more than the offer's " + duration.ToString(CultureInfo.InvariantCulture) + " s; it is cut to that", this);
        timerSlot.TrySetTimerValue(id, duration);
    }

    private void OnBoostSuccessHandler()
    {
        if (currentTime <= 0)
            StartTimer(incomeBoosterTime);
    }

    private void StartTimer(float time)
    {
        Multiplier = multiplier;
        currentTime = time;
        timerSlot?.AddTimer(timerId, incomeBoosterTime);
        StopRoutine(boostCountdown);
        boostCountdown = StartRoutine(Countdown(isBoost: true));
        RefreshMultiplierLabel();
    }

    private void OnMultiplyTimeEnds()
    {
        currentTime = 0;
        Multiplier = 1f;
        timerSlot?.DeleteTimer(timerId);
        RefreshMultiplierLabel();
    }

    private void OnRewardSuccessHandler(List<KeyValueItem> cpsList)
    {
        if (FlyingRewardPrefab != null)
        {
            foreach (var item in cpsList)
            {
                bool brick = string.Equals(item.Id, Resource.Brick, StringComparison.OrdinalIgnoreCase);
                FlyingRewardPrefab.Instantiate<FlyingReward>(Transform)?.Fly(TimeMachinePopup?.Transform, brick ? BricksLabel : CoinsLabel, item);
            }
        }
        if (currentCooldownTime <= 0)
            StartTimerTM(timeMachineCooldown);
    }

    private void StartTimerTM(float time)
    {
        currentCooldownTime = time;
        timerSlot?.AddTimer(tmCooldownTimerId, time);
        StopRoutine(cooldownCountdown);
        cooldownCountdown = StartRoutine(Countdown(isBoost: false));
        SetButtonActive(TimeMachineButton, false, 0f);
    }

    private void OnMultiplyTimeEndsTM()
    {
        currentCooldownTime = 0;
        timerSlot?.DeleteTimer(tmCooldownTimerId);
        CheckButtons();
    }

    private IEnumerator Countdown(bool isBoost)
    {
        while (true)
        {
            float left = isBoost ? currentTime : currentCooldownTime;
            if (left <= 0)
            {
                if (isBoost)
                    OnMultiplyTimeEnds();
                else
                    OnMultiplyTimeEndsTM();
                yield break;
            }
            // The boost follows the clock of the income it doubles, which a paused game does not slow.
            yield return isBoost ? Wait.RealSeconds(1f) : Wait.Seconds(1f);
            left -= 1f;
            if (isBoost)
            {
                currentTime = left;
                timerSlot?.TrySetTimerValue(timerId, left);
                RefreshMultiplierLabel();
            }
            else
            {
                currentCooldownTime = left;
                timerSlot?.TrySetTimerValue(tmCooldownTimerId, left);
            }
        }
    }

    private void RefreshMultiplierLabel()
    {
        TimerPanel?.SetActive(currentTime > 0);
        HeaderPanel?.SetActive(currentTime < 0.001f);
        if (MultiplyLabel != null)
            MultiplyLabel.Text = currentTime > 0 ? FormatCountdown(currentTime) : "";
    }

    /// <summary>Whole minutes (however many hours that makes) and seconds: 299.5 reads "4:59", 3700 "61:40".</summary>
    public static string FormatCountdown(float seconds)
    {
        // Counted in doubles, so no span of time is too long to show; what is not a time shows none left.
        double left = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        double minutes = Math.Floor(left / 60);
        double rest = Math.Floor(left - minutes * 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, Math.Clamp(rest, 0, 59));
    }

    private bool Earns() => tycoonView != null && tycoonView.Earns();

    // A clock set back would make the time passed negative and stretch every countdown.
    private float Passed()
    {
        float passed = timerSlot?.GetTimePassed() ?? 0f;
        return float.IsFinite(passed) && passed > 0 ? passed : 0f;
    }

    private bool IsSane(float value, string id)
    {
        if (float.IsFinite(value) && value >= 0)
            return true;
        Log.Error("MonetizationController: the saved timer '" + id + "' holds " + value.ToString(CultureInfo.InvariantCulture) + "; it ends now", this);
        return false;
    }

    private bool TryGetConstant(string id, out float value)
    {
        value = -1f;
        return remoteConstantsInfo != null && remoteConstantsInfo.TryGetValue(id, out value);
    }

    private static void SetButtonActive(Button? button, bool active, float delay)
    {
        if (button == null)
            return;
        var transform = button.Transform;
        Tween.Kill(transform);
        transform.DoScale(active ? 1f : 0f, ButtonTweenSeconds)
            .SetEase(active ? Ease.OutBack : Ease.InBack)
            .SetDelay(delay)
            .SetRecyclable();
    }

    private static void SetScale(Button? button, float scale)
    {
        if (button != null)
            button.Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
