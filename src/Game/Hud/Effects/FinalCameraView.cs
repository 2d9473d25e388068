using System.Collections;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.Routines;
using Cobbleton.Engine.Tweening;
using Cobbleton.Game.Core;
using Prefs = Cobbleton.Game.Core.Prefs;
using Cobbleton.Game.Merge;
using Cobbleton.TestConsole;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The end of a location: the camera leaves the board camera's pose, rises and orbits the city, fireworks go off,
/// "Location completed!" slides by, and after <see cref="CompleteDelay"/> seconds the caller moves on.
/// </summary>
public sealed class FinalCameraView : Component
{
    public const string CompletedMessage = "Location completed!";
    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    public const float CompleteDelay = 7f;
    public const float MessageSeconds = 5f;
    public const float ApproachSeconds = 1f;
    public const float OrbitSeconds = 10f;
    public const int FireworksCount = 7;

    private GameObject[] hideWhenFly = [];
    private GameObject[] showWhenFly = [];
    private Tween? orbit;
    private readonly List<GameObject> fireworks = [];
    private Routine? completion;

    /// <summary>The board camera, switched off during the finale.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Its rig: the finale starts from the rig's pose.</summary>
    public MergeCameraController? FinalCameraHolder { get; set; }

    /// <summary>The finale's own camera, a child of this object.</summary>
    public Camera? FinalCamera { get; set; }

    public GameObject[] HideWhenFly
    {
        get => hideWhenFly;
        set => hideWhenFly = value ?? [];
    }

    public GameObject[] ShowWhenFly
    {
        get => showWhenFly;
        set => showWhenFly = value ?? [];
    }

    public Template? FireworkPrefab { get; set; }

    public MergeDragController? MergeDragController { get; set; }

    public MessageView? Message { get; set; }

    /// <summary>Where the finale camera settles relative to the orbiting object.</summary>
    public Vector3 CameraLocalPosition { get; set; } = new(0, 2.45f, -2f);

    public Vector3 CameraLocalEuler { get; set; } = new(30, 0, 0);

    /// <summary>Height at which fireworks are launched.</summary>
    public float FireworkHeight { get; set; } = -5f;

    public Random Random { get; set; } = Random.Shared;

    public bool IsFlying { get; private set; }

    /// <summary>The fireworks launched by the running finale.</summary>
    public IReadOnlyList<GameObject> Fireworks => fireworks;

    public Tween? Orbit => orbit;

    protected override void Awake() => FinalCamera?.GameObject.SetActive(false);

    // A testers' shortcut plays the finale: once per press, only with the testers' tools in the game, and never
    // over a finale that is already playing.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.RightShift) && PellucanGameplayTestSuite.IsInstanced && !IsFlying)
            Fly(null);
    }

    /// <summary>
    /// Plays the finale; <paramref name="onComplete"/> runs <see cref="CompleteDelay"/> seconds later. While a
    /// finale's completion is pending (a move on is under way) a further call is refused, since starting over
    /// would cancel it.
    /// </summary>
    public void Fly(Action? onComplete)
    {
        if (completion is { IsRunning: true })
        {
            Log.Warning("FinalCameraView: a finale is already leading on; it is not started again", this);
            return;
        }
        IsFlying = true;
        GameObject.SetActive(true);
        FinalCamera?.GameObject.SetActive(true);
        MergeDragController?.SetIsActive(false);
        if (MainCamera != null && FinalCamera != null)
        {
            FinalCamera.OrthographicSize = MainCamera.OrthographicSize;
            FinalCamera.Orthographic = MainCamera.Orthographic;
            FinalCamera.BackgroundColor = MainCamera.BackgroundColor;
            FinalCamera.CullingMask = MainCamera.CullingMask;
            FinalCamera.NearClipPlane = MainCamera.NearClipPlane;
            FinalCamera.FarClipPlane = MainCamera.FarClipPlane;
        }
        MainCamera?.GameObject.SetActive(false);
        foreach (var go in hideWhenFly)
            if (!IsNullOrDestroyed(go))
                go.SetActive(false);
        foreach (var go in showWhenFly)
            if (!IsNullOrDestroyed(go))
                go.SetActive(true);

        // A replay starts over rather than stacking a second orbit on the first.
        Tween.Kill(Transform);
        if (FinalCamera != null)
            Tween.Kill(FinalCamera.Transform);
        if (FinalCameraHolder != null)
        {
            Transform.Position = FinalCameraHolder.Transform.Position;
            Transform.Rotation = FinalCameraHolder.Transform.Rotation;
        }
        if (FinalCamera != null)
        {
            var cam = FinalCamera.Transform;
            // The flight starts from what the player saw.
            if (MainCamera != null)
            {
                cam.Position = MainCamera.Transform.Position;
                cam.Rotation = MainCamera.Transform.Rotation;
            }
            cam.DoLocalMove(CameraLocalPosition, ApproachSeconds).SetTarget(cam);
            cam.DoLocalRotate(CameraLocalEuler, ApproachSeconds).SetTarget(cam);
        }
        orbit = Transform.DoRotate(new Vector3(0, 360, 0), OrbitSeconds, RotateMode.Beyond360)
            .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        StopAllRoutines();
        if (onComplete != null)
            completion = StartRoutine(CompleteLater(onComplete));
        StartRoutine(Fireworks7());
        Message?.Show(GameTexts.Get(CompletedMessage), MessageSeconds);
        if (Prefs.IsSoundsEnabled)
            Sounds?.Play(SoundManager.Name.Complete, true, false);
    }

    protected override void OnDestroy()
    {
        Tween.Kill(Transform);
        if (FinalCamera != null && !FinalCamera.IsDestroyed)
            Tween.Kill(FinalCamera.Transform);
    }

    private IEnumerator CompleteLater(Action onComplete)
    {
        yield return Wait.RealSeconds(CompleteDelay);
        completion = null;
        onComplete();
    }

    private IEnumerator Fireworks7()
    {
        var board = GameObject.FindObjectOfType<MergeGridController>();
        var bounds = board?.Bounds ?? default;
        for (int i = 0; i < FireworksCount; i++)
        {
            var at = new Vector3(
                Uniform(bounds.Center.X - bounds.Extents.X, bounds.Center.X + bounds.Extents.X),
                FireworkHeight,
                Uniform(bounds.Center.Z - bounds.Extents.Z, bounds.Center.Z + bounds.Extents.Z));
            var firework = FireworkPrefab?.Instantiate(null);
            if (firework != null)
            {
                firework.Transform.Position = at;
                firework.Transform.Rotation = Quaternion.Identity;
                fireworks.Add(firework);
            }
            InvokeRealtime(Tick, 1f);
            yield return Wait.RealSeconds(Uniform(0.5f, 1f));
        }
    }

    private static void Tick()
    {
        if (Prefs.IsVibroEnabled)
            Haptics.LightTick();
    }

    private float Uniform(float min, float max) => min + (max - min) * (float)Random.NextDouble();
}
