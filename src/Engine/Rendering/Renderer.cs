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
            // The same material again changes nothing: a batch is not merged anew for it.
            if (ownMaterial == null && ReferenceEquals(sharedMaterial, value))
                return;
            sharedMaterial = value;
            ownMaterial = null;
            Batch?.MarkDirty();
        }
    }

    /// <summary>The static batch that draws this renderer in its place, or null when it draws itself.</summary>
    public StaticBatch? Batch { get; internal set; }

    /// <summary>A static batch draws this renderer: the backend skips it.</summary>
    public bool IsBatched => Batch != null;

    /// <summary>This renderer's own material: reading it first copies the shared one, so changes stay local.</summary>
    public Material? Material
    {
        get
        {
            if (ownMaterial == null && sharedMaterial != null)
            {
                ownMaterial = sharedMaterial.Clone();
                Batch?.MarkDirty();
            }
            return ownMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownMaterial = value;
            Batch?.MarkDirty();
        }
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(this);
        Batch?.MarkDirty();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(this);
        Batch?.MarkDirty();
    }
}
