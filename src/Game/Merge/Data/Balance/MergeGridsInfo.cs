using Cobbleton.Game.Core;
using Newtonsoft.Json;
using Pellucan.Helpers.Utils;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The layout sheet of the locations: a row whose first cell begins with "grid" opens a location, the rows
/// after it are its board lines (top line first). "x" marks only widen the board; any other cell is a
/// pre-placed, locked block written as a key-value list: "park2=90,coin=500" is a level-2 park turned a
/// quarter, costing 500 coins. Because block cells hold commas, the sheet is read as tab-separated only.
/// </summary>
public sealed class MergeGridsInfo : RemoteData
{
    private const string CyrillicX = "\u0445";

    private readonly List<MergeGrid> grids = [];

    [JsonProperty("firstXCell")]
    private int firstXCell = 1;

    /// <summary>Index of the first column holding board cells; the columns before it carry the location ids.</summary>
    public int FirstXCell
    {
        get => firstXCell;
        set => firstXCell = value;
    }

    /// <summary>The building table held with the sheet; the reader itself does not use it.</summary>
    public MergeEntitiesInfo? EntitiesInfo { get; set; }

    /// <summary>The location templates in sheet order.</summary>
    public IReadOnlyList<MergeGrid> Grids => grids;

    /// <summary>Text of the sheet: read only when it is tab-separated.</summary>
    public override void OnData(string text)
    {
        if (IsCommaSeparated(text))
        {
            LogError("the layout sheet is comma-separated; block cells hold commas, so only tab-separated values are read");
            return;
        }
        OnData(ColumnRemoteData.SplitTabSeparated(text));
    }

    /// <summary>
    /// Rebuilds the location templates from rows of cells split at tabs. Rows split at commas are refused:
    /// they show as a price standing in a cell of its own.
    /// </summary>
    public override void OnData(string[][] table)
    {
        if (TryFindLonePrice(table, out int priceRow, out int priceColumn))
        {
            LogError($"the layout sheet was split at commas (a price stands alone at {GetTableAddress(priceRow, priceColumn)}); only tab-separated values are read");
            return;
        }

        grids.Clear();
        var oversized = new HashSet<string>(StringComparer.Ordinal);
        MergeGrid? current = null;
        int line = 0;
        for (int rowIndex = 0; rowIndex < table.Length; rowIndex++)
        {
            var row = table[rowIndex];
            if (row == null || row.Length == 0)
            {
                if (current != null)
                    line++;
                continue;
            }
            if (row[0] != null && row[0].StartsWith("grid", StringComparison.OrdinalIgnoreCase))
            {
                current = new MergeGrid(row[0].Trim().ToLowerInvariant());
                grids.Add(current);
                line = 0;
                continue;
            }
            if (current == null)
                continue;
            for (int column = Math.Max(FirstXCell, 0); column < row.Length; column++)
            {
                int x = column - FirstXCell;
                // A board larger than any location can be: the cells beyond are not read, and that is said once.
                if ((x >= MergeGrid.MaxSide || line >= MergeGrid.MaxSide) && !string.IsNullOrWhiteSpace(row[column]))
                {
                    if (oversized.Add(current.Id))
                        LogError($"location {current.Id} is larger than {MergeGrid.MaxSide}x{MergeGrid.MaxSide} cells; the cells beyond are not read");
                    continue;
                }
                ReadCell(current, row[column], x, line, rowIndex, column);
            }
            line++;
        }

        foreach (var grid in grids)
        {
            foreach (var entity in grid.Entities)
                entity.SetPosition(entity.X, grid.Height - 1 - entity.Y);
            foreach (var cell in grid.Cells)
                cell.Y = grid.Height - 1 - cell.Y;
        }
    }

