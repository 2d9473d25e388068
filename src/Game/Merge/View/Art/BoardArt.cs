using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge.Art;

/// <summary>The board's state materials and its lighting.</summary>
public static class BoardArt
{
    /// <summary>Darker fogged ground for locked cells (and the buildings on them), a faint veil for invisible ones.</summary>
    public static MergeGridController.Materials CreateMaterials() => new()
    {
        // Their own colour alone, as every part of a model had it before the parts were merged.
        LockedMaterial = new Material("Locked", Palette.LockedGround) { VertexColors = false },
        InvisibleMaterial = new Material("Invisible", Palette.Invisible) { VertexColors = false },
        OpenedMaterial = new Material("Opened", Palette.Grass),
    };

    /// <summary>A warm sun from the upper left behind the camera, with a cool sky fill.</summary>
    public static Light CreateSun(Transform? parent = null)
    {
        var go = new GameObject("Sun", parent);
        go.Transform.LocalEulerAngles = new System.Numerics.Vector3(52f, -35f, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Palette.Hex("#FFF4E0");
        light.Intensity = 0.75f;
        light.Ambient = Palette.Hex("#5E6578");
        return light;
    }
}
