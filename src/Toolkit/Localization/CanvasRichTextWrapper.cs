using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>A rich-text label on a screen canvas.</summary>
public sealed class CanvasRichTextWrapper(Label component) : LabelWrapper(component);
