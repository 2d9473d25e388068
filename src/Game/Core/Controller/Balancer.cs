/*
 * Moves straight on to the next scene when the component wakes with nothing selected, and
 * otherwise swaps the slot files for those of a snapshot. The selected id decides which:
 * SelectSnapshot sets it, MarkSelection shows it in the rows and buttons, and PlayClick acts on
 * it. Snapshots are made in two steps, MakeSnapshot opening the naming dialog and
 * MakeSnapshotFinally copying the files, after which UpdateSnapshots rebuilds the rows from the
 * folders on disk. Separately, ReloadBalance downloads the remote tables again and holds the play
 * button until enough of them have reported success.
 */
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;
using Pellucan.Helpers.Utils;

namespace Cobbleton.Game.Core;

/// <summary>
/// The start scene's hand-over to the game scene. For testers it also keeps save snapshots: folders named
/// "snap_*" in the data folder holding copies of the slot files, one of which can be restored for the next start.
/// </summary>
public sealed class Balancer : Component
{
    public const string SnapshotPrefix = "snap_";
    private const string SlotExtension = ".slot";

    private readonly List<RemoteData> remoteBalances = [];
    /// <summary>
    /// Only the rows built by the last UpdateSnapshots; MarkSelection walks this list, so it must
    /// be cleared whenever the rows are destroyed.
    /// </summary>
    private readonly List<BalancerSnapshot> rows = [];
    private readonly HashSet<RemoteData> listened = [];
    private string nextSceneName = "Game";
    private string selectedSnapshot = "";
    /// <summary>
    /// Successful downloads since the last ReloadBalance, which sets it back to zero; failures
    /// leave it unchanged.
    /// </summary>
    private int balancesLoaded;

    public string NextSceneName
    {
        get => nextSceneName;
        set => nextSceneName = value ?? "";
    }

    public Label? Logs { get; set; }

    public Label? PlayButtonLabel { get; set; }

    public Button? PlayButton { get; set; }

    public Button? SelectButton { get; set; }

    /// <summary>Tables the tester can download again before playing.</summary>
    public List<RemoteData> RemoteBalances => remoteBalances;

    public Transform? SnapshotsParent { get; set; }

    public Template? SnapshotPrefab { get; set; }

    public GameObject? SnapshotDialog { get; set; }

    /// <summary>The naming dialog's text.</summary>
    public Label? SnapshotDialogInput { get; set; }

    public string SelectedSnapshot => selectedSnapshot;

    public int BalancesLoaded => balancesLoaded;

    /// <summary>The files of the data folder; tests give one with a fault hook.</summary>
    public FileStore Files { get; set; } = FileStore.Default;

    private static string DataPath => Application.PersistentDataPath;

    /// <summary>
    /// With no snapshot selected at this point, waking alone loads the next scene and destroys this
    /// object.
    /// </summary>
    protected override void Awake() => PlayClick();

    /// <summary>Without a chosen snapshot goes on to the next scene; with one, restores it and quits.</summary>
    public void PlayClick()
    {
        if (string.IsNullOrWhiteSpace(selectedSnapshot))
        {
            SceneSwitcher.Load(nextSceneName, closeFirst: false);
            Destroy(GameObject);
            return;
        }
        var folder = Path.Combine(DataPath, selectedSnapshot);
        if (!Files.FolderExists(folder))
            return;
        // The current saves go only once it is certain there is something to put in their place.
        if (Files.List(folder, out var saved, SlotExtension) != FileResult.Ok || saved.Length == 0)
        {
            Log.Warning($"Balancer: snapshot '{selectedSnapshot}' holds no slot files; the current saves are kept");
            AddLog("Snapshot " + selectedSnapshot + " holds no saves");
            return;
        }
        // Buffer and backup files go too, because CopySlots brings back only slot files and the
        // old companions would otherwise stay beside the restored saves.
        if (Files.List(DataPath, out var current) == FileResult.Ok)
            foreach (var file in current)
                if (file.EndsWith(SlotExtension, StringComparison.Ordinal) || file.EndsWith(".buffer", StringComparison.Ordinal)
                    || file.EndsWith(".backup", StringComparison.Ordinal))
                    Files.Delete(file);
        CopySlots(folder, DataPath, "Restore ");
        // The restored files are meant for the next start, so this branch quits and loads no
        // scene.
        Application.Quit();
    }

    /// <summary>
    /// Only proposes a name from the current time and opens the dialog; nothing is written to disk
    /// until MakeSnapshotFinally.
    /// </summary>
    public void MakeSnapshot()
    {
        if (SnapshotDialogInput != null)
            SnapshotDialogInput.Text = string.Format(CultureInfo.InvariantCulture, "snap_{0:yyyy-MM-dd-h-mm}", WallClock.Now);
        SnapshotDialog?.SetActive(true);
    }

