/*
 * Sets the sprite of the object's Image to match the current language. Languages and sprites are
 * parallel arrays: UpdateImage finds the language's index in one and takes the sprite at that
 * index from the other. This happens on enable and at each language change while enabled; editing
 * the lists or the default sprite does not refresh the image, so call UpdateImage afterwards.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;

namespace Pellucan.Localization;

/// <summary>Shows the sprite of the current language on its object's image, else the default sprite.</summary>
public class LocalizeImage : Component
{
    private SystemLanguage[] mLanguagesInternal = [];
    private Sprite?[] mSpritesInternal = [];
    private Sprite? mDefaultSprite;
    private Image? mImage;

    public Sprite? DefaultSprite
    {
        get => mDefaultSprite;
        set => mDefaultSprite = value;
    }

    public IReadOnlyList<Sprite?> Sprites => mSpritesInternal;

    public IReadOnlyList<SystemLanguage> Languages => mLanguagesInternal;

    protected override void OnEnable()
    {
        Localizator.OnLanguageChanged.AddListener(UpdateImage);
        UpdateImage();
    }

    protected override void OnDisable() => Localizator.OnLanguageChanged.RemoveListener(UpdateImage);

    public void UpdateImage()
    {
        // Looked up once and kept; while none is found, each update searches again.
        mImage ??= GetComponent<Image>();
        if (mImage == null)
            return;
        int index = HasTranslations(Localizator.Language);
        // The default covers an unlisted language or a missing sprite slot; a listed language
        // whose sprite is null shows null, not the default.
        mImage.Sprite = index >= 0 && index < mSpritesInternal.Length ? mSpritesInternal[index] : mDefaultSprite;
    }

    /// <summary>The position of the language in the list; -1 when it is not listed.</summary>
    public int HasTranslations(SystemLanguage language) => Array.IndexOf(mLanguagesInternal, language);

    /// <summary>
    /// Adding a listed language again stores a second entry, but lookups find the first.
    /// </summary>
    public void AddLanguage(SystemLanguage language, Sprite? sprite)
    {
        mLanguagesInternal = [.. mLanguagesInternal, language];
        mSpritesInternal = [.. mSpritesInternal, sprite];
    }

    /// <summary>Adds Russian when it is missing, else the lowest-numbered language not listed yet.</summary>
    public void AddLanguage()
    {
        if (HasTranslations(SystemLanguage.Russian) < 0)
        {
            AddLanguage(SystemLanguage.Russian, null);
            return;
        }
        var missing = GetNotLocalizedLanguages();
        if (missing.Count > 0)
            AddLanguage(missing[0], null);
    }

    /// <summary>
    /// Drops each entry of the language and rebuilds both arrays to equal length, filling a missing
    /// sprite with null.
    /// </summary>
    public void RemoveLanguage(SystemLanguage language)
    {
        var languages = new List<SystemLanguage>();
        var sprites = new List<Sprite?>();
        for (int i = 0; i < mLanguagesInternal.Length; i++)
        {
            if (mLanguagesInternal[i] == language)
                continue;
            languages.Add(mLanguagesInternal[i]);
            sprites.Add(i < mSpritesInternal.Length ? mSpritesInternal[i] : null);
        }
        mLanguagesInternal = [.. languages];
        mSpritesInternal = [.. sprites];
    }

    public List<SystemLanguage> GetNotLocalizedLanguages() =>
        Enum.GetValues<SystemLanguage>().Where(l => HasTranslations(l) < 0).OrderBy(l => (int)l).ToList();
}
