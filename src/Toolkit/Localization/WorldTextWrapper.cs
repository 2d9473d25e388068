using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>
/// A plain text in the world. Its visibility is that of the object's renderer: false without one, and writing
/// it then does nothing.
/// </summary>
public sealed class WorldTextWrapper(Label component) : LabelWrapper(component)
{
    public override bool IsVisible
    {
        get => Label.GetComponent<Renderer>() is { } renderer && renderer.Enabled;
        set
        {
            if (Label.GetComponent<Renderer>() is { } renderer)
                renderer.Enabled = value;
        }
    }
}
