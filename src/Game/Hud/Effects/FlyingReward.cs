using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>
/// A spray of reward icons that burst out of a source (a quest card, an offer button) and fly to a resource
/// label; the whole effect removes itself when the last icon lands, or at once when the camera moves away.
/// </summary>
public sealed class FlyingReward : Component
{
    /// <summary>Items start transparent white and fade in.</summary>
    public static readonly Color InitialColor = new(1f, 1f, 1f, 0f);

    private Vector3? cameraAtAnimStartPos;
    private GameObject? activeCamera;
    private readonly List<Label> items = [];

    /// <summary>Makes one icon: a rich-text label (its text is set per item).</summary>
    public Template? Template { get; set; }

    public int MaxItems { get; set; } = 10;

    public Vector3 DefaultExplosionOffset { get; set; } = new(0, -200, 0);

    public float ExplosionRadius { get; set; } = 75f;

    /// <summary>The seed of the item scatter (tests fix it); a random one by default.</summary>
    public Random Random { get; set; } = Random.Shared;

    public IReadOnlyList<Label> Items => items;

    /// <summary>Where the icons fly to.</summary>
    public Transform? To { get; private set; }

    /// <summary>When the last item lands, in seconds after the flight started; 0 before a flight.</summary>
    public float Lifetime { get; private set; }

    /// <summary>How many items a reward of this size sprays: one per whole unit, at most <see cref="MaxItems"/>.</summary>
    public static int ItemCount(float value, int maxItems) =>
        value >= 1 ? (int)MathF.Min(maxItems, MathF.Floor(value)) : 0;

    /// <summary>The first phase of item i: a quarter second and 0.05 s more per item.</summary>
    public static float BurstSeconds(int index) => 0.25f + 0.05f * index;

    /// <summary>The second phase: half a second per 500 units, never less than half a second.</summary>
    public static float FlightSeconds(float distance) => MathF.Max(distance / 500f, 1f) * 0.5f;

    /// <summary>The inline sprite of a reward: the id's part before its first "_", lower-cased ("coin_cps" shows the coin).</summary>
    public static string IconText(string? rewardId)
    {
        var id = rewardId ?? "";
        int cut = id.IndexOf('_');
        if (cut >= 0)
            id = id[..cut];
        return "<sprite name=" + id.ToLowerInvariant() + ">";
    }

    public void Fly(Transform? from, Transform? to, KeyValueItem reward, Vector2? explosionOffset = null)
    {
        To = to;
        if (from == null)
        {
            FindActiveCamera();
            Destroy(GameObject);
            return;
        }
        if (!TryScreenPoint(from, out var source) || !TryScreenPoint(to, out var target) || reward == null)
        {
            Destroy(GameObject);
            return;
        }
        target.Z = 0;
        int count = ItemCount(reward.Value, MaxItems);
        var text = IconText(reward.Id);
        // Offsets are canvas units; the canvas scales them to the window.
        float scale = Transform.LossyScale.X > 0 ? Transform.LossyScale.X : 1f;
        var offset = (explosionOffset is { } o ? new Vector3(o.X, o.Y, 0) : DefaultExplosionOffset) * scale;
        float longest = 0f;
        for (int i = 0; i < count; i++)
            longest = MathF.Max(longest, SpawnItem(i, source, target, offset, scale, text));
        Lifetime = longest;
        Destroy(GameObject, longest);
    }

    protected override void Update()
    {
        if (activeCamera == null || cameraAtAnimStartPos is not { } start)
            return;
        if (activeCamera.IsDestroyed || Vector3.DistanceSquared(activeCamera.Transform.Position, start) > 1f)
            Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        foreach (var item in items)
            Tween.Kill(item.Transform);
        foreach (var item in items)
            Tween.Kill(item);
    }

    private float SpawnItem(int i, Vector3 source, Vector3 target, Vector3 offset, float scale, string text)
    {
        var go = Template?.Instantiate(Transform);
        var label = go?.GetComponent<Label>() ?? go?.GetComponentInChildren<Label>(true);
        if (go == null || label == null)
            return 0f;
        go.SetActive(true);
        items.Add(label);
        var t = go.Transform;
        t.Position = source;
        label.Text = text;

        float angle = (float)(Random.NextDouble() * 2 * Math.PI);
        float radius = ExplosionRadius * scale * (0.5f + 0.5f * (float)Random.NextDouble());
        var burst = source + offset + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
        float d1 = BurstSeconds(i);
        float d2 = FlightSeconds(Vector3.Distance(burst, target) / scale);
        var spinA = new Vector3(0, 0, (float)(Random.NextDouble() * 180 - 90));
        var spinB = new Vector3(0, 0, (float)(Random.NextDouble() * 720 - 360));

        label.Color = InitialColor;
        var sequence = Tween.Sequence();
        sequence.Append(t.DoMove(burst, d1).SetEase(Ease.OutCirc));
        sequence.Join(label.DoFade(1f, d1));
        sequence.Join(t.DoScale(2f, d1));
        sequence.Join(t.DoLocalRotate(spinA, d1, RotateMode.Beyond360).SetRelative());
        sequence.Append(t.DoMove(target, d2).SetEase(Ease.Linear));
        sequence.Join(t.DoScale(1f, d2));
        sequence.Join(t.DoLocalRotate(spinB, d2, RotateMode.Beyond360).SetRelative());
        sequence.Join(label.DoFade(0f, d2).SetEase(Ease.InExpo));
        sequence.SetTarget(t);
        sequence.OnComplete(() =>
        {
            if (!go.IsDestroyed)
                Destroy(go);
        });
        return d1 + d2;
    }

    // A UI rectangle is a screen point already; a world object is seen through the active camera.
    private bool TryScreenPoint(Transform? transform, out Vector3 point)
    {
        point = default;
        if (transform == null)
            return false;
        if (transform is RectTransform rect)
        {
            var r = rect.WorldRect;
            point = new Vector3(r.X + r.Width * rect.Pivot.X, r.Y + r.Height * rect.Pivot.Y, 0);
            return true;
        }
        var camera = FindActiveCamera();
        if (camera == null)
            return false;
        point = camera.WorldToScreenPoint(transform.Position);
        return true;
    }

    private Camera? FindActiveCamera()
    {
        foreach (var camera in Camera.AllCameras)
        {
            // Cameras drawing into textures (the spawn cards' previews) are not the screen's.
            if (camera == null || camera.IsDestroyed || !camera.GameObject.ActiveInHierarchy || camera.TargetTexture != null)
                continue;
            activeCamera = camera.GameObject;
            cameraAtAnimStartPos = camera.Transform.Position;
            return camera;
        }
        return null;
    }
}
