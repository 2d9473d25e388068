/*
 * Tests the Balancer component, which either moves on to the game scene, swaps the save files for
 * a chosen snapshot, or reloads balance tables from a server. Each test gets its own temporary
 * data folder, where the saves lie at the top level and snapshots in subfolders prefixed "snap_".
 * The sheet server is a class fixture, shared by the tests and needed only for the reload. Each
 * test runs its own headless host and steps it when frames are needed.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.Core;

public sealed class BalancerTests : IClassFixture<SheetServer>, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cobbleton-balancer-").FullName;

    private readonly SheetServer server;

    public BalancerTests(SheetServer server)
    {
        this.server = server;
        DataFolder.Set(folder);
    }

    [Fact]
    public void Without_a_chosen_snapshot_it_goes_on_to_the_game_scene_and_removes_itself()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("Balancer", _ =>
        {
            var go = new GameObject("Balancer");
            // Kept inactive until NextSceneName is set, so the component cannot start without its
            // target.
            go.SetActive(false);
            go.AddComponent<Balancer>().NextSceneName = "Game";
            go.SetActive(true);
        });
        SceneManager.AddToBuild("Game", _ => new GameObject("board"));
        SceneManager.LoadScene("Balancer");

        host.Step(2);

        Assert.Equal("Game", SceneManager.ActiveScene!.Name);
        Assert.Null(GameObject.FindObjectOfType<Balancer>());
    }

    [Fact]
    public void A_chosen_snapshot_replaces_the_save_files_and_quits_and_a_new_snapshot_copies_them()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(folder, "Merge.slot"), "now");
        File.WriteAllText(Path.Combine(folder, "Merge.backup"), "old");
        File.WriteAllText(Path.Combine(folder, "Quests.slot"), "now");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "keep");
        var snapshot = Directory.CreateDirectory(Path.Combine(folder, "snap_before")).FullName;
        File.WriteAllText(Path.Combine(snapshot, "Merge.slot"), "then");
        var go = new GameObject("Balancer");
        go.SetActive(false);
        var balancer = go.AddComponent<Balancer>();

        balancer.SelectSnapshot("snap_before");
        // A name that leads out of the data folder is ignored, and the earlier choice stays.
        balancer.SelectSnapshot("../elsewhere");
        Assert.Equal("snap_before", balancer.SelectedSnapshot);
        balancer.PlayClick();

        Assert.True(Application.IsQuitRequested);
        // The old saves go first, even those the snapshot lacks: Merge.backup and Quests.slot are
        // gone, and Merge.slot comes from the snapshot. Other files such as notes.txt stay. Log
        // files are filtered out because they are not part of the check.
        Assert.Equal(["Merge.slot", "notes.txt"], Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Where(f => !f.EndsWith(".log")).Order().ToArray());
        Assert.Equal("then", File.ReadAllText(Path.Combine(folder, "Merge.slot")));

        var input = new GameObject("Input").AddComponent<Cobbleton.Engine.UI.Label>();
        balancer.SnapshotDialogInput = input;
        input.Text = "mine";
        // The typed name gets the "snap_" prefix. The copy holds "then" because the saves were
        // already replaced above.
        balancer.MakeSnapshotFinally();
        Assert.Equal("then", File.ReadAllText(Path.Combine(folder, "snap_mine", "Merge.slot")));
    }

    [Fact]
    public void A_snapshot_without_saves_changes_nothing()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(folder, "Merge.slot"), "now");
        File.WriteAllText(Path.Combine(folder, "Merge.backup"), "old");
        var snapshot = Directory.CreateDirectory(Path.Combine(folder, "snap_empty")).FullName;
        // The snapshot has a file, but no save. Playing it must not delete the current saves,
        // since nothing would take their place, and must not quit.
        File.WriteAllText(Path.Combine(snapshot, "notes.txt"), "no saves here");
        var go = new GameObject("Balancer");
        go.SetActive(false);
        var balancer = go.AddComponent<Balancer>();

        balancer.SelectSnapshot("snap_empty");
        balancer.PlayClick();

        Assert.False(Application.IsQuitRequested);
        Assert.Equal("now", File.ReadAllText(Path.Combine(folder, "Merge.slot")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(folder, "Merge.backup")));
    }

    [Fact]
    public void Reloading_the_balance_again_counts_each_table_once_per_download()
    {
        var url = server.PricesUrl;
        using var host = new HeadlessHost();
        var go = new GameObject("Balancer");
        go.SetActive(false);
        var balancer = go.AddComponent<Balancer>();
        // Two tables share one address, so each reload makes two downloads and the expected count
        // is 2.
        var tables = new[] { "A", "B" }.Select(name => Pellucan.Helpers.Utils.SettingsAsset.FromJson<Cobbleton.Game.Merge.BuyPriceInfo>(name, $$"""{ "dataUrl": "{{url}}" }""")!).ToArray();
        balancer.RemoteBalances.AddRange(tables);

        // The count has to be 2 after each round, not 2, 4, 6. Repeating the reload also shows up
        // a table that reports one download more than once from the second round on.
        for (int reload = 0; reload < 3; reload++)
        {
            balancer.ReloadBalance();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Frames are stepped while the downloads run, with a short sleep to give them time.
            // The limit of 10 seconds turns a lost download into a failed count instead of an
            // endless loop.
            while (balancer.BalancesLoaded < tables.Length && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                host.Step();
                Thread.Sleep(2);
            }
            // A second count of the same download would come within these frames.
            for (int i = 0; i < 20; i++)
            {
                host.Step();
                Thread.Sleep(2);
            }
            Assert.Equal(tables.Length, balancer.BalancesLoaded);
        }
    }

    public void Dispose()
    {
        // The data folder is released before its directory is deleted, so the global setting does
        // not point at a missing path.
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }
}
