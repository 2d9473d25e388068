using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>
/// A plain text in the world. Its visibility is that of the object's renderer: false without one, and writing
/// it then does nothing.
/// </summary>
public sealed class WorldTextWrapper(Label component) : TextComponentWrapper
{
    public override string Text
    {
        get => component.Text;
        set => component.Text = value;
    }

    public override Component Component => component;

    public override bool IsVisible
    {
        get => component.GetComponent<Renderer>() is { } renderer && renderer.Enabled;
        set
        {
            if (component.GetComponent<Renderer>() is { } renderer)
                renderer.Enabled = value;
        }
    }
}
