namespace Cobbleton.Engine.UI;

/// <summary>Fades, disables and lets pointers through a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below (and of nested groups).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a fresh chain: groups above do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
