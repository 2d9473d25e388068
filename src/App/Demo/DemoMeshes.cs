using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.App.Demo;

/// <summary>Shapes the primitive set lacks: a gable roof (a triangular prism with its ridge along x).</summary>
internal static class DemoMeshes
{
    private static Mesh? roof;

    /// <summary>Fits the unit box around the origin: eaves at y = -0.5 along z = ±0.5, the ridge at y = +0.5.</summary>
    public static Mesh GableRoof => roof ??= BuildRoof();

    private static Mesh BuildRoof()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        void Face(Vector3 outward, params Vector3[] corners)
        {
            var n = Vector3.Normalize(outward);
            int start = positions.Count;
            foreach (var c in corners)
            {
                positions.Add(c);
                normals.Add(n);
            }
            for (int i = 1; i + 1 < corners.Length; i++)
            {
                int a = start, b = start + i, c = start + i + 1;
                // Corners run so the triangle faces its outward side.
                if (Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), n) < 0)
                    (b, c) = (c, b);
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
            }
        }
        var l0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var l1 = new Vector3(-0.5f, -0.5f, 0.5f);
        var r0 = new Vector3(0.5f, -0.5f, -0.5f);
        var r1 = new Vector3(0.5f, -0.5f, 0.5f);
        var lt = new Vector3(-0.5f, 0.5f, 0);
        var rt = new Vector3(0.5f, 0.5f, 0);
        Face(new Vector3(0, 0.5f, -1), l0, r0, rt, lt);
        Face(new Vector3(0, 0.5f, 1), l1, lt, rt, r1);
        Face(-Vector3.UnitX, l0, lt, l1);
        Face(Vector3.UnitX, r0, r1, rt);
        Face(-Vector3.UnitY, l0, l1, r1, r0);
        return new Mesh("GableRoof", positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
