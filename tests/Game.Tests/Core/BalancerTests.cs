using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class BalancerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cobbleton-balancer-").FullName;

    public BalancerTests() => DataFolder.Set(folder);

    [Fact]
    public void Without_a_chosen_snapshot_it_goes_on_to_the_game_scene_and_removes_itself()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("Balancer", _ =>
        {
            var go = new GameObject("Balancer");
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
        balancer.SelectSnapshot("../elsewhere");
        Assert.Equal("snap_before", balancer.SelectedSnapshot);
        balancer.PlayClick();

        Assert.True(Application.IsQuitRequested);
        Assert.Equal(["Merge.slot", "notes.txt"], Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Where(f => !f.EndsWith(".log")).Order().ToArray());
        Assert.Equal("then", File.ReadAllText(Path.Combine(folder, "Merge.slot")));

        var input = new GameObject("Input").AddComponent<Cobbleton.Engine.UI.Label>();
        balancer.SnapshotDialogInput = input;
        input.Text = "mine";
        balancer.MakeSnapshotFinally();
        Assert.Equal("then", File.ReadAllText(Path.Combine(folder, "snap_mine", "Merge.slot")));
    }

    public void Dispose()
    {
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }
}
