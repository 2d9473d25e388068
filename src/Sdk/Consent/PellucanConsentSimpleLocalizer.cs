using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;

namespace Pellucan.Privacy;

/// <summary>
/// Puts the device language's translation of one consent text into the label of its object each time the
/// object is enabled; a language without a translation keeps the template's English text.
/// </summary>
public sealed class PellucanConsentSimpleLocalizer : Component
{
    public static readonly IReadOnlyDictionary<SystemLanguage, string[]> localizations = ConsentTexts.Translations;

    public MessageCode id { get; set; }

    public bool Uppercase { get; set; }

    protected override void OnEnable()
    {
        if (!localizations.TryGetValue(Application.SystemLanguage, out var texts))
            return;
        int index = (int)id;
        var label = GetComponent<Label>();
        if (index < 0 || index >= texts.Length || label == null)
            return;
        label.Text = Uppercase ? texts[index].ToUpper(CultureInfo.CurrentCulture) : texts[index];
    }
}
