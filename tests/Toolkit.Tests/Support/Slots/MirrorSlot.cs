using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A slot with every kind of member a save may hold: plain values, collections, reactive members, nested and polymorphic objects.</summary>
public sealed class MirrorSlot : Slot
{
    public enum Mood
    {
        Calm,
        Busy,
    }

    [JsonProperty("count")]
    public int Count;

    [JsonProperty("ratio")]
    public double Ratio;

    [JsonProperty("title")]
    public string? Title;

    [JsonProperty("mood")]
    public Mood Feeling;

    [JsonProperty("when")]
    public DateTime When;

    [JsonProperty("maybe")]
    public int? Maybe;

    [JsonProperty("blob")]
    public byte[]? Blob;

    [JsonProperty("spot")]
    public Spot Place;

    [JsonProperty("notes")]
    public List<Note> Notes = [];

    [JsonProperty("scores")]
    public Dictionary<string, int> Scores = [];

    [JsonProperty("tags")]
    public HashSet<string> Tags = [];

    [JsonProperty("row")]
    public Note[] Row = [];

    [JsonProperty("pets")]
    public List<Pet?> Pets = [];

    [JsonProperty("pet")]
    public Pet? OnePet;

    [JsonProperty("anything")]
    public object? Anything;

    [JsonProperty("levels")]
    public readonly ReactiveList<ReactiveValue<int>> Levels = new();

    [JsonProperty("wallet")]
    public readonly ReactiveDictionary<string, ReactiveValue<double>> Wallet = new();

    [JsonProperty("label")]
    public ReactiveValue<string?> Label { get; private set; } = new();

    [JsonProperty("box")]
    public Box Inner { get; } = new();

    [JsonProperty("deep")]
    public List<List<int>>? Deep;

    [JsonProperty("chain")]
    public Link? Chain;

    /// <summary>A structure of plain values.</summary>
    public struct Spot
    {
        public int X;
        public int Y;
    }

    /// <summary>An object that can hold itself.</summary>
    public sealed class Link
    {
        public Link? Next { get; set; }
    }

    /// <summary>A nested object held by a member without setter; its own members are opt-in.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public sealed class Box
    {
        [JsonProperty("size")]
        private int size;

        [JsonProperty("names")]
        public List<string> Names { get; } = [];

        public int Size
        {
            get => size;
            set => size = value;
        }
    }
}
