/*
 * Checks how graphics settings are read from JSON text and from a settings file in a folder. The
 * theory hands text to Parse and expects each value it cannot use to fall back by itself to the
 * default, which is no antialiasing and medium shadows. The other test goes through Load, which
 * reads the same format from disk and writes the defaults when the folder has no file yet.
 */
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData("""{ "antialiasing": true, "shadows": "high" }""", true, ShadowQuality.High)]
    [InlineData("""{ "Shadows": "OFF" }""", false, ShadowQuality.Off)]
    [InlineData("""{ "shadows": "low", /* a note */ }""", false, ShadowQuality.Low)]
    // Refused values keep their defaults; the others still apply.
    [InlineData("""{ "antialiasing": "yes", "shadows": "high" }""", false, ShadowQuality.High)]
    [InlineData("""{ "antialiasing": true, "shadows": "ultra" }""", true, ShadowQuality.Medium)]
    [InlineData("""{ "shadows": "7" }""", false, ShadowQuality.Medium)]
    [InlineData("""{ "shadows": 3 }""", false, ShadowQuality.Medium)]
    [InlineData("""[ true ]""", false, ShadowQuality.Medium)]
    [InlineData("""{ "antialiasing": tru""", false, ShadowQuality.Medium)]
    public void Settings_read_what_they_understand_and_keep_the_defaults_for_the_rest(string json, bool antialiasing, ShadowQuality shadows)
    {
        var settings = GraphicsSettings.Parse(json, "test");

        Assert.Equal(antialiasing, settings.Antialiasing);
        Assert.Equal(shadows, settings.Shadows);
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_a_broken_one_is_kept()
    {
        var folder = Directory.CreateTempSubdirectory("cobbleton-graphics-").FullName;
        try
        {
            var defaults = GraphicsSettings.Load(folder);
            var path = Path.Combine(folder, GraphicsSettings.FileName);
            Assert.Equal(new GraphicsSettings(), defaults);
            // Parsing the file Load has just written must give back equal settings, so the saved
            // text has to stay in a form that Parse understands.
            Assert.Equal(defaults, GraphicsSettings.Parse(File.ReadAllText(path), path));
            Assert.False(defaults.Antialiasing);

            File.WriteAllText(path, "{ broken");
            Assert.Equal(new GraphicsSettings(), GraphicsSettings.Load(folder));
            // Load falls back to the defaults in memory only; the unreadable text stays on disk,
            // so a typo does not cost the user the file.
            Assert.Equal("{ broken", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
