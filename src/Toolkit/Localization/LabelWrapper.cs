using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>The wrapper kinds over the engine's one text widget; visible while the label is enabled unless a kind says otherwise.</summary>
public abstract class LabelWrapper(Label component) : TextComponentWrapper
{
    public override string Text
    {
        get => component.Text;
        set => component.Text = value;
    }

    public override Component Component => component;

    protected Label Label => component;

    public override bool IsVisible
    {
        get => component.Enabled;
        set => component.Enabled = value;
    }
}
