using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Pellucan;

namespace Cobbleton.App.Scenes;

/// <summary>
/// Keeps the HUD's bottom bar clear of an ad banner: the rectangle it sits on starts above the banner strip while
/// one is shown, and at the edge again once it is hidden.
/// </summary>
internal sealed class BannerSpace : Component
{
    private float applied = -1f;

    /// <summary>A stretched rectangle under <paramref name="parent"/> that leaves room for the banner.</summary>
    public static RectTransform Create(RectTransform parent)
    {
        var rect = Ui.Stretch("BannerSpace", parent);
        rect.GameObject.AddComponent<BannerSpace>();
        return rect;
    }

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rect)
            return;
        float pixels = PellucanLocator.getPlugin().GetBannerHeightInPixels();
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        float units = pixels > 0 && float.IsFinite(pixels) && scale > 0 ? pixels / scale : 0f;
        if (units == applied)
            return;
        applied = units;
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, units);
    }
}
