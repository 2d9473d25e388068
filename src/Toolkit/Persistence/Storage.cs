using System.Security.Cryptography;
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

    // The asset's stored key replaces this one; a key made anew on every run could not read earlier saves.
    [JsonProperty("securityKey")]
    [Helpers.Attributes.ReadOnly]
    private string securityKey = Guid.NewGuid().ToString();

    /// <summary>The 16-byte initialisation vector of encrypted saves, as 32 hexadecimal digits.</summary>
    [JsonProperty("initializationVector")]
    private string initializationVector = "";

    [JsonProperty("security")]
    private SecurityBehaviour security = SecurityBehaviour.Release;

    private readonly string generatedKey;
    private readonly ReactiveValue<bool> isInitialized = new();
    private readonly List<State> states = [];
    private readonly List<Distributor> distributors = [];
    private readonly Dictionary<int, VersionMigrator> migrators = [];
    private int startedDistributors;

    public Storage() => generatedKey = securityKey;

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
        SlotSerializer = new JsonSlotSerializer(securityKey, ResolveInitializationVector()) { PreferSecure = UseSecureSerialization };
        State = null;
        isInitialized.Value = false;
        if (UseSecureSerialization && securityKey == generatedKey)
            Warn("no security key is set; encrypted saves of this run will not load in the next one");
    }

    private byte[] ResolveInitializationVector()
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
        if (UseSecureSerialization)
            Error("no valid initialization vector is set; encrypted saves of this run will not load in the next one");
        return RandomNumberGenerator.GetBytes(16);
    }

    /// <summary>Starts the registration of slots and distributors; fails when the storage is initialised already.</summary>
    public Initializer InitBegin()
    {
        if (IsInitialized)
            throw new InvalidOperationException("Storage is initialized already");
        return new Initializer(this);
    }

    /// <summary>The slot of class <typeparamref name="TM"/> (named <paramref name="name"/>, or the unique one); null before any state arrived.</summary>
    public TM? Get<TM>(string? name = null) where TM : Slot => states.Count == 0 ? null : states[0].Get<TM>(name);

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
