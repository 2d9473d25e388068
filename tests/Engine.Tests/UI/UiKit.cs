using System.Numerics;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

/// <summary>Builds small UI trees for the tests: a canvas of one unit per pixel and elements placed by anchors.</summary>
internal static class UiKit
{
    /// <summary>Every character is half the font size wide; a line is the font size high.</summary>
    public sealed class MonoFont : IFontBackend
    {
        public float GetAdvance(Font font, int codepoint, float fontSize, bool bold) => fontSize * 0.5f;
        public float GetLineHeight(Font font, float fontSize) => fontSize;
        public float GetAscent(Font font, float fontSize) => fontSize * 0.8f;
    }

    public static readonly Font Mono = new("mono", new MonoFont());

    public static Canvas Canvas(string name = "canvas", int sortOrder = 0, float scale = 1f)
    {
        var go = GameObject.Create<RectTransform>(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScaleFactor = scale;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, float x, float y, float w, float h) =>
        Rect(parent.Transform, name, x, y, w, h);

    /// <summary>An element whose lower-left corner sits at (x, y) from its parent's lower-left corner.</summary>
    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Image(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = Rect(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        return img;
    }

    public static Label Label(Transform parent, string name, string text, float w = 200, float h = 50, float size = 20)
    {
        var label = Rect(parent, name, 0, 0, w, h).GameObject.AddComponent<Label>();
        label.Font = Mono;
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    public static Vector2 Center(Component c) => ((RectTransform)c.Transform).WorldRect.Center;
}
