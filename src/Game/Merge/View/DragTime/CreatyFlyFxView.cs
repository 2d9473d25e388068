using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.Tweening;

namespace Cobbleton.Game.Merge;

/// <summary>A trail with a head that flies from one world point to another.</summary>
public class CreatyFlyFxView : Component
{
    /// <summary>The flight starts this far above and in front of its start point.</summary>
    public static readonly Vector3 StartOffset = new(0, 5, -2);

    /// <summary>Flight time in seconds.</summary>
    public float Delay { get; set; } = 0.4f;

    public TrailRenderer? TrailRenderer { get; set; }

    public MeshRenderer? HeadRenderer { get; set; }

    /// <summary>The effect is shown (the HUD refuses to spawn from the bar meanwhile).</summary>
    public bool IsActive => GameObject.ActiveSelf;

    public void Init() => GameObject.SetActive(false);

    public void Fly(Vector3 from, Vector3 to, Action? onComplete)
    {
        GameObject.SetActive(false);
        TrailRenderer?.Clear();
        GameObject.SetActive(true);
        if (HeadRenderer != null)
            HeadRenderer.Enabled = true;
        Transform.DoKill();
        Transform.Position = from + StartOffset;
        Transform.DoMoveX(to.X, Delay).OnComplete(() =>
        {
            onComplete?.Invoke();
            if (HeadRenderer != null)
                HeadRenderer.Enabled = false;
        });
        Transform.DoMoveY(to.Y + 1, Delay).SetEase(Ease.InCubic);
        Transform.DoMoveZ(to.Z, Delay);
        CancelInvoke(Deactivate);
        InvokeRealtime(Deactivate, Delay + (TrailRenderer?.Time ?? 0));
    }

    private void Deactivate() => GameObject.SetActive(false);
}
