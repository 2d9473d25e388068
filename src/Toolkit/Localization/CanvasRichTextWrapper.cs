using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>A rich-text label on a screen canvas.</summary>
public sealed class CanvasRichTextWrapper(Label component) : TextComponentWrapper
{
    public override string Text
    {
        get => component.Text;
        set => component.Text = value;
    }

    public override Component Component => component;

    public override bool IsVisible
    {
        get => component.Enabled;
        set => component.Enabled = value;
    }
}
