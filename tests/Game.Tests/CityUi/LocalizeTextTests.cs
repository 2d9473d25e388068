/*
 * Checks how localized texts and images follow the current language, and how a text wrapper is
 * chosen for a widget. The constructor starts a headless host, redirects content to a temporary
 * folder and writes a small English and Russian table, which the translator reads. Text tests then
 * build a label through Make, change the language, arguments or letter case, and read the label's
 * text back. The language and the translator are global state, so Dispose must run to restore them
 * for later tests.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;
using Pellucan.Localization;

namespace Cobbleton.Game.Tests.CityUi;

public sealed class LocalizeTextTests : IDisposable
{
    private readonly TempContent content;
    private readonly HeadlessHost host;

    public LocalizeTextTests()
    {
        host = new HeadlessHost();
        content = new TempContent();
        // English is forced before the table is written because WriteGeneralTable ends by
        // reloading the translator, which then already runs under the forced language.
        Application.OverrideSystemLanguage(SystemLanguage.English);
        content.WriteGeneralTable(
            ["key", "English", "Russian"],
            ["play", "play", "играть"],
            ["coins", "{0} coins", "{0} монет"],
            ["third", "{0}, {1} and {2}", "{0}, {1} и {2}"],
            ["item", "house", "дом"]);
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Builds a label below a root that may carry a canvas. The label is added before the
    /// LocalizeText, and the ID is set last, so there is a widget to write to when the translation
    /// arrives.
    /// </summary>
    private static (LocalizeText Text, Label Label) Make(string id, bool canvas = true)
    {
        var root = GameObject.Create<RectTransform>("Canvas");
        if (canvas)
            root.AddComponent<Canvas>();
        var go = GameObject.Create<RectTransform>("Label", root.Transform);
        var label = go.AddComponent<Label>();
        var text = go.AddComponent<LocalizeText>();
        text.ID = id;
        return (text, label);
    }

    [Fact]
    public void The_text_follows_a_language_change_while_enabled_and_catches_up_when_enabled_again()
    {
        var (text, label) = Make("play");
        int localized = 0;
        // Listening starts after Make, so the first English text is not counted. The expected 2
        // are the switch to Russian and the catch-up on enabling; the switch back to English while
        // disabled raises nothing.
        text.OnLocalized.AddListener(() => localized++);
        Assert.Equal("play", label.Text);

        Localizator.LocalizatorSetRussian();
        Assert.Equal("играть", label.Text);

        text.Enabled = false;
        Localizator.LocalizatorSetEnglish();
        Assert.Equal("играть", label.Text);
        text.Enabled = true;
        Assert.Equal("play", label.Text);
        Assert.Equal(2, localized);
    }

    /// <summary>
    /// With no arguments the placeholders stay as written, while too few arguments leave the
    /// missing ones empty: "a, b and ". An unknown key is shown as it is, a key in braces inside
    /// other text is replaced by its translation, and an empty id gives "Undefined".
    /// </summary>
    [Theory]
    [InlineData("coins", new object[] { 5 }, "5 coins")]
    [InlineData("coins", new object[0], "{0} coins")]
    [InlineData("third", new object[] { "a", "b" }, "a, b and ")]
    [InlineData("absent", new object[0], "absent")]
    [InlineData("Buy {item}", new object[0], "Buy house")]
    [InlineData("", new object[0], "Undefined")]
    public void Translation_placeholders_and_arguments(string id, object[] arguments, string expected)
    {
        var (text, label) = Make(id);
        text.Arguments = arguments;

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_translation_using_more_arguments_than_given_pads_them_to_ten()
    {
        var (text, _) = Make("third");
        // The translation uses {2} but only two arguments are given, so the array itself is
        // replaced by a longer one that keeps the given values at the front.
        text.Arguments = ["a", "b"];

        Assert.Equal(LocalizeText.FallbackArgumentCount, text.Arguments.Length);
        Assert.Equal("a", text.Arguments[0]);
    }

    [Theory]
    [InlineData(CaseType.UpperCase, "PLAY")]
    [InlineData(CaseType.Capitalize, "Play")]
    [InlineData(CaseType.Normal, "play")]
    public void Case_formats(CaseType letters, string expected)
    {
        var (text, label) = Make("play");
        text.Letters = letters;

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Setting_an_argument_beyond_the_array_grows_it()
    {
        var (text, label) = Make("coins");
        // Index 3 needs a length of 4, and the array grows to just that.
        text.SetArgument(3, "x");
        Assert.Equal(4, text.Arguments.Length);
        Assert.Equal("x", text.Arguments[3]);

        // Index 0 already fits, so the requested capacity of 6 is ignored and the length stays 4.
        // Capacity matters only when the array has to grow.
        text.SetArgument(0, 7, argumentsCapacity: 6);
        Assert.Equal(4, text.Arguments.Length);
        Assert.Equal("7 coins", label.Text);
    }

    [Fact]
    public void Without_a_widget_nothing_happens_and_no_event_is_raised()
    {
        var go = new GameObject("bare");
        // The object has no label, so there is nothing to write to: setting the ID leaves Text
        // null and must not raise OnLocalized.
        var text = go.AddComponent<LocalizeText>();
        int localized = 0;
        text.OnLocalized.AddListener(() => localized++);
        text.ID = "play";

        Assert.Null(text.Text);
        Assert.Equal(0, localized);
    }

    /// <summary>
    /// Two independent facts pick one of four wrappers: the label's RichText flag, and whether a
    /// canvas sits above it in the hierarchy.
    /// </summary>
    [Theory]
    [InlineData(true, true, typeof(CanvasRichTextWrapper))]
    [InlineData(true, false, typeof(WorldRichTextWrapper))]
    [InlineData(false, true, typeof(TextUIWrapper))]
    [InlineData(false, false, typeof(WorldTextWrapper))]
    public void The_wrapper_follows_the_widget_kind(bool richText, bool canvas, Type expected)
    {
        var root = GameObject.Create<RectTransform>("Root");
        if (canvas)
            root.AddComponent<Canvas>();
        var go = GameObject.Create<RectTransform>("Label", root.Transform);
        var label = go.AddComponent<Label>();
        label.RichText = richText;

        var wrapper = TextComponentWrapper.Resolve(go);

        Assert.IsType(expected, wrapper);
        Assert.Same(label, wrapper!.Component);
        wrapper.Text = "hi";
        Assert.Equal("hi", label.Text);
    }

    [Fact]
    public void A_world_text_is_visible_through_its_renderer_only()
    {
        var go = new GameObject("WorldText");
        go.AddComponent<Label>().RichText = false;
        var wrapper = TextComponentWrapper.Resolve(go)!;
        Assert.False(wrapper.IsVisible);
        // Without a renderer there is nothing to switch on, so the setter has no effect and the
        // getter still says false. Once a renderer is added, the same wrapper finds it and drives
        // its Enabled flag.
        wrapper.IsVisible = true;
        Assert.False(wrapper.IsVisible);

        var renderer = go.AddComponent<Cobbleton.Engine.Rendering.MeshRenderer>();
        wrapper.IsVisible = false;
        Assert.False(renderer.Enabled);
        wrapper.IsVisible = true;
        Assert.True(wrapper.IsVisible);
    }

    [Fact]
    public void An_image_shows_the_sprite_of_the_language_else_the_default()
    {
        var go = GameObject.Create<RectTransform>("Flag");
        var image = go.AddComponent<Image>();
        var english = new Sprite("en", null, 1, 1);
        var russian = new Sprite("ru", null, 1, 1);
        var fallback = new Sprite("default", null, 1, 1);
        // The object stays inactive while the languages and the default are filled in, so the
        // sprite is first chosen on activation, with the full list in place.
        go.SetActive(false);
        var localize = go.AddComponent<LocalizeImage>();
        localize.AddLanguage(SystemLanguage.English, english);
        localize.AddLanguage(SystemLanguage.Russian, russian);
        localize.DefaultSprite = fallback;
        go.SetActive(true);
        Assert.Same(english, image.Sprite);

        Localizator.LocalizatorSetRussian();
        Assert.Same(russian, image.Sprite);
        // German has no entry in the list, so the default sprite is used rather than the last one
        // shown.
        Localizator.SetLanguage(SystemLanguage.German);
        Assert.Same(fallback, image.Sprite);
    }

    [Fact]
    public void Image_languages_are_added_russian_first_then_by_number_and_removed_in_pairs()
    {
        var localize = new GameObject("Flag").AddComponent<LocalizeImage>();
        // Without an argument the next missing language is added: Russian first, then the lowest
        // numbered ones, here Afrikaans and Arabic.
        localize.AddLanguage();
        localize.AddLanguage();
        localize.AddLanguage();
        Assert.Equal([SystemLanguage.Russian, SystemLanguage.Afrikaans, SystemLanguage.Arabic], localize.Languages);

        // Languages and sprites are parallel lists, so removing a language must also remove its
        // sprite, leaving 2 of each. Afrikaans then looks up as -1 and is again the first
        // candidate to add.
        localize.RemoveLanguage(SystemLanguage.Afrikaans);
        Assert.Equal([SystemLanguage.Russian, SystemLanguage.Arabic], localize.Languages);
        Assert.Equal(2, localize.Sprites.Count);
        Assert.Equal(-1, localize.HasTranslations(SystemLanguage.Afrikaans));
        Assert.Equal(SystemLanguage.Afrikaans, localize.GetNotLocalizedLanguages()[0]);
    }
}
