namespace Cobbleton.Game.Merge;

/// <summary>The table of named constants ("Id", "Value") that tune offers and boosters without a new build.</summary>
public sealed class RemoteConstantsInfo : ColumnRemoteData
{
    public const string TimeMachineTime = "TimeMachineTime";
    public const string TimeMachineCooldown = "TimeMachineCooldown";
    public const string IncomeBoosterTime = "IncomeBoosterTime";
    public const string ActivateBoostersFromLocation = "ActivateBoostersFromLocation";

    private readonly List<RemoteConstant> remoteConstants = [];

    public IReadOnlyList<RemoteConstant> RemoteConstants => remoteConstants;

    private readonly Dictionary<string, int> rowOf = new(StringComparer.Ordinal);

    protected override void BeginParse()
    {
        remoteConstants.Clear();
        rowOf.Clear();
    }

    // Every constant is a duration or a location number: a negative one is logged and read as 0, as a value that
    // is no number is; a second row of one id is logged and left out (the first is the one read).
    protected override void ParseLine(string[] row)
    {
        if (row.Length < 2)
            return;
        var id = TryGetColumnStringValue("Id", row, out var text) ? text : null;
        float value = TryGetColumnNonNegative("Value", row, out var read) ? read : 0f;
        if (id != null && !rowOf.TryAdd(id, CurrentRow))
        {
            ReportRepeatedRow("Id", id, rowOf[id]);
            return;
        }
        remoteConstants.Add(new RemoteConstant { Id = id, Value = value });
    }

    /// <summary>The first constant with exactly this id; logs and gives -1 when there is none.</summary>
    public bool TryGetValue(string id, out float value)
    {
        foreach (var constant in remoteConstants)
        {
            if (string.Equals(constant.Id, id, StringComparison.Ordinal))
            {
                value = constant.Value;
                return true;
            }
        }
        LogError("Remote constant '" + id + "' not found!");
        value = -1f;
        return false;
    }
}

/// <summary>One named constant of <see cref="RemoteConstantsInfo"/>.</summary>
public sealed class RemoteConstant
{
    public string? Id { get; set; }

    public float Value { get; set; }
}
