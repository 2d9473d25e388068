/*
 * Checks how reactive values pass through Json.NET: written as bare values, and read back into the
 * objects that already exist. Holder is the document being read and written, and the shared
 * settings decide that objects are reused and nulls skipped. Collections are not claimed by the
 * converter; Json.NET handles them itself and hands their items to the converter one at a time.
 * Composite covers the case with no inner value, and ReactiveConverterWrap forces it through the
 * converter. The remaining tests pin down which types are converted and which value type each
 * reactive reports.
 */
using Cobbleton.Engine;
using Cobbleton.Toolkit.Tests.Support;
using Newtonsoft.Json;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Reactive;

public class ReactiveConverterTests
{
    /// <summary>
    /// Reuse makes Json.NET fill the reactive already in a field, so its listeners survive a load;
    /// with replacement they would stay on a discarded object. Ignoring nulls leaves unset members
    /// out of the output.
    /// </summary>
    private static readonly JsonSerializerSettings settings = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Reuse,
        NullValueHandling = NullValueHandling.Ignore,
        Converters = { new ReactiveConverter() },
    };

    public sealed class Holder
    {
        [JsonProperty("d")] public ReactiveValue<double> D = new(12.5);
        [JsonProperty("i")] public ReactiveValue<int>? I;
        [JsonProperty("l")] public ReactiveValue<long>? L;
        [JsonProperty("map")] public ReactiveDictionary<string, ReactiveValue<double>> Map = new();
        [JsonProperty("list")] public ReactiveList<ReactiveValue<int>> List = new();
    }

    /// <summary>
    /// C# runs field initialisers before the base constructor and the constructor body after it.
    /// Early therefore exists when the base constructor runs, and Late does not, so only Early is
    /// reported.
    /// </summary>
    public sealed class Composite : ReactiveBase<Composite>
    {
        public readonly ReactiveValue<int> Early = new();
        public ReactiveValue<int> Late;

        public Composite() => Late = new ReactiveValue<int>();
    }

    [Fact]
    public void Reactive_values_are_written_bare_and_collections_as_objects_and_arrays()
    {
        var holder = new Holder();
        holder.Map.Add("coin", new ReactiveValue<double>(12.5));
        holder.Map.Add("brick", new ReactiveValue<double>(3.25));
        holder.List.Add(new ReactiveValue<int>(4));

        var json = JsonConvert.SerializeObject(holder, settings);

        // The members i and l are missing because they are null and the settings skip nulls.
        Assert.Equal("""{"d":12.5,"map":{"coin":12.5,"brick":3.25},"list":[4]}""", json);
    }

    [Fact]
    public void Reading_fills_the_existing_objects_silently_and_keeps_their_listeners()
    {
        var holder = new Holder();
        var d = holder.D;
        int raised = 0;
        d.OnChanged.AddListener(_ => raised++);

        JsonConvert.PopulateObject("""{"d":7,"i":3}""", holder, settings);

        // The same instance must come back with 7 and no event raised. The write of 8 afterwards
        // raises one event, which proves the listener is still attached and was not merely lost.
        Assert.Same(d, holder.D);
        Assert.Equal(7, holder.D.Value);
        Assert.Equal(0, raised);
        Assert.Equal(3, holder.I!.Value);
        holder.D.Value = 8;
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_null_over_a_number_keeps_the_current_value()
    {
        var holder = new Holder();

        JsonConvert.PopulateObject("""{"d":null}""", holder, settings);

        // A null must not turn into 0: D keeps the 12.5 it was built with.
        Assert.Equal(12.5, holder.D.Value);
    }

    [Fact]
    public void Dictionary_entries_are_read_one_by_one_and_subscribed_afterwards()
    {
        var holder = new Holder();
        var log = new List<string>();
        holder.Map.OnItemAdded.AddListener((k, _) => log.Add("+" + k));
        holder.Map.OnItemChanged.AddListener((k, _) => log.Add("~" + k));
        holder.Map.OnChanged.AddListener(_ => log.Add("changed"));

        JsonConvert.PopulateObject("""{"map":{"coin":12.5,"brick":3.25},"list":[1,2]}""", holder, settings);
        holder.Map["coin"]!.Value = 1;

        // Each entry is announced as it is read, with no "~" event among them. The later write to
        // coin does give "~coin", because the dictionary's Reinit runs after reading and
        // subscribes to the items.
        Assert.Equal(["+coin", "changed", "+brick", "changed", "~coin", "changed"], log);
        Assert.Equal([1, 2], holder.List.Select(i => i.Value));
    }

    [Fact]
    public void A_reactive_of_a_type_it_cannot_make_is_logged_and_left_empty()
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var holder = new Holder();

        JsonConvert.PopulateObject("""{"l":5,"d":1}""", holder, settings);

        // An int reactive can be created from nothing, but a long one cannot: the 5 is dropped
        // with an error and L stays null. Reading goes on, so d after it still becomes 1.
        Assert.Null(holder.L);
        Assert.Equal(1, holder.D.Value);
        Assert.True(logs.Has("Reading '5' as 'ReactiveValue`1' into '' is not implemented", LogType.Error));
    }

    [Fact]
    public void Writing_something_without_an_inner_value_loses_data_loudly()
    {
        new HeadlessHost();
        using var logs = new LogRecorder();
        var composite = new Composite();
        // The wrapper is needed because CanConvert refuses a composite, and Json.NET would then
        // never call the converter for it.
        var json = JsonConvert.SerializeObject(composite, new ReactiveConverterWrap());

        Assert.Equal("null", json);
        Assert.True(logs.Has("Data loss: ", LogType.Error));
    }

    /// <summary>
    /// Dictionaries, lists and composites are refused although they are reactive too, which leaves
    /// their structure to Json.NET.
    /// </summary>
    [Theory]
    [InlineData(typeof(ReactiveValue<double>), true)]
    [InlineData(typeof(ReactivePlayerPrefBool), true)]
    [InlineData(typeof(ReactiveDictionary<string, ReactiveValue<double>>), false)]
    [InlineData(typeof(ReactiveList<ReactiveValue<int>>), false)]
    [InlineData(typeof(Composite), false)]
    [InlineData(typeof(string), false)]
    public void Converts_reactive_values_only(Type type, bool converts) =>
        Assert.Equal(converts, new ReactiveConverter().CanConvert(type));

    /// <summary>
    /// A single value reports its inner type, a collection its interface, a composite itself, and a
    /// type that is not reactive gives null. Having a value type is thus not the same as being
    /// convertible.
    /// </summary>
    [Theory]
    [InlineData(typeof(ReactiveValue<double>), typeof(double))]
    [InlineData(typeof(ReactivePlayerPrefBool), typeof(bool))]
    [InlineData(typeof(ReactiveDictionary<string, ReactiveValue<double>>), typeof(IDictionary<string, ReactiveValue<double>>))]
    [InlineData(typeof(ReactiveList<ReactiveValue<int>>), typeof(IList<ReactiveValue<int>>))]
    [InlineData(typeof(Composite), typeof(Composite))]
    [InlineData(typeof(int), null)]
    public void Reactive_value_type(Type type, Type? expected) => Assert.Equal(expected, ReactiveUtility.GetReactiveValueType(type));

    [Fact]
    public void Composite_reports_changes_of_the_members_its_construction_found()
    {
        var composite = new Composite();
        var seen = new List<Composite>();
        composite.OnChanged.AddListener(seen.Add);

        composite.Early.Value = 1;
        composite.Late.Value = 1;
        ((IReadWriteReactive)composite.Early).Value = 5;

        // Three writes give one report: Late was not found at construction, and a write through
        // the untyped interface raises no change.
        Assert.Equal([composite], seen);
    }

    /// <summary>Applies the converter to a composite, which it does not claim, to see its refusal.</summary>
    private sealed class ReactiveConverterWrap : JsonConverter
    {
        private readonly ReactiveConverter inner = new();
        public override bool CanConvert(Type objectType) => true;
        /// <summary>
        /// Only writing is tested through the wrapper, so any read is a mistake in the test and
        /// throws.
        /// </summary>
        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => throw new NotSupportedException();
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => inner.WriteJson(writer, value, serializer);
    }
}
