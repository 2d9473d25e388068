/*
 * Checks the path of a custom graphic from its own mesh to the UI draw list. The graphic fills a
 * triangle, a modifier on the same object recolours one vertex, and canvas scale and group alpha
 * show in the drawn vertices. A counter in the graphic tells rebuilt frames from reused ones.
 */
using System.Numerics;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class MeshGraphicTests
{
    /// <summary>A triangle over the lower-left half of its rectangle.</summary>
    private sealed class Wedge : Graphic
    {
        /// <summary>
        /// Goes up once per mesh build, so the test can tell a rebuild from a reused mesh.
        /// </summary>
        public int Builds;

        protected override bool OnPopulateMesh(UiMesh mesh, Rect rect)
        {
            Builds++;
            mesh.AddVertex(new Vector3(rect.X, rect.Y, 0), Color);
            mesh.AddVertex(new Vector3(rect.XMax, rect.Y, 0), Color);
            mesh.AddVertex(new Vector3(rect.X, rect.YMax, 0), Color);
            mesh.AddTriangle(0, 1, 2);
            return true;
        }
    }

    /// <summary>Paints the top vertex blue.</summary>
    private sealed class TopBlue : Component, IMeshModifier
    {
        public void ModifyMesh(UiMesh mesh)
        {
            // Index 2 is the third vertex the wedge adds, its upper-left corner; the changed
            // vertex has to be written back with SetVertex.
            var v = mesh.GetVertex(2);
            v.Color = Color.Blue;
            mesh.SetVertex(2, v);
        }
    }

    [Fact]
    public void CustomMeshIsRebuiltOnlyWhenDirtyAndModifiersRewriteIt()
    {
        using var host = new HeadlessHost();
        // Scale 2 doubles the positions: the corner (10, 20) is drawn at (20, 40), and the top at
        // y 20 + 40 = 60 is drawn at 120.
        var canvas = UiKit.Canvas(scale: 2);
        var rt = UiKit.Rect(canvas, "wedge", 10, 20, 30, 40);
        var wedge = rt.GameObject.AddComponent<Wedge>();
        wedge.Color = Color.Red;
        rt.GameObject.AddComponent<TopBlue>();
        rt.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Three frames with nothing changed in between must cost a single build.
        host.Step(3);
        Assert.Equal(1, wedge.Builds);

        var cmd = UiSystem.DrawList.Commands[0];
        Assert.Equal(UiDrawKind.Mesh, cmd.Kind);
        var verts = UiSystem.DrawList.Vertices.Slice(cmd.VertexStart, cmd.VertexCount).ToArray();
        Assert.Equal([new Vector2(20, 40), new Vector2(80, 40), new Vector2(20, 120)], verts.Select(v => v.Position));
        Assert.Equal([new Color(1, 0, 0, 0.5f), new Color(1, 0, 0, 0.5f), new Color(0, 0, 1, 0.5f)], verts.Select(v => v.Color));
        Assert.Equal([0, 1, 2], UiSystem.DrawList.Indices.Slice(cmd.IndexStart, cmd.IndexCount).ToArray());

        // A step after each change keeps the resize and the recolouring as separate causes, one
        // build each, which brings the count from 1 to 3.
        rt.SizeDelta = new Vector2(50, 40);
        host.Step();
        wedge.Color = Color.Green;
        host.Step();
        Assert.Equal(3, wedge.Builds);
    }
}
