using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>Where and how one element draws this frame; built by the layout for each visible graphic.</summary>
internal struct UiEmitContext
{
    public int Layer;
    public Rect Screen;
    public Vector2 Scale;
    public float GroupAlpha;
    public Rect Clip;
    public bool HasClip;
    public float Rotation;
    public Vector2 Pivot;
}
