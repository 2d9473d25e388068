using System.Globalization;
using Pellucan.Helpers.Utils;

namespace Cobbleton.Game.Merge;

/// <summary>
/// A downloaded sheet read by column name: the first row names the columns, every later row is one record,
/// so columns may be reordered or added without a change of code.
/// </summary>
public abstract class ColumnRemoteData : RemoteData
{
    private Dictionary<string, int> headers = new(StringComparer.Ordinal);

    /// <summary>Text that was not split by the download: lines at line feeds, cells at tabs.</summary>
    public override void OnData(string text) => OnData(SplitTabSeparated(text));

    /// <summary>Rows of cells: row 0 gives the column names, each later row goes to <see cref="ParseLine"/>.</summary>
    public override void OnData(string[][] table)
    {
        if (table == null || table.Length < 2)
            return;

        BeginParse();
        headers = ReadHeaders(table[0]);
        for (int i = 1; i < table.Length; i++)
            ParseLine(table[i] ?? [""]);
    }

    /// <summary>Called once before the data rows of a parse; tables empty their records here.</summary>
    protected abstract void BeginParse();

    /// <summary>Called once per data row, in sheet order.</summary>
    protected abstract void ParseLine(string[] row);

    public static string[][] SplitTabSeparated(string? text) => text == null ? [] : Split(text, '\t');

    private Dictionary<string, int> ReadHeaders(string[]? row)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (row == null)
            return map;
        for (int i = 0; i < row.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(row[i]))
                continue;
            var key = row[i].ToLowerInvariant();
            if (!map.TryAdd(key, i))
                LogError("Duplicated column " + key + " in " + Name);
        }
        return map;
    }

    /// <summary>The cell under the column, untrimmed; false when the column is unknown or the row too short.</summary>
    public bool TryGetColumnStringValue(string column, string[]? row, out string text)
    {
        text = "";
        if (row == null || headers.Count == 0 || column == null)
            return false;
        if (!headers.TryGetValue(column.ToLowerInvariant(), out int index) || index >= row.Length)
            return false;
        text = row[index] ?? "";
        return true;
    }

    /// <summary>The cell converted with the invariant culture's standard conversion of T.</summary>
    public bool TryGetColumnValue<T>(string column, string[]? row, out T value) where T : struct, IParsable<T>
    {
        if (TryGetColumnStringValue(column, row, out var text) && T.TryParse(text, CultureInfo.InvariantCulture, out value))
            return true;
        value = default;
        return false;
    }

    public bool TryGetColumnIntValue(string column, string[]? row, out int value)
    {
        if (TryGetColumnStringValue(column, row, out var text) && int.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0;
        return false;
    }

    public bool TryGetColumnLongValue(string column, string[]? row, out long value)
    {
        if (TryGetColumnStringValue(column, row, out var text) && long.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0;
        return false;
    }

    public bool TryGetColumnFloatValue(string column, string[]? row, out float value)
    {
        if (TryGetColumnStringValue(column, row, out var text) && float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0;
        return false;
    }

    public bool TryGetColumnDoubleValue(string column, string[]? row, out double value)
    {
        if (TryGetColumnStringValue(column, row, out var text) && double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0;
        return false;
    }

    public bool TryGetColumnBoolValue(string column, string[]? row, out bool value)
    {
        if (TryGetColumnStringValue(column, row, out var text) && bool.TryParse(text, out value))
            return true;
        value = false;
        return false;
    }
}
