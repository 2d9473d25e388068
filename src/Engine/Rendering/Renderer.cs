namespace Cobbleton.Engine.Rendering;

/// <summary>Something the backend draws while the component is enabled and its object active.</summary>
public abstract class Renderer : Component
{
    private Material? sharedMaterial;
    private Material? ownMaterial;

    /// <summary>Same switch as <see cref="Component.Enabled"/>: a hidden renderer is not drawn.</summary>
    public bool Visible
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>Among transparent things, higher orders draw later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// The material drawn (possibly shared with other renderers). Setting it drops this renderer's own copy,
    /// so a material swap and restore works on shared materials.
    /// </summary>
    public Material? SharedMaterial
    {
        get => ownMaterial ?? sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>This renderer's own material: reading it first copies the shared one, so changes stay local.</summary>
    public Material? Material
    {
        get
        {
            if (ownMaterial == null && sharedMaterial != null)
                ownMaterial = sharedMaterial.Clone();
            return ownMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownMaterial = value;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
