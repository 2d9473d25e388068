/*
 * Recolours mesh vertices by their place along a colour gradient. Setters and enable or disable
 * mark the graphic's vertices dirty; ModifyMesh then passes the mesh to Apply, which measures its
 * bounds, scales each vertex into them and asks At for the gradient position to evaluate. Only
 * vertices get a colour, so a plain quad shows just its corners' colours blended.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>
/// Colours a graphic's triangles along a colour gradient: across, down, along a diagonal, out from the centre or
/// around the pivot. Each vertex keeps its own opacity.
/// </summary>
public sealed class Gradient : Component, IMeshModifier
{
    public enum Style
    {
        Horizontal = 0,
        Vertical = 1,
        Diagonal = 2,
        Codiagonal = 3,
        Radial = 4,
        Angular = 5,
    }

    private Style style;
    private ColorGradient gradient = ColorGradient.FromTo(Color.White, Color.White);
    private Vector2 min, max, normalizer = Vector2.One;

    public Style GradientStyle
    {
        get => style;
        set { style = value; Refresh(); }
    }

    public ColorGradient Colors
    {
        get => gradient;
        // Null becomes plain white. Changing the assigned gradient object in place does not pass
        // through here, so it triggers no refresh.
        set { gradient = value ?? ColorGradient.FromTo(Color.White, Color.White); Refresh(); }
    }

    /// <summary>
    /// These three hold the results of the last ModifyMesh that ran while enabled.
    /// </summary>
    public Vector2 Min => min;
    public Vector2 Max => max;
    public Vector2 Normalizer => normalizer;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    public void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled)
            return;
        var pivot = (Transform as RectTransform)?.Pivot ?? new Vector2(0.5f, 0.5f);
        Apply(mesh.Vertices, style, gradient, pivot, out min, out max, out normalizer);
    }

    /// <summary>Recolours the vertices in place; the bounds and the normaliser it used come back.</summary>
    public static void Apply(Span<UiVertex> vertices, Style style, ColorGradient gradient, Vector2 pivot,
        out Vector2 min, out Vector2 max, out Vector2 normalizer)
    {
        // Checked before the empty case, so an undefined style throws even without vertices.
        if (!Enum.IsDefined(style))
            throw new ArgumentOutOfRangeException(nameof(style), string.Format("{0} = {1}", "Style", (int)style));
        if (vertices.Length == 0)
        {
            min = max = Vector2.Zero;
            normalizer = Vector2.One;
            return;
        }
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            var p = new Vector2(v.Position.X, v.Position.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Extents under one unit count as one, which avoids dividing by zero: a width of 200 gives
        // 0.005, a width of 0 gives 1 and every u is 0.
        normalizer = Vector2.One / Vector2.Max(Vector2.One, max - min);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref var v = ref vertices[i];
            float u = (v.Position.X - min.X) * normalizer.X, w = (v.Position.Y - min.Y) * normalizer.Y;
            var c = gradient.Evaluate(At(style, u, w, pivot));
            // The gradient replaces the vertex's red, green and blue instead of tinting them.
            v.Color = new Color(c.R, c.G, c.B, v.Color.A);
        }
    }

    /// <summary>Where along the gradient a point of the normalised rectangle lies.</summary>
    public static float At(Style style, float u, float v, Vector2 pivot)
    {
        switch (style)
        {
            case Style.Horizontal: return u;
            case Style.Vertical: return v;
            case Style.Diagonal: return (u + v) / 2f;
            case Style.Codiagonal: return (u + 1f - v) / 2f;
            // 0 at the centre, 1 at the middle of a side, about 1.414 at a corner.
            case Style.Radial: return (2f * new Vector2(u, v) - Vector2.One).Length();
            case Style.Angular:
                float a = MathF.Atan2(v - pivot.Y, u - pivot.X) / (2f * MathF.PI);
                // Subtracting the floor wraps negative turns: straight below the pivot, -0.25
                // becomes 0.75.
                return Math.Clamp(a - MathF.Floor(a), 0f, 1f);
            default:
                throw new ArgumentOutOfRangeException(nameof(style), string.Format("{0} = {1}", "Style", (int)style));
        }
    }

    private void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();
}
