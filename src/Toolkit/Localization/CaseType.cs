namespace Pellucan.Localization;

/// <summary>How a translated text is cased; <see cref="TitleCase"/> leaves it as it is.</summary>
public enum CaseType
{
    Normal = 0,
    UpperCase = 1,
    Capitalize = 2,
    LowerCase = 3,
    TitleCase = 4,
}
