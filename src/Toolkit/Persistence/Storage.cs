using System.Text;
using Cobbleton.Engine.Events;
using Newtonsoft.Json;
using Pellucan.Helpers.Initialization;
using Pellucan.Helpers.Singletons;
using Pellucan.Reactive;

namespace Pellucan.Persistence;

/// <summary>
/// The root of the save system: the slots factory, the serializer, the distributors and the states they load.
/// The game registers its slots and distributors through <see cref="InitBegin"/> and waits for
/// <see cref="IsInitialized"/>; afterwards it takes its slots with <see cref="Get{TM}"/>.
/// </summary>
public partial class Storage : SingletonAsset<Storage>, IInitIndicator
{
    /// <summary>At most this many distributors have dirty bits of their own.</summary>
    public const int MaxDistributors = 8;

    [JsonProperty("version")]
    private int version = 0;

    // Set by the asset. None is made up here: a key made anew on every run could not read earlier saves, and the
    // saves it wrote would replace the readable ones.
    [JsonProperty("securityKey")]
    [Helpers.Attributes.ReadOnly]
    private string securityKey = "";

    /// <summary>The 16-byte initialisation vector of encrypted saves, as 32 hexadecimal digits.</summary>
    [JsonProperty("initializationVector")]
    private string initializationVector = "";

    [JsonProperty("security")]
    private SecurityBehaviour security = SecurityBehaviour.Release;

    private readonly ReactiveValue<bool> isInitialized = new();
    private readonly List<State> states = [];
    private readonly List<Distributor> distributors = [];
    private readonly Dictionary<int, VersionMigrator> migrators = [];
    private readonly List<string> problems = [];
    private int startedDistributors;

    /// <summary>What the player is told when progress cannot be saved for want of a valid key.</summary>
    public const string KeyProblem = "Save key mismatch: not saved!";

    /// <summary>Which builds write encrypted saves; only <see cref="Release"/> is looked at.</summary>
    [Flags]
    public enum SecurityBehaviour
    {
        Never = 0,
        Release = 1,
        Debug = 2,
        Editor = 4,
        Always = 7,
    }

    public Event<Distributor.Error> OnError { get; } = new();

    public Event<IReadOnlyList<State>> OnStatesChanged { get; } = new();

    /// <summary>Raised once per kind of trouble that keeps progress from being saved, with a short text for the player.</summary>
    public Event<string> OnProblem { get; } = new();

    /// <summary>Every text <see cref="OnProblem"/> carried so far, so a screen made later can still show it.</summary>
    public IReadOnlyList<string> Problems => problems;

    public ISlotsFactory SlotsFactory { get; private set; } = null!;

    public ISlotSerializer SlotSerializer { get; private set; } = null!;

    /// <summary>The accepted state: that of the first primary distributor to hand one over.</summary>
    public State? State { get; private set; }

    public IReadOnlyList<State> States => states;

    public IReadOnlyList<Distributor> Distributors => distributors;

    public bool UseSecureSerialization => (security & SecurityBehaviour.Release) != 0;

    public int Version => version;

    public bool IsInitialized => isInitialized.Value;

    public Event<bool> OnInitialized => isInitialized.OnChanged;

    protected override void OnEnable()
    {
        SlotsFactory = new SlotsFactory(Math.Max(0, version));
        var vector = ResolveInitializationVector();
        bool keySet = !string.IsNullOrWhiteSpace(securityKey);
        SlotSerializer = new JsonSlotSerializer(keySet && vector != null ? securityKey : null, keySet ? vector : null) { PreferSecure = UseSecureSerialization };
        State = null;
        isInitialized.Value = false;
        if (!SlotSerializer.CanEncrypt)
        {
            var missing = !keySet ? "no security key" : "no valid initialization vector";
            if (UseSecureSerialization)
            {
                Error(missing + " is set; no slot is saved in this run");
                ReportProblem(KeyProblem);
            }
            else
                Warn(missing + " is set; encrypted saves cannot be read");
        }
    }

    private byte[]? ResolveInitializationVector()
    {
        try
        {
            var bytes = Convert.FromHexString(initializationVector.Trim());
            if (bytes.Length == 16)
                return bytes;
        }
        catch (FormatException)
        {
        }
        return null;
    }

    /// <summary>Tells the player, once per text, that progress cannot be saved (the log holds the reason).</summary>
    public void ReportProblem(string text)
    {
        if (problems.Contains(text))
            return;
        problems.Add(text);
        OnProblem.Invoke(text);
    }

    /// <summary>Starts the registration of slots and distributors; fails when the storage is initialised already.</summary>
    public Initializer InitBegin()
    {
        if (IsInitialized)
            throw new InvalidOperationException("Storage is initialized already");
        return new Initializer(this);
    }

    /// <summary>
    /// The slot of class <typeparamref name="TM"/> (named <paramref name="name"/>, or the unique one) in the accepted
    /// state, the one that is saved; null before a state is accepted.
    /// </summary>
    public TM? Get<TM>(string? name = null) where TM : Slot => State?.Get<TM>(name);

    public void Log(string message) => Cobbleton.Engine.Log.Info(string.Format("{0}: {1}", nameof(Storage), message), this);

    public void Warn(string message) => Cobbleton.Engine.Log.Warning(string.Format("{0}: {1}", nameof(Storage), message), this);

    public void Error(string message) => Cobbleton.Engine.Log.Error(string.Format("{0}: {1}", nameof(Storage), message), this);

    private void InitEnd()
    {
        var message = new StringBuilder("Progress distributing is started for:");
        // Only distributors not started yet, so ending an initializer twice starts nothing twice.
        for (int i = startedDistributors; i < distributors.Count; i++)
        {
            var distributor = distributors[i];
            startedDistributors = i + 1;
            distributor.DirtyBitIndex = i;
            distributor.SetState(new State(SlotsFactory, SlotSerializer, distributor), false);
            distributor.OnStateLoaded += AddState;
            distributor.OnErrorOccurred += OnError.Invoke;
            distributor.OnProblem += ReportProblem;
            distributor.Start();
            message.Append(distributor.IsPrimary ? " Primary" : " Secondary");
        }
        Cobbleton.Engine.Log.Info(message.ToString());
    }

    private void AddState(State state)
    {
        if (state == null)
            return;
        // The storage's own state handed over again (the distributor's loop started anew): it saves again.
        if (ReferenceEquals(state, State))
        {
            state.Source?.SetState(state, true);
            OnStatesChanged.Invoke(states);
            return;
        }
        states.Add(state);
        if (State != null || state.Source is not { IsPrimary: true })
        {
            Error("Multiple states resolution is not implemented");
        }
        else
        {
            State = state;
            state.Source.SetState(state, true);
            isInitialized.Value = true;
        }
        OnStatesChanged.Invoke(states);
    }
}
