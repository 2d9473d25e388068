using System.Globalization;
using Cobbleton.Engine.Platform;

namespace Pellucan.Web;

/// <summary>Reads this app's row from a published tab-separated sheet: the first line whose first cell is the package name.</summary>
public static class GoogleDriveConfig
{
    private const float SheetTimeout = 10f;

    /// <summary><paramref name="onLoaded"/> gets the row's cells as they stand in the sheet, or null on failure or without a row.</summary>
    public static void Load(string? url, Action<string[]?>? onLoaded) =>
        WWWLoader.Load(url, SheetTimeout, result => onLoaded?.Invoke(result.Status == WWWLoaderResultStatus.Success ? FindRow(result.Result) : null));

    public static string[]? FindRow(string? sheet)
    {
        var package = (Application.Identifier ?? "").ToLower(CultureInfo.InvariantCulture);
        foreach (var line in (sheet ?? "").Split('\n'))
        {
            var cells = line.Split('\t');
            if (cells[0].Trim().ToLower(CultureInfo.InvariantCulture) == package)
                return cells;
        }
        return null;
    }
}
