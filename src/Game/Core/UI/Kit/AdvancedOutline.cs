using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>
/// A soft outline: copies of the graphic's triangles in the outline colour, pushed out in a ring of directions
/// and drawn under the graphic itself. The pattern's whole part is the number of copies, its fraction turns the
/// ring by part of a step.
/// </summary>
public sealed class AdvancedOutline : Component, IMeshModifier
{
    /// <summary>Outline colours with less alpha than this draw nothing.</summary>
    public const float MinAlpha = 1f / 4096f;

    private static readonly List<UiVertex> shared = new(256);
    private static readonly List<int> sharedIndices = new(256);

    private Color color = new(0f, 0f, 0f, 0.5f);
    private float radius = 1f;
    private float pattern = 8f;
    private bool useGraphicAlpha = true;

    public Color Color { get => color; set { color = value; Refresh(); } }

    public float Radius { get => radius; set { radius = value; Refresh(); } }

    public float Pattern { get => pattern; set { pattern = value; Refresh(); } }

    public bool UseGraphicAlpha { get => useGraphicAlpha; set { useGraphicAlpha = value; Refresh(); } }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    public void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled)
            return;
        float graphicAlpha = GetComponent<Graphic>()?.Color.A ?? 1f;
        Apply(mesh, color, radius, pattern, useGraphicAlpha ? graphicAlpha : 1f);
    }

    /// <summary>Copies of the mesh's own triangles in the outline colour, under the originals.</summary>
    public static void Apply(UiMesh mesh, Color color, float radius, float pattern, float graphicAlpha = 1f)
    {
        if (mesh.VertexCount == 0 || !(color.A >= MinAlpha) || !float.IsFinite(pattern) || !float.IsFinite(radius))
            return;
        var outline = color.WithAlpha(color.A * graphicAlpha);
        // A silly pattern is bounded rather than building an enormous mesh.
        int copies = (int)Math.Clamp(MathF.Truncate(pattern), 0, 64);
        float turn = Math.Clamp(pattern - MathF.Truncate(pattern), 0f, 1f);
        if (copies == 0)
            return;
        shared.Clear();
        sharedIndices.Clear();
        foreach (var v in mesh.Vertices)
            shared.Add(v);
        foreach (var i in mesh.Indices)
            sharedIndices.Add(i);
        int n = shared.Count;
        mesh.Clear();
        float push = radius * radius;
        for (int j = 0; j < copies; j++)
        {
            float theta = 2f * MathF.PI / copies * (turn + j);
            var offset = new Vector3(push * MathF.Sin(theta), push * MathF.Cos(theta), radius / 4096f);
            for (int i = 0; i < n; i++)
            {
                var v = shared[i];
                mesh.AddVertex(new UiVertex(v.Position + offset, outline, v.Uv));
            }
        }
        for (int i = 0; i < n; i++)
            mesh.AddVertex(shared[i]);
        // The graphic's own block comes last, so it is drawn over its outline.
        for (int j = 0; j <= copies; j++)
            for (int t = 0; t + 2 < sharedIndices.Count; t += 3)
                mesh.AddTriangle(sharedIndices[t] + j * n, sharedIndices[t + 1] + j * n, sharedIndices[t + 2] + j * n);
        shared.Clear();
        sharedIndices.Clear();
    }

    private void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();
}
