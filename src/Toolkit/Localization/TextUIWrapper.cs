using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>A plain (tag-less) label on a screen canvas.</summary>
public sealed class TextUIWrapper(Label component) : LabelWrapper(component);
