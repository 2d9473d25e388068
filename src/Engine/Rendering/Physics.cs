using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>Ray casts against the enabled colliders.</summary>
public static class Physics
{
    /// <summary>Acceleration used where a component asks for world gravity.</summary>
    public static Vector3 Gravity { get; } = new(0, -9.81f, 0);

    /// <summary>The nearest hit of <paramref name="ray"/> on a collider whose layer is in <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        hit = default;
        bool found = false;
        var colliders = RenderRegistry.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Layers.Contains(layerMask, c.GameObject.Layer))
                continue;
            if (c.Raycast(ray, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit of <paramref name="ray"/>, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        results.Clear();
        var colliders = RenderRegistry.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Layers.Contains(layerMask, c.GameObject.Layer) && c.Raycast(ray, maxDistance, out var h))
                results.Add(h);
        }
        // Insertion sort: stable and allocation-free for the handful of hits a ray gets.
        for (int i = 1; i < results.Count; i++)
        {
            var h = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > h.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count;
    }

    /// <summary>The nearest hit of the ray through screen point <paramref name="screen"/> of <paramref name="camera"/>.</summary>
    public static bool Raycast(Camera camera, Vector2 screen, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything) =>
        Raycast(camera.ScreenPointToRay(screen), out hit, maxDistance, layerMask);
}