    private void ReadCell(MergeGrid grid, string? text, int j, int k, int row, int column)
    {
        if (string.IsNullOrWhiteSpace(text))
            return;
        var mark = text.Trim();
        if (string.Equals(mark, "x", StringComparison.OrdinalIgnoreCase) ||
            string.Equals(mark, CyrillicX, StringComparison.InvariantCultureIgnoreCase))
        {
            grid.IncreaseSize(j + 1, k + 1);
            return;
        }
        if (!KeyValueItem.TryParse(text, out var items) || items.Count == 0)
            return;
        grid.IncreaseSize(j + 1, k + 1);
        if (!MergeEntityDescriptor.TryCreate(items[0].Id, out var descriptor) || EntitiesInfo != null && EntitiesInfo.Get(descriptor) == null)
        {
            ReportCell(row, column, text, "names no building of the table; the cell is skipped");
            return;
        }

        float degrees = items[0].Value;
        if (!float.IsFinite(degrees) || Math.Abs(degrees) > 360 * 4)
        {
            ReportCell(row, column, text, "has a turn that is no angle; it stands unturned");
            degrees = 0;
        }
        int rotation = degrees > 1 ? (int)Math.Round(degrees / 90f, MidpointRounding.ToEven) : 0;
        var entity = new MergeEntity(descriptor, j, k, null, null, rotation) { Locked = true };
        grid.AddSimple(entity);
        if (items.Count > 1 && TryGetCurrency(items[1].Id, out var currency))
        {
            if (float.IsFinite(items[1].Value) && items[1].Value >= 0 && items[1].Value <= ColumnRemoteData.MaxNumber)
                entity.SetPrice(currency, items[1].Value);
            else
                ReportCell(row, column, text, "has a price that is no finite amount; the building is free");
        }
    }

    private void ReportCell(int row, int column, string text, string why)
    {
        var shown = new string((text.Length > 40 ? text[..40] + "..." : text).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        Cobbleton.Engine.Log.Error($"{Name}: {GetTableAddress(row, column)}: '{shown}' {why}", "", this);
    }

    private static bool TryGetCurrency(string id, out string currency)
    {
        foreach (var known in (string[])[Resource.Coin, Resource.Brick])
        {
            if (string.Equals(id, known, StringComparison.OrdinalIgnoreCase))
            {
                currency = known;
                return true;
            }
        }
        currency = "";
        return false;
    }

    private bool TryFindLonePrice(string[][] table, out int row, out int column)
    {
        bool inLocation = false;
        for (row = 0; row < table.Length; row++)
        {
            var cells = table[row];
            if (cells == null || cells.Length == 0)
                continue;
            if (cells[0] != null && cells[0].StartsWith("grid", StringComparison.OrdinalIgnoreCase))
            {
                inLocation = true;
                continue;
            }
            if (!inLocation)
                continue;
            for (column = Math.Max(FirstXCell, 0); column < cells.Length; column++)
                if (KeyValueItem.TryParse(cells[column], out var items) && items.Count > 0 && TryGetCurrency(items[0].Id, out _))
                    return true;
        }
        row = column = -1;
        return false;
    }

    /// <summary>Comma-separated text: some line holds a comma and no line holds a tab.</summary>
    private static bool IsCommaSeparated(string? text) =>
        text != null && text.Contains(',') && !text.Contains('\t');

    /// <summary>The first template with this id (ignoring case); none when absent.</summary>
    public MergeGrid? Get(string? id)
    {
        foreach (var grid in grids)
            if (string.Equals(grid.Id, id, StringComparison.InvariantCultureIgnoreCase))
                return grid;
        return null;
    }

    /// <summary>The ids in sheet order up to and including the given one; all ids when it is not in the sheet.</summary>
    public List<string> GetGridsBefore(string? id)
    {
        var ids = new List<string>();
        foreach (var grid in grids)
        {
            ids.Add(grid.Id);
            if (string.Equals(grid.Id, id, StringComparison.InvariantCultureIgnoreCase))
                break;
        }
        return ids;
    }
}
