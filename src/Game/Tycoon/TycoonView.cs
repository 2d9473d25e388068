using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// The city economy of the game scene. Every few seconds of real time it pays each earning building its income
/// into the economy slot, one building a tenth of a second after the other, and reports each payment through
/// <see cref="OnCoinsAdded"/>. It owns the connection calculator and the citizen units.
/// </summary>
public partial class TycoonView : TycoonViewBase
{
    /// <summary>Real seconds between two payments of one income pass.</summary>
    public const float PaymentInterval = 0.1f;

    // Real-time deadlines may be met a hair early, as the engine's own timers are.
    private const double DeadlineSlack = 1e-5;

    private Template? tycoonUnitViewPrefab;
    private RoadsView? roadsView;
    private Storage? storage;
    private Balance? balance;
    private MergeGridController? mergeGridController;
    private EconomySlot? economySlot;
    private ConnectionsCalculator? connectionsCalculator;
    private MergeGrid? subscribedGrid;
    private float incomeDelay = 4f;
    private bool breakCoroutines = true;

    // The income loop: the next pass's real-time deadline and the interval, read once when the loop starts.
    private double nextPassTime;
    private float passInterval;
    private bool initialCalculatePending;
    private int initFrame;

    // Payments scheduled by the passes, due in real time. They belong to this scene: when it is left they are
    // dropped with the component, so no coins of one location arrive after the move to the next.
    private readonly List<Payment> payments = [];

    // Items of the amounts paid so far, by income id and amount; bounded, emptied when full.
    private const int PaidItemLimit = 256;
    private readonly Dictionary<(string Id, float Amount), KeyValueItem> paidItems = new();

    /// <summary>(income paid, unit or none, building, boosted) for every payment.</summary>
    public Event<KeyValueItem, TycoonUnitView?, MergeEntityView, bool> OnCoinsAdded { get; } = new();

    /// <summary>Template of a citizen unit.</summary>
    public Template? TycoonUnitViewPrefab
    {
        get => tycoonUnitViewPrefab;
        set => tycoonUnitViewPrefab = value;
    }

    public RoadsView? RoadsView
    {
        get => roadsView;
        set => roadsView = value;
    }

    /// <summary>Real seconds between income passes, and the seconds of income each payment holds.</summary>
    public float IncomeDelay
    {
        get => incomeDelay;
        set => incomeDelay = value;
    }

    public Storage? Storage => storage;

    public Balance? Balance => balance;

    public MergeGridController? MergeGridController => mergeGridController;

    public ConnectionsCalculator? ConnectionsCalculator => connectionsCalculator;

    public override IConnectionsCalculator? Calculator => connectionsCalculator;

    /// <summary>Income has stopped for this scene.</summary>
    public bool IsStopped => breakCoroutines;

    /// <summary>Payments scheduled and not yet made.</summary>
    public int PendingPayments => payments.Count;

    public void Init(Balance balance, Storage storage, MergeGridController? mergeGridController)
    {
        this.balance = balance;
        this.storage = storage;
        this.mergeGridController = mergeGridController;
        if (mergeGridController == null)
        {
            Log.Error("TycoonView: no board controller; the city earns nothing", this);
            return;
        }
        roadsView?.Init(mergeGridController);
        economySlot = storage.Get<EconomySlot>();
        if (economySlot == null)
            Log.Error("TycoonView: no economy slot; income is not paid", this);

        connectionsCalculator ??= AddComponent<ConnectionsCalculator>();
        connectionsCalculator.Init(mergeGridController, this);

        connectionsCalculator.OnConnectionsChanged.RemoveListener(RefreshUnits);
        connectionsCalculator.OnConnectionsChanged.AddListener(RefreshUnits);
        subscribedGrid?.OnRemoved.RemoveListener(OnRemoved);
        subscribedGrid = mergeGridController.MergeGrid;
        subscribedGrid?.OnRemoved.AddListener(OnRemoved);

        breakCoroutines = false;
        initialCalculatePending = true;
        initFrame = Time.FrameCount;
        passInterval = incomeDelay > 0 ? incomeDelay : 4f;
        double now = Time.RealtimeSinceStartup;
        nextPassTime = now + passInterval;
        // The first pass runs at once, before any connection pass: buildings without requirements earn their
        // base income, without boosts.
        RunIncomePass(now);
    }

