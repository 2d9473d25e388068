using System.Runtime.InteropServices;
using Cobbleton.Engine.IO;

namespace Cobbleton.Engine.Platform;

/// <summary>What the game and its services may know of the machine: model, name, a stable id and the system's text.</summary>
public static class DeviceInfo
{
    /// <summary>The file in the data folder that keeps <see cref="UniqueId"/> across runs.</summary>
    public const string IdFileName = "device_id";

    private static readonly object gate = new();
    private static string? model;
    private static string? uniqueId;
    private static int idGeneration = -1;

    /// <summary>The machine's model as its firmware names it ("LENOVO 20XW"), else a generic one.</summary>
    public static string Model => model ??= ReadModel();

    /// <summary>The machine's network name; empty when it cannot be read.</summary>
    public static string Name
    {
        get
        {
            try
            {
                return Environment.MachineName;
            }
            catch (InvalidOperationException)
            {
                return "";
            }
        }
    }

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// A random id made on first use and kept in the data folder's "device_id" file (36-character lower-case GUID),
    /// so it stays the same across runs. When the file cannot be written, the id lasts for this run only.
    /// </summary>
    public static string UniqueId
    {
        get
        {
            lock (gate)
            {
                int generation = DataFolder.Generation;
                if (uniqueId == null || generation != idGeneration)
                {
                    idGeneration = generation;
                    uniqueId = LoadOrCreateId();
                }
                return uniqueId;
            }
        }
    }

    private static string LoadOrCreateId()
    {
        var path = DataFolder.Combine(IdFileName);
        var store = FileStore.Default;
        if (store.Exists(path) && store.ReadAllText(path, out var text) == FileResult.Ok
            && Guid.TryParseExact(text.Trim(), "D", out var kept))
            return kept.ToString("D");

        var id = Guid.NewGuid().ToString("D");
        var temp = path + ".tmp";
        var result = store.WriteAllText(temp, id);
        if (result == FileResult.Ok)
            result = store.Rename(temp, path, overwrite: true);
        if (result != FileResult.Ok)
            Log.Warning($"Device id is not kept ({result}): {FileStore.LastError}");
        return id;
    }

    private static string ReadModel()
    {
        if (System.OperatingSystem.IsLinux())
        {
            var vendor = ReadFirstLine("/sys/class/dmi/id/sys_vendor");
            var product = ReadFirstLine("/sys/class/dmi/id/product_name");
            var text = product.StartsWith(vendor, StringComparison.OrdinalIgnoreCase) ? product : $"{vendor} {product}".Trim();
            if (text.Length > 0)
                return text;
        }
        if (System.OperatingSystem.IsMacOS())
            return "Mac";
        return "PC";
    }

    private static string ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? (File.ReadLines(path).FirstOrDefault() ?? "").Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
