using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>The building table: one row per collection and level, in sheet order.</summary>
public sealed class MergeEntitiesInfo : ColumnRemoteData
{
    private readonly List<MergeEntityInfo> infos = [];
    private readonly Dictionary<MergeEntityDescriptor, MergeEntityInfo> index = [];
    private readonly Dictionary<(string Collection, int Level), MergeEntityInfo> byCollectionAndLevel = new(CollectionLevelComparer.Instance);

    public IReadOnlyList<MergeEntityInfo> Infos => infos;

    /// <summary>Adds a row as if it came from the sheet (a later duplicate does not hide an earlier one).</summary>
    public void Add(MergeEntityInfo info)
    {
        infos.Add(info);
        index.TryAdd(info.Id, info);
        byCollectionAndLevel.TryAdd((info.Id.Collection, info.Id.Level), info);
    }

    /// <summary>The first row of a collection's level, without making a descriptor (hover checks run every frame).</summary>
    public MergeEntityInfo? Get(string collection, int level) =>
        byCollectionAndLevel.TryGetValue((collection, level), out var info) ? info : null;

    /// <summary>The first row with this descriptor; none otherwise.</summary>
    public MergeEntityInfo? Get(MergeEntityDescriptor? id) =>
        id != null && index.TryGetValue(id, out var info) ? info : null;

    /// <summary>The row of a descriptor text such as "park2"; none when the text does not parse.</summary>
    public MergeEntityInfo? Get(string? text) =>
        MergeEntityDescriptor.TryCreate(text, out var id) ? Get(id) : null;

    private readonly Dictionary<MergeEntityDescriptor, int> rowOf = [];

    /// <summary>What a building's income and a booster's multiplier may name.</summary>
    private static readonly string[] PaidResources = [Resource.Coin, Resource.Brick];

    protected override void BeginParse()
    {
        rowOf.Clear();
        infos.Clear();
        index.Clear();
        byCollectionAndLevel.Clear();
    }

    /// <summary>The most citizens one building may hold.</summary>
    public const int MaxUnits = 100;

    protected override void ParseLine(string[] row)
    {
        if (row.Length <= 2)
            return;
        if (!TryGetColumnStringValue("Collection", row, out var collection) || !TryGetColumnIntValue("Level", row, out int level))
            return;
        // A second row of one building would be hidden by the first everywhere but in the list: it is left out.
        var id = new MergeEntityDescriptor(collection, level);
        if (!rowOf.TryAdd(id, CurrentRow))
        {
            ReportRepeatedRow("Collection", id.ToString(), rowOf[id]);
            return;
        }

        var info = new MergeEntityInfo(ReadEnum("Shape", row, MergeEntityShapeInfo.Shape._1x1))
        {
            Id = id,
            FromLocationId = TryGetColumnStringValue("From Location", row, out var from) ? from : null,
            Type = ReadEnum("Type", row, MergeEntityType.Unknown),
            EffectShape = ReadEnum("EffectShape", row, MergeEntityEffectShape.None),
            BoostType = ReadEnum("BoostType", row, MergeEntityBoostType.None),
            // An effect reaches across the board at most: a larger radius only costs memory and time.
            EffectRadius = ReadClamped("Radius", row, TryGetColumnFloatValue("Radius", row, out float radius) ? radius : 0f, 0f, MergeGrid.MaxSide),
            Rarity = TryGetColumnIntValue("Rarity", row, out int rarity) ? (int)ReadClamped("Rarity", row, Math.Max(rarity, -1), 0, 1_000_000) : 1,
            IncomeX = ReadResourceAmount("IncomeX", row, null, 0f, minExclusive: true),
            Units = TryGetColumnIntValue("Units", row, out int units) ? (int)ReadClamped("Units", row, Math.Clamp(units, -1, MaxUnits + 1), 0, MaxUnits) : 0,
            Income = ReadResourceAmount("Income", row, PaidResources, 0f, minExclusive: false),
            Requires = ReadList("Requires", row),
            Generates = ReadList("Generates", row),
        };
        Add(info);
    }

    private float ReadClamped(string column, string[] row, float value, float min, float max)
    {
        if (value >= min && value <= max)
            return value;
        TryGetColumnStringValue(column, row, out var text);
        ReportCell(column, text, string.Format(System.Globalization.CultureInfo.InvariantCulture, "is outside {0} to {1}; {2} is used", min, max, Math.Clamp(value, min, max)));
        return Math.Clamp(value, min, max);
    }

    private T ReadEnum<T>(string column, string[] row, T fallback) where T : struct, Enum
    {
        if (!TryGetColumnStringValue(column, row, out var text) || string.IsNullOrWhiteSpace(text))
            return fallback;
        if (EnumParser.TryParse(text, out T value))
            return value;
        ReportCell(column, text, "is not a " + typeof(T).Name + "; " + fallback + " is used");
        return fallback;
    }

    private List<KeyValueItem> ReadList(string column, string[] row) => ReadItems(column, row);
}
