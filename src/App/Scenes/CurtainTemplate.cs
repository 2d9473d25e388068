/*
 * Builds the cloud curtain on demand: Register files Create under the scene switcher's resource
 * key, so it has to run before that view is loaded. Create makes a canvas with a high sort order,
 * hangs two mirrored banks on it and hands them to the SceneSwitcherView with its width and
 * duration.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.App.Scenes;

/// <summary>The curtain of scene loads: two soft cloud banks that meet in the middle of the screen.</summary>
internal static class CurtainTemplate
{
    private static readonly Color Cloud = Color.FromBytes(250, 246, 238);
    private static readonly Color CloudShade = Color.FromBytes(214, 226, 238);

    public static void Register() => Resources.RegisterTemplate(SceneSwitcher.ViewResource, Create);

    private static GameObject Create(Transform? parent)
    {
        var root = GameObject.Create<RectTransform>("SceneSwitcherView", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        var view = root.AddComponent<SceneSwitcherView>();
        var rect = (RectTransform)root.Transform;
        view.Width = 1300f;
        view.Duration = 0.5f;
        view.CloudLeft = Bank("CloudLeft", rect, left: true);
        view.CloudRight = Bank("CloudRight", rect, left: false);
        // Open until the first close: both banks start off screen.
        view.CloudLeft.AnchoredPosition = new Vector2(-view.Width, 0);
        // Reads the Width set above, so that assignment must come first; the banks start at -1300
        // and 1300.
        view.CloudRight.AnchoredPosition = new Vector2(view.Width, 0);
        return root;
    }

    private static RectTransform Bank(string name, RectTransform parent, bool left)
    {
        var go = GameObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)go.Transform;
        // Each bank is anchored to its own half of the parent, so it stretches with the screen.
        rt.AnchorMin = new Vector2(left ? 0f : 0.5f, 0f);
        rt.AnchorMax = new Vector2(left ? 0.5f : 1f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Each bank reaches past the middle, so the two overlap when closed.
        rt.OffsetMin = new Vector2(left ? -40f : -120f, -40f);
        // The offsets push each bank 120 units over the middle and 40 past the outer edges.
        rt.OffsetMax = new Vector2(left ? 120f : 40f, 40f);
        var body = go.AddComponent<Image>();
        body.UseGradient = true;
        body.GradientTop = Cloud;
        body.GradientBottom = CloudShade;
        body.CornerRadius = 160f;
        // Puffs along the inner edge.
        for (int i = 0; i < 7; i++)
        {
            // Seven centres run from -900 to 900 in steps of 300, the puff size, so neighbours
            // touch; a radius of 150 makes each a circle.
            float y = -900f + i * 300f;
            var puff = Ui.Node("Puff" + i, rt, new Vector2(left ? 1f : 0f, 0.5f), new Vector2(left ? -20f : 20f, y), new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
            var image = puff.GameObject.AddComponent<Image>();
            image.Color = i % 2 == 0 ? Cloud : Color.Lerp(Cloud, CloudShade, 0.5f);
            image.CornerRadius = 150f;
        }
        return rt;
    }
}
