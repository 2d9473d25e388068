/*
 * Composes a small showcase scene in code. Register hands Compose to the scene manager, which runs
 * it to create the icons, camera, light, board, models, smoke and overlay. Tiles and models share
 * the board as parent and take their positions from CellCenter, so a cell's coordinates mean the
 * same spot for both. The icons are set up before the overlay whose labels name them, and the
 * house exists before the smoke and the overlay's target refer to it.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;

namespace Cobbleton.App.Demo;

/// <summary>
/// A stand-in scene until the game's scenes take over: a lit 6 × 6 board of grass and stone tiles under a
/// pitched orthographic camera, a house, trees and a turning wind turbine, and the <see cref="DemoHud"/>.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// The path in BuildTiles and the cells passed to Place are fixed numbers, so a smaller board
    /// would leave some models off its edge.
    /// </summary>
    private const int BoardSize = 6;

    /// <summary>Puts the demo first in the build order.</summary>
    public static void Register() => SceneManager.AddToBuild(Name, Compose);

    public static void Compose(Scene scene)
    {
        var inline = new SpriteAsset("DemoIcons");
        foreach (var icon in new[] { "coin", "brick" })
        {
            var sprite = Resources.Load<Sprite>("Sprites/" + icon);
            // An icon that fails to load is left out, and the scene is still composed.
            if (sprite != null)
                inline.Add(sprite, icon);
        }
        SpriteAsset.Default = inline;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8.2f;
        camera.BackgroundColor = Color.FromBytes(150, 200, 226);
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        var look = MathUtil.FromEuler(42f, 45f, 0f);
        cameraObject.Transform.LocalRotation = look;
        // Backs the camera 30 units away from (0, 0.4, 0) along its view direction, which keeps
        // that point in the middle of the picture. With an orthographic view the distance does not
        // change the scale; it only has to keep the board between the clip planes.
        cameraObject.Transform.LocalPosition = new Vector3(0, 0.4f, 0) - Vector3.Transform(Vector3.UnitZ, look) * 30f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(50f, 150f, 0f);
        sun.Color = Color.FromBytes(255, 246, 228);
        sun.Intensity = 0.78f;
        sun.Ambient = Color.FromBytes(118, 124, 140);

        var board = new GameObject("Board");
        BuildTiles(board.Transform);

        var house = DemoModels.House(board.Transform);
        Place(house, 1, 3, 25f);
        Place(DemoModels.Tree(board.Transform), 3, 4, 0f);
        Place(DemoModels.Tree(board.Transform), 0, 1, 40f);
        Place(DemoModels.Pine(board.Transform), 4, 1, 0f);
        Place(DemoModels.Pine(board.Transform), 5, 5, 0f);
        Place(DemoModels.Turbine(board.Transform), 4, 3, 20f);

        // As a child of the house the smoke follows its position and yaw, and also the punch. It
        // starts at y = 1.3, a little above the chimney's top at 1.225.
        var smoke = new GameObject("ChimneySmoke", house.Transform);
        smoke.Transform.LocalPosition = new Vector3(0.25f, 1.3f, 0.18f);
        var puffs = smoke.AddComponent<ParticleSystem>();
        puffs.Looping = true;
        puffs.Duration = 1f;
        puffs.BurstCount = 0;
        // At 6 puffs a second living 1.8 seconds each, about 11 are in the air at once.
        puffs.EmissionRate = 6f;
        puffs.StartLifetime = 1.8f;
        puffs.StartSpeed = 0.35f;
        puffs.StartSize = 0.3f;
        puffs.EndSizeFactor = 2.4f;
        puffs.Shape = ParticleShape.Cone;
        puffs.ConeAngle = 12f;
        puffs.ShapeRadius = 0.04f;
        // The y part is positive, so this pulls the puffs upwards, with a slight drift along x.
        puffs.Gravity = new Vector3(0.05f, 0.12f, 0);
        puffs.StartColor = new Color(0.97f, 0.97f, 0.98f, 0.9f);
        // Fading to zero alpha lets a puff dissolve instead of vanishing at the end of its life.
        puffs.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White.WithAlpha(0));
        puffs.RandomSeed = 7;

        var hud = DemoHud.Build(null);
        hud.Target = house.Transform;
    }

    /// <summary>Tiles: grass in two shades in a checker, a stone path across, each a rounded slab with its top at y = 0.</summary>
    private static void BuildTiles(Transform board)
    {
        var grassA = Color.FromBytes(122, 190, 84);
        var grassB = Color.FromBytes(108, 176, 76);
        var stone = Color.FromBytes(178, 176, 166);
        var tiles = new ModelBuilder(new GameObject("Tiles", board));
        for (int x = 0; x < BoardSize; x++)
            for (int z = 0; z < BoardSize; z++)
            {
                // Stone covers the whole row z = 2 and branches off at x = 2 for z = 3 to 5: 9
                // tiles of 36. The models placed in Compose stand on grass cells.
                bool path = z == 2 || (x == 2 && z > 2);
                var color = path ? stone : (x + z) % 2 == 0 ? grassA : grassB;
                // Centred at -0.14 and 0.28 thick, a slab tops out at y = 0, where the models
                // stand. The width of 0.94 leaves a 0.06 joint between neighbours.
                tiles.RoundedBox(CellCenter(x, z) + new Vector3(0, -0.14f, 0), new Vector3(0.94f, 0.28f, 0.94f), color, name: $"Tile {x},{z}");
            }
        // The board's earth below the tiles.
        tiles.Box(new Vector3(0, -0.55f, 0), new Vector3(BoardSize + 0.1f, 0.6f, BoardSize + 0.1f), Color.FromBytes(130, 96, 64), name: "Earth");
    }

    /// <summary>
    /// Centres the grid on the origin: indices 0 to 5 map to -2.5 to 2.5. The float divisor
    /// matters, as whole-number division would give 2 and shift everything by half a cell.
    /// </summary>
    private static Vector3 CellCenter(int x, int z) => new(x - (BoardSize - 1) / 2f, 0, z - (BoardSize - 1) / 2f);

    private static void Place(GameObject model, int x, int z, float yaw)
    {
        model.Transform.LocalPosition = CellCenter(x, z);
        model.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
    }
}
