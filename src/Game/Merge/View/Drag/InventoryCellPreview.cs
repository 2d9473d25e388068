using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The spawn slot's picture of a building: one rounded tile per footprint cell at its unturned offset, so that
/// turning the picture about the UI's z axis turns the footprint the way the board does.
/// </summary>
internal static class InventoryCellPreview
{
    private static readonly Color[] Palette =
    [
        Color.FromBytes(0xE5, 0x8E, 0x4B),
        Color.FromBytes(0x5B, 0xA8, 0xD9),
        Color.FromBytes(0x8C, 0xC0, 0x5A),
        Color.FromBytes(0xD9, 0x6A, 0x8F),
        Color.FromBytes(0xB3, 0x8C, 0xD9),
        Color.FromBytes(0xE0, 0xC1, 0x4E),
        Color.FromBytes(0x4F, 0xC1, 0xB0),
        Color.FromBytes(0xC9, 0x7B, 0x5A),
    ];

    public static GameObject Create(Transform parent, MergeEntityInfo? info, string? collection, float cellSize)
    {
        var root = GameObject.Create<RectTransform>("Preview", parent);
        var rootRect = (RectTransform)root.Transform;
        rootRect.SizeDelta = new Vector2(cellSize, cellSize);

        var color = ColorOf(collection);
        AddTile(rootRect, Vector2Int.Zero, cellSize, color, anchor: true);
        if (info != null)
            foreach (var offset in info.ShapeArray)
                if (offset != Vector2Int.Zero)
                    AddTile(rootRect, offset, cellSize, color, anchor: false);
        return root;
    }

    /// <summary>A colour per collection, the same in every run.</summary>
    public static Color ColorOf(string? collection)
    {
        uint hash = 2166136261;
        foreach (char c in (collection ?? "").ToLowerInvariant())
            hash = (hash ^ c) * 16777619;
        return Palette[hash % (uint)Palette.Length];
    }

    private static void AddTile(RectTransform parent, Vector2Int offset, float cellSize, Color color, bool anchor)
    {
        var tile = GameObject.Create<RectTransform>("Cell", parent);
        var rect = (RectTransform)tile.Transform;
        rect.SizeDelta = new Vector2(cellSize * 0.9f, cellSize * 0.9f);
        rect.AnchoredPosition = new Vector2(offset.X * cellSize, offset.Y * cellSize);
        var image = tile.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cellSize * 0.18f;
        image.RaycastTarget = false;
        if (anchor)
        {
            image.OutlineWidth = cellSize * 0.08f;
            image.OutlineColor = Color.Lerp(color, Color.Black, 0.45f);
        }
    }
}