    public void MakeSnapshotFinally()
    {
        SnapshotDialog?.SetActive(false);
        // The prefix is what lets UpdateSnapshots find the folder again, since it lists only names
        // matching it: the text "a" gives "snap_a".
        var name = SnapshotPrefix + (SnapshotDialogInput?.Text ?? "");
        if (!NameIsSafe(name))
        {
            AddLog("Snapshot name is not a folder name: " + name);
            return;
        }
        var folder = Path.Combine(DataPath, name);
        // An existing folder is reused: slot files of the same name are overwritten and its other
        // files stay.
        if (!Files.FolderExists(folder) && Files.CreateFolder(folder) != FileResult.Ok)
        {
            AddLog("Snapshot folder cannot be made: " + FileStore.LastError);
            return;
        }
        CopySlots(DataPath, folder, "Copy ");
        UpdateSnapshots();
    }

    public void UpdateSnapshots()
    {
        foreach (var row in rows)
            if (!row.IsDestroyed)
                Destroy(row.GameObject);
        rows.Clear();
        // The row with the empty id comes first and stands for no snapshot; choosing it clears the
        // selection.
        AddRow("");
        if (Files.ListFolders(DataPath, out var folders, SnapshotPrefix + "*") == FileResult.Ok)
            foreach (var folder in folders.Order(StringComparer.Ordinal))
                AddRow(Path.GetFileName(folder));
        MarkSelection();
    }

    public void SelectSnapshot(string id)
    {
        // An empty or null id skips the name check and combines to the data folder itself, so it
        // passes as long as that folder exists and deselects.
        if (!string.IsNullOrEmpty(id) && !NameIsSafe(id) || !Files.FolderExists(Path.Combine(DataPath, id ?? "")))
            return;
        selectedSnapshot = id ?? "";
        MarkSelection();
    }

    public void RemoveSnapshot(string id)
    {
        // A blank id must stop here, since an empty one would combine to the data folder itself
        // and the delete below would take all the saves.
        if (string.IsNullOrWhiteSpace(id) || !NameIsSafe(id))
            return;
        var folder = Path.Combine(DataPath, id);
        if (!Files.FolderExists(folder))
            return;
        Files.DeleteFolder(folder);
        UpdateSnapshots();
    }

    public void ReloadBalance()
    {
        balancesLoaded = 0;
        CheckPlayButton();
        foreach (var table in remoteBalances)
        {
            var current = table;
            // One listener per table however often the tester reloads, so each download counts once; it follows
            // every download, since a table is ready only once.
            if (!listened.Add(current))
            {
                current.FetchData();
                continue;
            }
            current.OnDataUpdate.AddListener(ok =>
            {
                if (ok)
                {
                    AddLog("Balance " + current.Name + " is loaded");
                    balancesLoaded++;
                    CheckPlayButton();
                }
                else
                    AddLog("Unable to load balance " + current.Name);
            });
            // Fetched only after the listener is added, so an update raised during the call is
            // counted as well.
            current.FetchData();
        }
    }

    public void CheckPlayButton()
    {
        if (PlayButton == null || PlayButtonLabel == null)
            return;
        int total = remoteBalances.Count;
        // With no tables the test is 0 >= 0 and the button is enabled at once; with one of three
        // loaded it stays disabled and reads "PLAY (balance loaded 1/3)".
        PlayButton.Interactable = balancesLoaded >= total;
        PlayButtonLabel.Text = balancesLoaded >= total
            ? "PLAY"
            : string.Format(CultureInfo.InvariantCulture, "PLAY (balance loaded {0}/{1})", balancesLoaded, total);
    }

    public void AddLog(string text)
    {
        if (Logs == null)
            return;
        var since = TimeSpan.FromSeconds(Time.RealtimeSinceStartup);
        // The newest line goes on top. Minutes are the total and do not wrap at an hour: 3725
        // seconds print as "62:05".
        Logs.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00} {2}\n{3}", (int)since.TotalMinutes, since.Seconds, text, Logs.Text);
    }

    private void AddRow(string id)
    {
        if (SnapshotPrefab == null)
            return;
        var row = SnapshotPrefab.Instantiate(SnapshotsParent).GetComponent<BalancerSnapshot>();
        if (row == null)
            return;
        row.Init(id, SelectSnapshot, RemoveSnapshot);
        rows.Add(row);
    }

    /// <summary>
    /// Shows one button or the other: the select button while a snapshot is chosen, the play button
    /// while none is.
    /// </summary>
    private void MarkSelection()
    {
        foreach (var row in rows)
            row.Select(selectedSnapshot);
        bool chosen = !string.IsNullOrWhiteSpace(selectedSnapshot);
        SelectButton?.GameObject.SetActive(chosen);
        PlayButton?.GameObject.SetActive(!chosen);
    }

    private void CopySlots(string from, string to, string logPrefix)
    {
        if (Files.List(from, out var files, SlotExtension) != FileResult.Ok)
            return;
        foreach (var source in files)
        {
            var destination = Path.Combine(to, Path.GetFileName(source));
            Log.Info(logPrefix + source + " -> " + destination);
            // A file that fails to copy is logged and skipped, so the remaining files are still
            // copied.
            if (Files.Copy(source, destination, overwrite: true) != FileResult.Ok)
                Log.Warning($"Balancer: '{source}' cannot be copied: {FileStore.LastError}");
        }
    }

    // Snapshot names come from a text field: they must stay one folder inside the data folder.
    private static bool NameIsSafe(string name) =>
        name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name != "." && name != "..";
}
