/*
 * Checks the order of curtain, callback and scene load when the game changes scenes. Start
 * registers a curtain template with two clouds and loads scene A, and each test then calls
 * SceneSwitcher.Load and steps the host to move time on. The clouds rest at -600 and 600 when open
 * and meet at 0 when closed, so their positions tell how far the curtain is. The view outlives the
 * scene change and serves later loads as well.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class SceneSwitcherTests
{
    private const float Width = 600f;

    [Fact]
    public void Closing_first_runs_the_action_and_the_load_only_once_the_curtain_is_closed_then_it_opens()
    {
        using var host = Start();
        var order = new List<string>();
        SceneManager.SceneLoaded.AddListener(scene => order.Add("loaded " + scene.Name));

        SceneSwitcher.Load("B", closeFirst: true, () => order.Add("action"));
        // A quarter of a second is only part of the closing, so the left cloud must be between its
        // ends and neither the action nor the load may have happened.
        host.StepSeconds(0.25f);
        var view = SceneSwitcher.View!;
        Assert.Empty(order);
        Assert.InRange(view.CloudLeft!.AnchoredPosition.X, -Width + 1, -1);

        // The run stops as soon as the action is recorded, which lets the next check prove that
        // the load has not happened yet; it follows in the next step.
        Assert.True(host.Run(() => order.Count > 0, 60));
        Assert.Equal(["action"], order);
        Assert.Equal(0f, view.CloudRight!.AnchoredPosition.X);
        host.Step();
        Assert.Equal(["action", "loaded B"], order);

        host.StepSeconds(0.6f);
        Assert.Equal((-Width, Width), (view.CloudLeft.AnchoredPosition.X, view.CloudRight.AnchoredPosition.X));
        Assert.False(view.IsDestroyed);
    }

    [Fact]
    public void Loading_at_once_still_opens_the_curtain_after_the_load()
    {
        using var host = Start();
        bool ran = false;

        SceneSwitcher.Load("B", closeFirst: false, () => ran = true);
        Assert.True(ran);
        host.Step();
        Assert.Equal("B", SceneManager.ActiveScene!.Name);
        var view = SceneSwitcher.View!;
        // The curtain opens from closed, starting in the frame of the load.
        Assert.InRange(view.CloudLeft!.AnchoredPosition.X, -Width * 0.2f, 0f);

        host.StepSeconds(0.6f);
        Assert.Equal(-Width, view.CloudLeft.AnchoredPosition.X);

        // The action is optional, and a second load must reuse the view made by the first one.
        SceneSwitcher.Load("A", closeFirst: false);
        host.StepSeconds(0.6f);
        Assert.Equal("A", SceneManager.ActiveScene!.Name);
        Assert.Same(view, SceneSwitcher.View);
        Assert.Equal(Width, view.CloudRight!.AnchoredPosition.X);
    }

    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        Resources.RegisterTemplate(SceneSwitcher.ViewResource, parent =>
        {
            var root = GameObject.Create<RectTransform>("Curtain", parent);
            root.AddComponent<Canvas>();
            var view = root.AddComponent<SceneSwitcherView>();
            view.Width = Width;
            view.CloudLeft = (RectTransform)GameObject.Create<RectTransform>("Left", root.Transform).Transform;
            view.CloudRight = (RectTransform)GameObject.Create<RectTransform>("Right", root.Transform).Transform;
            // The clouds start in the open position, outside the middle.
            view.CloudLeft.AnchoredPosition = new Vector2(-Width, 0);
            view.CloudRight.AnchoredPosition = new Vector2(Width, 0);
            return root;
        });
        SceneManager.AddToBuild("A", _ => new GameObject("a"));
        SceneManager.AddToBuild("B", _ => new GameObject("b"));
        SceneManager.LoadScene("A");
        // A requested scene becomes active on a step, so without this one the tests would begin
        // before A is loaded.
        host.Step();
        return host;
    }
}
