using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.CrashChild;

/// <summary>
/// A slot whose content checks itself: a value, 200 list items that all equal it and a check number made
/// from both, so a half-written or mixed-up save shows.
/// </summary>
public abstract class CrashSlot : Slot
{
    public const int ItemCount = 200;

    [JsonProperty("value")]
    public readonly ReactiveValue<int> Value = new();

    [JsonProperty("items")]
    public readonly ReactiveList<ReactiveValue<int>> Items = new();

    [JsonProperty("check")]
    public readonly ReactiveValue<long> Check = new();

    public void Fill(int value)
    {
        while (Items.Count < ItemCount)
            Items.Add(new ReactiveValue<int>());
        foreach (var item in Items)
            item.Value = value;
        Value.Value = value;
        Check.Value = Expected(value);
    }

    /// <summary>True for the content a save of <see cref="Fill"/> leaves, or for a slot never saved.</summary>
    public bool IsConsistent =>
        (Value.Value == 0 && Items.Count == 0 && Check.Value == 0)
        || (Items.Count == ItemCount && Items.All(i => i.Value == Value.Value) && Check.Value == Expected(Value.Value));

    private static long Expected(int value) => value * 7919L + ItemCount;

    public static Storage.Initializer Register(Storage.Initializer init) =>
        init.AddSlot(() => new AlphaSlot()).AddSlot(() => new BetaSlot()).AddSlot(() => new GammaSlot()).AddSlot(() => new DeltaSlot());

    public static IEnumerable<CrashSlot> All(Storage storage) =>
        [storage.Get<AlphaSlot>()!, storage.Get<BetaSlot>()!, storage.Get<GammaSlot>()!, storage.Get<DeltaSlot>()!];
}
