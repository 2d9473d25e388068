/*
 * Assembles small models from coloured parts, each under a root object that the caller positions.
 * Every method starts a ModelBuilder under the given parent, adds parts in the model's own
 * coordinates with the ground at y = 0, and returns the builder's root. Parts are given by centre
 * and full size, and they overlap slightly so that no gaps show at the joints. The turbine alone
 * needs a second builder, because its rotor has to turn apart from the tower.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.App.Demo;

/// <summary>The demo's buildings, composed from primitive parts: a house, a tree and a wind turbine.</summary>
internal static class DemoModels
{
    /// <summary>
    /// The palette is shared between models: Wood, for example, colours the house door and both
    /// kinds of trunk, so changing an entry repaints each of them.
    /// </summary>
    private static readonly Color Wall = Color.FromBytes(246, 232, 205);
    private static readonly Color Roof = Color.FromBytes(204, 86, 64);
    private static readonly Color Wood = Color.FromBytes(122, 78, 48);
    private static readonly Color Glass = Color.FromBytes(150, 205, 235);
    private static readonly Color Brick = Color.FromBytes(170, 92, 70);
    private static readonly Color Leaf = Color.FromBytes(88, 170, 72);
    private static readonly Color LeafDark = Color.FromBytes(62, 140, 60);
    private static readonly Color White = Color.FromBytes(240, 242, 245);
    private static readonly Color Steel = Color.FromBytes(170, 178, 190);

    /// <summary>A cottage standing on y = 0: walls, a gable roof, a chimney, a door and windows.</summary>
    public static GameObject House(Transform parent)
    {
        var b = new ModelBuilder("House", parent);
        b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.75f), Wall, name: "Walls");
        // The gable mesh fills a unit box, so the size scales it directly: it runs from y = 0.695
        // to 1.145, just below the wall top at 0.7, and overhangs the walls by 0.08 in x and 0.1
        // in z.
        b.Add(new ModelPart(PrimitiveShape.Box, new Vector3(0, 0.92f, 0), new Vector3(1.06f, 0.45f, 0.95f), Roof) { Mesh = DemoMeshes.GableRoof, Name = "Roof" });
        // Its bottom at 0.875 is buried in the roof slope and its top is at 1.225. DemoScene
        // places the smoke by these numbers, so move both together.
        b.Box(new Vector3(0.25f, 1.05f, 0.18f), new Vector3(0.13f, 0.35f, 0.13f), Brick, name: "Chimney");
        // The front wall is at z = -0.375 and the door reaches -0.40. Standing proud of the wall
        // keeps the two surfaces from flickering against each other; the windows do the same.
        b.Box(new Vector3(0, 0.2f, -0.38f), new Vector3(0.2f, 0.38f, 0.04f), Wood, name: "Door");
        b.Add(new ModelPart(PrimitiveShape.Box, new Vector3(-0.27f, 0.42f, -0.38f), new Vector3(0.18f, 0.16f, 0.03f), Glass) { Emission = Color.FromBytes(40, 60, 70), Name = "Window" });
        b.Add(new ModelPart(PrimitiveShape.Box, new Vector3(0.27f, 0.42f, -0.38f), new Vector3(0.18f, 0.16f, 0.03f), Glass) { Emission = Color.FromBytes(40, 60, 70), Name = "Window" });
        b.Add(new ModelPart(PrimitiveShape.Box, new Vector3(-0.46f, 0.42f, 0), new Vector3(0.03f, 0.16f, 0.2f), Glass) { Emission = Color.FromBytes(40, 60, 70), Name = "Window" });
        return b.Root;
    }

    /// <summary>A round leafy tree on y = 0.</summary>
    public static GameObject Tree(Transform parent)
    {
        var b = new ModelBuilder("Tree", parent);
        b.Cylinder(new Vector3(0, 0.25f, 0), new Vector3(0.13f, 0.5f, 0.13f), Wood, name: "Trunk");
        // The crown starts at y = 0.43, below the trunk's top at 0.5, so the two join.
        b.Sphere(new Vector3(0, 0.72f, 0), new Vector3(0.62f, 0.58f, 0.62f), Leaf, name: "Crown");
        b.Sphere(new Vector3(0.16f, 0.95f, 0.08f), new Vector3(0.36f, 0.34f, 0.36f), LeafDark, name: "Crown");
        b.Sphere(new Vector3(-0.14f, 0.88f, -0.12f), new Vector3(0.3f, 0.28f, 0.3f), Leaf, name: "Crown");
        return b.Root;
    }

    /// <summary>A pine: a trunk under stacked cones.</summary>
    public static GameObject Pine(Transform parent)
    {
        var b = new ModelBuilder("Pine", parent);
        b.Cylinder(new Vector3(0, 0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f), Wood, name: "Trunk");
        // The lower cone spans y = 0.225 to 0.775 and the upper one starts at 0.6, so the tiers
        // overlap each other and the trunk.
        b.Cone(new Vector3(0, 0.5f, 0), new Vector3(0.62f, 0.55f, 0.62f), LeafDark, name: "Needles");
        b.Cone(new Vector3(0, 0.85f, 0), new Vector3(0.45f, 0.5f, 0.45f), Leaf, name: "Needles");
        return b.Root;
    }

    /// <summary>A wind turbine facing -z, whose rotor (with a <see cref="Spin"/>) turns.</summary>
    public static GameObject Turbine(Transform parent)
    {
        var b = new ModelBuilder("Turbine", parent);
        b.Cylinder(new Vector3(0, 0.04f, 0), new Vector3(0.34f, 0.08f, 0.34f), Steel, name: "Base");
        b.Cylinder(new Vector3(0, 0.95f, 0), new Vector3(0.08f, 1.8f, 0.08f), White, name: "Tower");
        b.RoundedBox(new Vector3(0, 1.86f, 0.04f), new Vector3(0.14f, 0.14f, 0.32f), White, name: "Nacelle");
        // Hub and blades hang under their own object at the hub's centre, so Spin turns them about
        // that point. At z = -0.14 it sits just ahead of the nacelle's front at -0.12.
        var rotor = new GameObject("Rotor", b.Root.Transform);
        rotor.Transform.LocalPosition = new Vector3(0, 1.86f, -0.14f);
        var blades = new ModelBuilder(rotor);
        blades.Sphere(Vector3.Zero, new Vector3(0.12f), Steel, name: "Hub");
        for (int i = 0; i < 3; i++)
        {
            float angle = i * 120f;
            // Angles run from straight up towards +x: 0 gives (0, 1), 120 gives about (0.87, -0.5)
            // and 240 about (-0.87, -0.5).
            var dir = new Vector3(MathF.Sin(angle * MathUtil.Deg2Rad), MathF.Cos(angle * MathUtil.Deg2Rad), 0);
            // Turning by -angle about z lines the box's long y side up with dir. Centred 0.38 out
            // and 0.72 long, a blade runs from 0.02, inside the hub, to 0.74.
            blades.RoundedBox(dir * 0.38f, new Vector3(0.07f, 0.72f, 0.025f), White, new Vector3(0, 0, -angle), name: "Blade");
        }
        // One turn takes 3 seconds, about Spin's default z axis.
        rotor.AddComponent<Spin>().Speed = 120f;
        return b.Root;
    }
}
