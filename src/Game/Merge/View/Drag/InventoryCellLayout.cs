using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>A plain spawn slot look for scene builders: empty and filled backgrounds, the preview frame and an ad mark.</summary>
public static class InventoryCellLayout
{
    public static readonly Color FilledColor = new(1f, 0.97f, 0.9f, 0.95f);
    public static readonly Color EmptyColor = new(1f, 1f, 1f, 0.3f);
    public static readonly Color AdColor = Color.FromBytes(0xF2, 0xB1, 0x2E);

    /// <summary>Builds a slot of <paramref name="size"/> canvas units under <paramref name="parent"/>.</summary>
    public static InventoryCell Create(Transform parent, string name, Vector2 size)
    {
        var root = GameObject.Create<RectTransform>(name, parent);
        ((RectTransform)root.Transform).SizeDelta = size;
        var cell = root.AddComponent<InventoryCell>();

        float radius = Math.Min(size.X, size.Y) * 0.18f;
        cell.Empty = Fill(root.Transform, "Empty", EmptyColor, radius).GameObject;
        cell.Active = Fill(root.Transform, "Active", FilledColor, radius).GameObject;

        var icon = GameObject.Create<RectTransform>("Icon", root.Transform);
        var iconRect = (RectTransform)icon.Transform;
        iconRect.SizeDelta = size * 0.5f;
        var iconImage = icon.AddComponent<Image>();
        iconImage.Color = Color.Clear;
        cell.Icon = iconImage;

        var previewParent = GameObject.Create<RectTransform>("Preview Parent", icon.Transform);
        ((RectTransform)previewParent.Transform).SizeDelta = size * 0.5f;
        cell.RolledSlotParent = previewParent.Transform;
        cell.PreviewCellSize = Math.Min(size.X, size.Y) * 0.2f;

        var ad = GameObject.Create<RectTransform>("Ad", root.Transform);
        var adRect = (RectTransform)ad.Transform;
        adRect.AnchorMin = adRect.AnchorMax = new Vector2(1f, 1f);
        adRect.Pivot = new Vector2(1f, 1f);
        adRect.SizeDelta = size * 0.3f;
        adRect.AnchoredPosition = new Vector2(-size.X * 0.04f, -size.Y * 0.04f);
        var adImage = ad.AddComponent<Image>();
        adImage.Color = AdColor;
        adImage.CornerRadius = size.X * 0.15f;
        cell.AdIcon = [ad];

        foreach (var graphic in root.GetComponentsInChildren<Graphic>(true))
            graphic.RaycastTarget = false;
        cell.SetEmpty();
        SetActive(ad, false);
        return cell;
    }

    private static Image Fill(Transform parent, string name, Color color, float radius)
    {
        var go = GameObject.Create<RectTransform>(name, parent);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static void SetActive(GameObject go, bool value)
    {
        if (go.ActiveSelf != value)
            go.SetActive(value);
    }
}
