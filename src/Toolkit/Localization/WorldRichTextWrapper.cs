using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>A rich-text label that is not under a screen canvas.</summary>
public sealed class WorldRichTextWrapper(Label component) : LabelWrapper(component);
