using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The location finale: its own camera on an object that orbits the board, the firework template, and the HUD
/// parts that step aside while it plays (all but the sliding message).
/// </summary>
internal static class FinaleBuilder
{
    public const string FireworkPath = "Fx/Firework";

    // The burst's height over the launch point (which lies under the board).
    private const float BurstHeight = 9f;

    private static readonly Color[] FireworkColors =
    [
        Color.FromBytes(255, 92, 92), Color.FromBytes(255, 208, 64), Color.FromBytes(110, 220, 255),
        Color.FromBytes(160, 255, 120), Color.FromBytes(255, 130, 230),
    ];

    public static FinalCameraView Build(Camera mainCamera, MergeCameraController rig, MergeDragController drag, HudUi? hud)
    {
        var root = new GameObject("FinalCamera");
        var cameraObject = new GameObject("Camera", root.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        var view = root.AddComponent<FinalCameraView>();
        view.MainCamera = mainCamera;
        view.FinalCameraHolder = rig;
        view.FinalCamera = camera;
        view.MergeDragController = drag;
        // Above the board at the board camera's distance, looking down at 30 degrees.
        view.CameraLocalPosition = new Vector3(0, GameScene.CameraDistance * 0.5f, -GameScene.CameraDistance * 0.866f);
        view.CameraLocalEuler = new Vector3(30, 0, 0);
        view.FireworkPrefab = FireworkTemplate();
        cameraObject.SetActive(false);
        if (hud != null)
        {
            view.Message = hud.MessageView;
            var canvas = hud.Transform;
            var hide = new List<GameObject>();
            for (int i = 0; i < canvas.ChildCount; i++)
            {
                var child = canvas.GetChild(i).GameObject;
                if (hud.MessageView == null || child != hud.MessageView.GameObject)
                    hide.Add(child);
            }
            view.HideWhenFly = [.. hide];
        }
        return view;
    }

    /// <summary>One firework: a coloured burst that falls and fades, removing itself when done.</summary>
    public static Template FireworkTemplate() => new(FireworkPath, parent =>
    {
        var go = new GameObject("Firework", parent);
        var burst = new GameObject("Burst", go.Transform);
        burst.Transform.LocalPosition = new Vector3(0, BurstHeight, 0);
        var fx = burst.AddComponent<ParticleSystem>();
        var color = FireworkColors[Random.Shared.Next(FireworkColors.Length)];
        fx.Looping = false;
        fx.StartDelay = 0.2f;
        fx.BurstCount = 110;
        fx.Duration = 0.1f;
        fx.StartLifetime = new FloatRange(0.9f, 1.6f);
        fx.StartSpeed = new FloatRange(3.5f, 5.5f);
        fx.StartSize = new FloatRange(0.2f, 0.34f);
        fx.EndSizeFactor = 0.3f;
        fx.StartColor = color;
        fx.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.25f, color), (1f, color with { A = 0f }));
        fx.Gravity = new Vector3(0, -2f, 0);
        fx.Drag = 1.2f;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.1f;
        fx.UseUnscaledTime = true;
        fx.StopAction = ParticleStopAction.Destroy;
        Cobbleton.Engine.Object.Destroy(go, 3f);
        return go;
    });
}
