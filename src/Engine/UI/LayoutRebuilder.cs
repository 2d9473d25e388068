namespace Cobbleton.Engine.UI;

/// <summary>Rebuilds layouts on demand, for code that reads sizes right after changing content.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the canvases now, so <paramref name="rect"/> and its children have their final sizes.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => UiSystem.ForceLayout();
}
