using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Batch?.MarkDirty();
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>World-space box around the transformed mesh (empty at the object's position without a mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (Mesh == null)
                return new Bounds(m.Translation, Vector3.Zero);
            var local = Mesh.Bounds;
            var b = new Bounds(Vector3.Transform(local.Center, m), Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                var e = local.Extents;
                var corner = local.Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
                b.Encapsulate(Vector3.Transform(corner, m));
            }
            return b;
        }
    }
}
