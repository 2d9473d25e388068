/*
 * Checks how the sound manager finds clips, plays them, scales their volume and stays the only one
 * of its kind. The playback tests start a host, then a temporary content folder, then install
 * audio, and only after that touch SoundManager.Instance. Sounds are silent files generated on the
 * spot, so the tests look at the state of the sources and not at any output.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class SoundManagerTests
{
    [Fact]
    public void A_named_sound_plays_from_its_clip_on_a_child_player_and_restarts_only_when_asked()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        AudioSystem.Install();
        content.AddSound("merge", 1.0);
        var sounds = SoundManager.Instance;

        sounds.Play(SoundManager.Name.Merge, false, false);

        Assert.True(sounds.TryGetSource("merge", out var source));
        Assert.Equal("Sound_merge", source.GameObject.Name);
        Assert.Same(sounds.Transform, source.Transform.Parent);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.5f);
        // Half of the one-second clip has played, so the sound is still running. The call must
        // turn looping on even though it is told not to restart.
        sounds.Play("merge", restartIfPlaying: false, looping: true);
        Assert.True(source.Loop);
        sounds.Stop("merge");
        Assert.False(source.IsPlaying);
        Assert.Same(sounds, SoundManager.Instance);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_is_looked_for_again_next_time()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        AudioSystem.Install();
        var sounds = SoundManager.Instance;

        // A failed lookup must leave no entry behind, or the clip added afterwards would never be
        // found.
        sounds.Play(SoundManager.Name.Firework, true, false);
        Assert.False(sounds.IsRegistered("firework"));

        content.AddSound("firework", 0.5);
        sounds.Play(SoundManager.Name.Firework, true, false);
        Assert.True(sounds.IsRegistered("firework"));
    }

    [Fact]
    public void The_effects_volume_leaves_music_alone_and_music_plays_at_half_its_volume()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        AudioSystem.Install();
        content.AddSound("click", 0.2);
        content.AddSound("theme", 6.0);
        var sounds = SoundManager.Instance;
        // Preloading creates the sources without playing them, so their volumes can be read at
        // once.
        sounds.Preload("click");
        sounds.Preload("theme");
        sounds.TryGetSource("click", out var click);
        sounds.TryGetSource("theme", out var theme);

        sounds.SetVolume(0f);
        Assert.Equal((0f, 0.5f), (click.Volume, theme.Volume));
        sounds.SetMusicVolume(0.8f);
        // The music volume is halved: 0.8 × 0.5 = 0.4. The click stays at the 0 set before.
        Assert.Equal((0f, 0.4f), (click.Volume, theme.Volume));
    }

    [Fact]
    public void A_second_sound_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("A", _ => { });
        // Scene B brings its own manager, which must give way to the one already made in scene A.
        SceneManager.AddToBuild("B", _ => new GameObject("Other").AddComponent<SoundManager>());
        SceneManager.LoadScene("A");
        host.Step();
        var first = SoundManager.Instance;

        SceneManager.LoadScene("B");
        // Two steps leave time for the scene to load and for the extra manager to be removed
        // before counting.
        host.Step(2);

        Assert.False(first.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(GameObject.FindObjectsOfType<SoundManager>());
    }
}
