/*
 * Builds one slot's object tree in code: a sized root with the cell component, two stretched
 * backgrounds, a raw image showing an off-board stage, and a corner mark. Create hands each piece
 * to the cell as it goes, and only then calls SetEmpty, so the cell sets its first state with its
 * references filled in. The mark is hidden last.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>A plain spawn slot look for scene builders: empty and filled backgrounds, the preview image with its stage and an ad mark.</summary>
public static class InventoryCellLayout
{
    public static readonly Color FilledColor = new(1f, 0.97f, 0.9f, 0.95f);
    public static readonly Color EmptyColor = new(1f, 1f, 1f, 0.3f);
    public static readonly Color AdColor = Color.FromBytes(0xF2, 0xB1, 0x2E);

    /// <summary>
    /// Builds slot <paramref name="index"/> of a bar, <paramref name="size"/> canvas units, under
    /// <paramref name="parent"/>; its preview stands on the stage of that index, seen at <paramref name="pitch"/>.
    /// </summary>
    public static InventoryCell Create(Transform parent, string name, Vector2 size, int index, float pitch = 40f)
    {
        var root = GameObject.Create<RectTransform>(name, parent);
        ((RectTransform)root.Transform).SizeDelta = size;
        var cell = root.AddComponent<InventoryCell>();

        // Taking the shorter side keeps corners even on oblong slots: 100 by 80 gives 80 * 0.18 =
        // 14.4.
        float radius = Math.Min(size.X, size.Y) * 0.18f;
        cell.Empty = Fill(root.Transform, "Empty", EmptyColor, radius).GameObject;
        cell.Active = Fill(root.Transform, "Active", FilledColor, radius).GameObject;

        var icon = GameObject.Create<RectTransform>("Icon", root.Transform);
        var iconRect = (RectTransform)icon.Transform;
        iconRect.SizeDelta = size * 0.6f;
        var iconImage = icon.AddComponent<RawImage>();
        cell.Icon = iconImage;
        // The stage stands at the scene root, not under this slot, so the slot's hierarchy does
        // not carry it along.
        cell.RolledSlotParent = InventoryCellStage.Create(index, iconImage, pitch).Transform;

        var ad = GameObject.Create<RectTransform>("Ad", root.Transform);
        var adRect = (RectTransform)ad.Transform;
        // Anchors and pivot share the top right corner, so the negative offset below moves the
        // mark inward: 4 units for a slot 100 wide.
        adRect.AnchorMin = adRect.AnchorMax = new Vector2(1f, 1f);
        adRect.Pivot = new Vector2(1f, 1f);
        adRect.SizeDelta = size * 0.3f;
        adRect.AnchoredPosition = new Vector2(-size.X * 0.04f, -size.Y * 0.04f);
        var adImage = ad.AddComponent<Image>();
        adImage.Color = AdColor;
        // Half the mark's width (0.3 / 2), which rounds it to a circle when the slot is square.
        adImage.CornerRadius = size.X * 0.15f;
        cell.AdIcon = [ad];

        // Must follow the last graphic added, or that one would keep its own raycast setting.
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
        // Opposite corner anchors with a zero size delta make the fill take its parent's size and
        // follow later resizes.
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