    /// <summary>Ends income for this scene. Payments already scheduled are still made while the scene lasts.</summary>
    public void Stop()
    {
        breakCoroutines = true;
        initialCalculatePending = false;
        StopAllRoutines();
    }

    protected override void Update()
    {
        double now = Time.RealtimeSinceStartup;
        if (!breakCoroutines)
        {
            if (initialCalculatePending && Time.FrameCount > initFrame)
            {
                initialCalculatePending = false;
                connectionsCalculator?.CalculateConnections(null, true);
            }
            if (now >= nextPassTime - DeadlineSlack)
            {
                double passTime = nextPassTime;
                // Keep to the schedule without bursts: after a stall the next pass is one interval away.
                nextPassTime += passInterval;
                if (nextPassTime <= now)
                    nextPassTime = now + passInterval;
                RunIncomePass(passTime);
            }
        }
        PayDue(now);
    }

    /// <summary>
    /// Schedules one payment per earning building, in map order, <see cref="PaymentInterval"/> real seconds
    /// apart from <paramref name="startTime"/>.
    /// </summary>
    private void RunIncomePass(double startTime)
    {
        if (mergeGridController == null)
            return;
        int k = 0;
        foreach (var (entity, view) in mergeGridController.EntityViews)
            if (!Schedule(entity, view, startTime, ref k))
                break;
        PayDue(Time.RealtimeSinceStartup);
    }

    // The k-th earning building of a pass is paid k payment intervals after its start; false once income stopped.
    private bool Schedule(MergeEntity entity, MergeEntityView view, double startTime, ref int k)
    {
        if (breakCoroutines)
            return false;
        if (TryGetIncome(view, IncomeMultiplierValue, out var income, out bool boosted))
        {
            payments.Add(new Payment(startTime + k * (double)PaymentInterval, entity, view, income, boosted));
            k++;
        }
        return true;
    }

    private void PayDue(double now)
    {
        if (payments.Count == 0)
            return;
        int keep = 0;
        int count = payments.Count;
        for (int i = 0; i < count; i++)
        {
            var payment = payments[i];
            if (payment.Due - DeadlineSlack > now)
            {
                payments[keep++] = payment;
                continue;
            }
            Pay(payment);
        }
        // Payments added while paying (a listener's pass) stay queued behind the kept ones.
        int added = payments.Count - count;
        for (int i = 0; i < added; i++)
            payments[keep + i] = payments[count + i];
        payments.RemoveRange(keep + added, payments.Count - keep - added);
    }

    private void Pay(in Payment payment)
    {
        var id = payment.Entity.Info?.Income?.Id;
        if (string.IsNullOrWhiteSpace(id))
            return;
        float amount = payment.Income * passInterval;
        economySlot?.TryAddResource(id, amount);
        // A building removed or merged in the meantime is paid silently.
        if (!IsNullOrDestroyed(payment.View))
            OnCoinsAdded.Invoke(PaidItem(id, amount), null, payment.View, payment.Boosted);
    }

    /// <summary>
    /// The item a payment reports. Buildings pay the same amounts pass after pass, so one item per amount is kept
    /// and handed out again: a listener that keeps it still reads what it was paid. An item a listener changed is
    /// never handed out again.
    /// </summary>
    private KeyValueItem PaidItem(string id, float amount)
    {
        var key = (id, amount);
        if (paidItems.TryGetValue(key, out var item) && string.Equals(item.Id, id, StringComparison.Ordinal) && item.Value.Equals(amount))
            return item;
        if (paidItems.Count >= PaidItemLimit)
            paidItems.Clear();
        item = new KeyValueItem(id, amount);
        paidItems[key] = item;
        return item;
    }

    /// <summary>The income boost, handed in by the offers that run it; none multiplies by 1.</summary>
    public IIncomeMultiplier? IncomeMultiplier { get; set; }

