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

    protected override void BeginParse() => remoteConstants.Clear();

    protected override void ParseLine(string[] row)
    {
        if (row.Length < 2)
            return;
        var constant = new RemoteConstant
        {
            Id = TryGetColumnStringValue("Id", row, out var id) ? id : null,
            Value = TryGetColumnFloatValue("Value", row, out var value) ? value : 0f,
        };
        remoteConstants.Add(constant);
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
