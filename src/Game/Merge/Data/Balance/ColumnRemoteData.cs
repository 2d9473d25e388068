using System.Globalization;
using System.Numerics;
using Cobbleton.Game.Core;
using Pellucan.Helpers.Utils;

namespace Cobbleton.Game.Merge;

/// <summary>
/// A downloaded sheet read by column name: the first row names the columns, every later row is one record,
/// so columns may be reordered or added without a change of code.
/// </summary>
public abstract class ColumnRemoteData : RemoteData
{
    /// <summary>The largest magnitude a number of a table may have; anything beyond is a typo or an attack.</summary>
    public const double MaxNumber = 1e12;

    private Dictionary<string, int> headers = new(StringComparer.Ordinal);
    private readonly HashSet<(int Row, string Column)> reportedCells = [];
    private int currentRow = -1;

    /// <summary>Text that was not split by the download: lines at line feeds, cells at tabs.</summary>
    public override void OnData(string text) => OnData(SplitTabSeparated(text));

    /// <summary>Rows of cells: row 0 gives the column names, each later row goes to <see cref="ParseLine"/>.</summary>
    public override void OnData(string[][] table)
    {
        if (table == null || table.Length < 2)
            return;

        BeginParse();
        headers = ReadHeaders(table[0]);
        reportedCells.Clear();
        try
        {
            for (int i = 1; i < table.Length; i++)
            {
                currentRow = i;
                ParseLine(table[i] ?? [""]);
            }
        }
        finally
        {
            currentRow = -1;
        }
    }

