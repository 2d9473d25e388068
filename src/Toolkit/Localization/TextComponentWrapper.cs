using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>
/// One text widget behind a common face, so text components need not know which kind their object carries.
/// The engine has one text widget (<see cref="Label"/>); the four kinds are told apart by where the label lives
/// (under a screen canvas or in the world) and whether it reads rich-text tags.
/// </summary>
public abstract class TextComponentWrapper
{
    public abstract string Text { get; set; }

    /// <summary>The wrapped widget.</summary>
    public abstract Component Component { get; }

    public abstract bool IsVisible { get; set; }

    /// <summary>
    /// The wrapper of the first widget found on the object, tried in this order: rich-text label on a canvas,
    /// rich-text label in the world, plain UI text, plain world text; null when the object has none.
    /// </summary>
    public static TextComponentWrapper? Resolve(object? target)
    {
        var gameObject = target switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => null,
        };
        if (Cobbleton.Engine.Object.IsNullOrDestroyed(gameObject))
            return null;
        var label = gameObject!.GetComponent<Label>();
        if (label == null || label.IsDestroyed)
            return null;
        bool onCanvas = IsOnScreenCanvas(label);
        if (label.RichText)
            return onCanvas ? new CanvasRichTextWrapper(label) : new WorldRichTextWrapper(label);
        return onCanvas ? new TextUIWrapper(label) : new WorldTextWrapper(label);
    }

    private static bool IsOnScreenCanvas(Label label)
    {
        var canvas = label.GetComponentInParent<Canvas>();
        return canvas != null && canvas.RootCanvas.RenderMode != CanvasRenderMode.WorldSpace;
    }
}
