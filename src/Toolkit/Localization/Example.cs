using Cobbleton.Engine;
using Cobbleton.Engine.Platform;

namespace Pellucan.Localization;

/// <summary>A demo component that switches between English and Russian.</summary>
public class Example : Component
{
    public void ToggleLanguage() =>
        Localizator.Language = Localizator.Language == SystemLanguage.Russian ? SystemLanguage.English : SystemLanguage.Russian;
}