    /// <summary>
    /// Logs, once per cell and parse, that a cell of the row being parsed cannot be read; the table then skips the
    /// cell or the row as it always does.
    /// </summary>
    public void ReportCell(string column, string text, string why)
    {
        if (!reportedCells.Add((currentRow, column.ToLowerInvariant())))
            return;
        var shown = text.Length > 40 ? text[..40] + "..." : text;
        var printable = new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        // Without a stack trace: the place in the sheet is what matters, and a sheet may have many bad cells.
        Cobbleton.Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: row {1}, column \"{2}\": '{3}' {4}", Name, currentRow, column, printable, why), "", this);
    }

    /// <summary>A number a table may hold: finite and within <see cref="MaxNumber"/>; otherwise logged.</summary>
    private bool IsSane(string column, string text, double value)
    {
        if (double.IsFinite(value) && Math.Abs(value) <= MaxNumber)
            return true;
        ReportCell(column, text, "is not a finite number within " + MaxNumber.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    private void ReportUnread(string column, string text, string kind)
    {
        if (!string.IsNullOrWhiteSpace(text))
            ReportCell(column, text, "is not " + kind);
    }

    /// <summary>Called once before the data rows of a parse; tables empty their records here.</summary>
    protected abstract void BeginParse();

    /// <summary>Called once per data row, in sheet order.</summary>
    protected abstract void ParseLine(string[] row);

    /// <summary>
    /// The cell as a key-value list whose values are sane numbers; an item with a value out of bounds is logged and
    /// left out. An empty list when the cell is missing or blank.
    /// </summary>
    public List<KeyValueItem> ReadItems(string column, string[]? row)
    {
        if (!TryGetColumnStringValue(column, row, out var text) || !KeyValueItem.TryParse(text, out var items))
            return [];
        for (int i = items.Count - 1; i >= 0; i--)
            if (!IsSane(column, text, items[i].Value))
                items.RemoveAt(i);
        return items;
    }

    /// <summary>
    /// A number that may not be negative (a price, a duration, a count); a negative one is logged and refused,
    /// as a cell that is no number is.
    /// </summary>
    public bool TryGetColumnNonNegative(string column, string[]? row, out float value) =>
        RefuseNegative(column, row, TryGetColumnFloatValue(column, row, out value), ref value);

    /// <summary>As <see cref="TryGetColumnNonNegative"/>, for a whole number.</summary>
    public bool TryGetColumnNonNegativeInt(string column, string[]? row, out int value) =>
        RefuseNegative(column, row, TryGetColumnIntValue(column, row, out value), ref value);

    private bool RefuseNegative<T>(string column, string[]? row, bool read, ref T value) where T : INumber<T>
    {
        if (!read)
            return false;
        if (value >= T.Zero)
            return true;
        TryGetColumnStringValue(column, row, out var text);
        ReportCell(column, text, "is negative");
        value = T.Zero;
        return false;
    }

    /// <summary>
    /// The first item of a list cell that names a resource of <paramref name="resources"/> (any name, when none are
    /// given, but not a number) with an amount not below <paramref name="min"/> (above it, when
    /// <paramref name="minExclusive"/>): an income or a multiplier. Anything else in a cell that is not blank is
    /// logged and gives none.
    /// </summary>
    public KeyValueItem? ReadResourceAmount(string column, string[]? row, IReadOnlyCollection<string>? resources, float min, bool minExclusive)
    {
        if (!TryGetColumnStringValue(column, row, out var text) || string.IsNullOrWhiteSpace(text))
            return null;
        var items = ReadItems(column, row);
        if (items.Count == 0)
            return null;
        var item = items[0];
        bool named = resources != null
            ? resources.Contains(item.Id, StringComparer.InvariantCultureIgnoreCase)
            : item.Id.Length > 0 && !KeyValueItem.TryParseNumber(item.Id, out _);
        if (!named)
        {
            ReportCell(column, text, resources != null ? "does not name " + string.Join(" or ", resources) + " with an amount" : "names nothing to multiply");
            return null;
        }
        if (item.Value < min || minExclusive && item.Value <= min)
        {
            ReportCell(column, text, "holds an amount " + (minExclusive ? "not above " : "below ") + min.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        return item;
    }

    /// <summary>Logs that the row repeats the key of an earlier row (whose number is given); the table keeps the first.</summary>
    public void ReportRepeatedRow(string column, string key, int firstRow) =>
        ReportCell(column, key, string.Format(CultureInfo.InvariantCulture, "repeats row {0}; this row is left out", firstRow));

    /// <summary>The sheet row being parsed (1 for the first data row), for a table that remembers where a key first stood.</summary>
    protected int CurrentRow => currentRow;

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
        {
            if (value is not (float or double) || IsSane(column, text, Convert.ToDouble(value, CultureInfo.InvariantCulture)))
                return true;
        }
        else
            ReportUnread(column, text, "a " + typeof(T).Name);
        value = default;
        return false;
    }

    public bool TryGetColumnIntValue(string column, string[]? row, out int value) =>
        TryGetColumnNumber(column, row, "a whole number", finiteOnly: false, out value);

    public bool TryGetColumnLongValue(string column, string[]? row, out long value) =>
        TryGetColumnNumber(column, row, "a whole number", finiteOnly: false, out value);

    public bool TryGetColumnFloatValue(string column, string[]? row, out float value) =>
        TryGetColumnNumber(column, row, "a number", finiteOnly: true, out value);

    public bool TryGetColumnDoubleValue(string column, string[]? row, out double value) =>
        TryGetColumnNumber(column, row, "a number", finiteOnly: true, out value);

    // Whole numbers are bounded by their type; fractional ones must also be finite and within MaxNumber.
    private bool TryGetColumnNumber<T>(string column, string[]? row, string kind, bool finiteOnly, out T value)
        where T : struct, INumberBase<T>
    {
        if (TryGetColumnStringValue(column, row, out var text) && T.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value))
        {
            if (!finiteOnly || IsSane(column, text, double.CreateTruncating(value)))
                return true;
        }
        else
            ReportUnread(column, text, kind);
        value = T.Zero;
        return false;
    }

    public bool TryGetColumnBoolValue(string column, string[]? row, out bool value)
    {
        if (TryGetColumnStringValue(column, row, out var text) && bool.TryParse(text, out value))
            return true;
        ReportUnread(column, text, "true or false");
        value = false;
        return false;
    }
}
