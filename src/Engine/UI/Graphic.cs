using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>
/// Base of everything the UI draws: a colour, whether pointers hit it, and a tint that selectables set for
/// their states. A subclass that overrides <see cref="OnPopulateMesh"/> draws its own triangles, which
/// <see cref="IMeshModifier"/> components on the object may rewrite.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private UiMesh? mesh;
    private bool meshDirty = true;
    private bool hasMesh;
    private Rect meshRect;
    private readonly List<IMeshModifier> modifiers = new();

    public Color Color
    {
        get => color;
        set { if (color != value) { color = value; SetVerticesDirty(); } }
    }

    /// <summary>Alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => color.A;
        set => Color = color.WithAlpha(value);
    }

    /// <summary>Whether pointers hit this graphic (and stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/> when drawn; selectables set it for their states.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Asks for <see cref="OnPopulateMesh"/> and the modifiers to run again before the next draw.</summary>
    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>Builds the graphic's triangles in local units (relative to the pivot) for a rectangle; false when the graphic draws without a mesh.</summary>
    protected virtual bool OnPopulateMesh(UiMesh mesh, Rect rect) => false;

    /// <summary>Texture of a custom mesh (null draws vertex colours only).</summary>
    protected virtual Sprite? MeshSprite => null;

    protected internal override void Awake()
    {
        if (RectTransform == null)
            Log.Warning($"{GetType().Name} needs a RectTransform to be drawn", this);
    }

    protected internal override void OnEnable() => SetVerticesDirty();

    internal virtual void Emit(UiDrawList list, ref UiEmitContext ctx)
    {
        if (Transform is not RectTransform rt)
            return;
        var rect = rt.Rect;
        if (meshDirty || rect != meshRect)
        {
            mesh ??= new UiMesh();
            mesh.Clear();
            hasMesh = OnPopulateMesh(mesh, rect);
            if (hasMesh)
            {
                modifiers.Clear();
                GameObject.GetComponents(modifiers);
                for (int i = 0; i < modifiers.Count; i++)
                {
                    if (modifiers[i] is Component { IsActiveAndEnabled: false })
                        continue;
                    try { modifiers[i].ModifyMesh(mesh); }
                    catch (Exception e) { Log.Exception(e, this); }
                }
                modifiers.Clear();
            }
            meshRect = rect;
            meshDirty = false;
        }
        if (!hasMesh || mesh!.IndexCount == 0)
            return;
        var tint = Tint;
        float alpha = ctx.GroupAlpha * tint.A;
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, ref ctx, UiDrawKind.Mesh, alpha);
        cmd.Sprite = MeshSprite;
        cmd.VertexStart = list.VertexCount;
        cmd.IndexStart = list.IndexCount;
        var m = rt.LocalToWorld;
        var verts = mesh.Vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            var p = Vector3.Transform(v.Position, m);
            var c = v.Color * tint;
            list.AddVertex(new UiDrawVertex { Position = new Vector2(p.X, p.Y), Color = c.WithAlpha(c.A * ctx.GroupAlpha), Uv = v.Uv });
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i++)
            list.AddIndex(idx[i]);
        cmd.VertexCount = verts.Length;
        cmd.IndexCount = idx.Length;
    }

    /// <summary>Fills the fields every command kind shares.</summary>
    internal void FillCommon(ref UiDrawCommand cmd, ref UiEmitContext ctx, UiDrawKind kind, float alpha)
    {
        cmd.Kind = kind;
        cmd.Layer = ctx.Layer;
        cmd.Source = this;
        cmd.Rect = ctx.Screen;
        cmd.Clip = ctx.Clip;
        cmd.HasClip = ctx.HasClip;
        cmd.Alpha = alpha;
        cmd.Rotation = ctx.Rotation;
        cmd.Pivot = ctx.Pivot;
    }

    /// <summary>The colour to draw: own colour × tint, alpha times the canvas groups'.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        var c = color * Tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Preferred layout size along an axis (0 x, 1 y); negative when the graphic has no opinion.</summary>
    internal virtual void GetLayoutSize(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0;
        preferred = -1;
        flexible = -1;
    }
}