    /// <summary>The factor income is multiplied by now.</summary>
    public float IncomeMultiplierValue => IncomeMultiplier?.Multiplier ?? 1f;

    /// <summary>
    /// Income per second of an earning building: bought, with an income id, its requirements met by the final
    /// lists; the base value times the income multiplier and every matching income booster it is connected to.
    /// </summary>
    public static bool TryGetIncome(MergeEntityView? view, float multiplier, out float income, out bool boosted)
    {
        income = 0;
        boosted = false;
        var entity = view?.Entity;
        var info = entity?.Info;
        var item = info?.Income;
        if (view == null || entity == null || item == null || string.IsNullOrWhiteSpace(item.Id))
            return false;
        // Priced buildings the layout placed count only once bought.
        if (!entity.IsBought || !RequirementCheck.AreMet(info, entity.Requirements))
            return false;
        income = item.Value * multiplier;
        income *= GetBoost(view, item.Id, out boosted);
        return true;
    }

    private static float GetBoost(MergeEntityView view, string incomeId, out bool boosted)
    {
        boosted = false;
        float factor = 1f;
        var connections = view.Connections;
        if (connections == null)
            return factor;
        for (int i = 0; i < connections.Count; i++)
        {
            var connection = connections[i];
            var to = connection.To;
            if (connection.Type != ConnectionType.Effect || to == null || ReferenceEquals(to, view) || IsNullOrDestroyed(to))
                continue;
            var toInfo = to.Entity?.Info;
            var incomeX = toInfo?.IncomeX;
            if (toInfo is not { Type: MergeEntityType.Booster, BoostType: MergeEntityBoostType.Income } || incomeX == null ||
                !(incomeX.Value > 0) || !string.Equals(incomeX.Id, incomeId, StringComparison.Ordinal))
                continue;
            factor *= incomeX.Value;
            boosted = true;
        }
        return factor;
    }

    /// <summary>Whether some building earns now: <see cref="GetCps"/> would list something.</summary>
    public bool Earns()
    {
        if (mergeGridController == null)
            return false;
        foreach (var (_, view) in mergeGridController.EntityViews)
            if (TryGetIncome(view, IncomeMultiplierValue, out _, out _))
                return true;
        return false;
    }

    /// <summary>Income per second per resource id, in the order the ids first appear.</summary>
    public List<KeyValueItem> GetCps()
    {
        var result = new List<KeyValueItem>();
        if (mergeGridController == null)
            return result;
        foreach (var (_, view) in mergeGridController.EntityViews)
        {
            if (!TryGetIncome(view, IncomeMultiplierValue, out float income, out _))
                continue;
            var id = view.Entity!.Info!.Income!.Id;
            var existing = result.Find(item => string.Equals(item.Id, id, StringComparison.Ordinal));
            if (existing != null)
                existing.Value += income;
            else
                result.Add(new KeyValueItem(id, income));
        }
        return result;
    }

    /// <summary>One building's income per second; an item with no id and the value 1 when it earns nothing.</summary>
    public KeyValueItem GetEntityCps(MergeEntityView entity)
    {
        if (!TryGetIncome(entity, IncomeMultiplierValue, out float income, out _))
            return new KeyValueItem();
        return new KeyValueItem(entity.Entity!.Info!.Income!.Id, income);
    }

    /// <summary>The product of the building's matching income boosts; 1 when none or when it earns nothing.</summary>
    public float GetEntityBoostValue(MergeEntityView entity)
    {
        if (!TryGetIncome(entity, IncomeMultiplierValue, out _, out _))
            return 1f;
        return GetBoost(entity, entity.Entity!.Info!.Income!.Id, out _);
    }

    protected override void OnDestroy()
    {
        payments.Clear();
        paidItems.Clear();
        connectionsCalculator?.OnConnectionsChanged.RemoveListener(RefreshUnits);
        subscribedGrid?.OnRemoved.RemoveListener(OnRemoved);
        subscribedGrid = null;
    }

    private readonly record struct Payment(double Due, MergeEntity Entity, MergeEntityView View, float Income, bool Boosted);
}
