namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Every enabled camera, light, renderer, particle system and collider, kept by their OnEnable and OnDisable,
/// so the drawing backend and the ray casts never search the scene. Iterate the lists by index: they change
/// only as components are enabled and disabled, never while the backend draws.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<Camera> cameras = new();
    private static readonly List<Light> lights = new();
    private static readonly List<MeshRenderer> meshRenderers = new();
    private static readonly List<LineRenderer> lineRenderers = new();
    private static readonly List<TrailRenderer> trailRenderers = new();
    private static readonly List<ParticleSystem> particleSystems = new();
    private static readonly List<Collider> colliders = new();

    /// <summary>Enabled cameras in the order they were enabled (the engine's camera list).</summary>
    public static IReadOnlyList<Camera> Cameras => cameras;

    public static IReadOnlyList<Light> Lights => lights;

    public static IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public static IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;

    public static IReadOnlyList<TrailRenderer> TrailRenderers => trailRenderers;

    public static IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public static IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Fills <paramref name="into"/> with the enabled cameras by ascending depth (ties keep their list order).</summary>
    public static void GetCamerasByDepth(List<Camera> into) => GetCamerasByDepth(into, true, true);

    /// <summary>The enabled cameras that draw to the screen, by ascending depth.</summary>
    public static void GetScreenCamerasByDepth(List<Camera> into) => GetCamerasByDepth(into, true, false);

    /// <summary>The enabled cameras that draw into a texture, by ascending depth.</summary>
    public static void GetTextureCamerasByDepth(List<Camera> into) => GetCamerasByDepth(into, false, true);

    private static void GetCamerasByDepth(List<Camera> into, bool screen, bool texture)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!(c.TargetTexture == null ? screen : texture))
                continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth)
                at--;
            into.Insert(at, c);
        }
    }

    internal static void Add(Component component)
    {
        switch (component)
        {
            case Camera c: cameras.Add(c); break;
            case Light l: lights.Add(l); break;
            case MeshRenderer m: meshRenderers.Add(m); break;
            case LineRenderer l: lineRenderers.Add(l); break;
            case TrailRenderer t: trailRenderers.Add(t); break;
            case ParticleSystem p: particleSystems.Add(p); break;
            case Collider c: colliders.Add(c); break;
        }
    }

    internal static void Remove(Component component)
    {
        switch (component)
        {
            case Camera c: cameras.Remove(c); break;
            case Light l: lights.Remove(l); break;
            case MeshRenderer m: meshRenderers.Remove(m); break;
            case LineRenderer l: lineRenderers.Remove(l); break;
            case TrailRenderer t: trailRenderers.Remove(t); break;
            case ParticleSystem p: particleSystems.Remove(p); break;
            case Collider c: colliders.Remove(c); break;
        }
    }

    internal static void Reset()
    {
        cameras.Clear();
        lights.Clear();
        meshRenderers.Clear();
        lineRenderers.Clear();
        trailRenderers.Clear();
        particleSystems.Clear();
        colliders.Clear();
        ModelBuilder.ClearCache();
        DebugDraw.Reset();
    }
}
