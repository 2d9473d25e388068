/*
 * Checks the small UI animations: a pulsating glow, a button that reacts to presses, and dialogs
 * that scale, slide and fade in when enabled. Each test builds its nodes by hand and steps a
 * headless host, then reads scale, colour, alpha or position. Nodes whose effect starts on
 * enabling are kept inactive until they are fully set up, because the effect takes its start and
 * rest values at that moment.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.UiKit;

public sealed class AnimationTests
{
    /// <summary>
    /// The range 0.2 to 1 has its middle at 0.6 and swings 0.4 either way. With a period of 2
    /// seconds the sine peaks at 0.5, bottoms at 1.5 and is back in the middle at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 0.2f)]
    [InlineData(2f, 0.6f)]
    public void A_pulsation_swings_between_its_range_on_a_sine(float time, float alpha) =>
        Assert.Equal(alpha, PulsationTween.AlphaAt(new Vector2(0.2f, 1f), 2f, time), 4);

    [Fact]
    public void A_pulsating_glow_fades_its_graphic_and_group_and_switches_off_after_its_time()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var go = GameObject.Create<RectTransform>("Glow");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var group = go.AddComponent<CanvasGroup>();
        var pulse = go.AddComponent<PulsationTween>();
        pulse.Range = new Vector2(0.2f, 1f);
        pulse.Duration = 2f;
        pulse.DisableAfterSeconds = 1f;
        // The clock moves on while the glow is off, so the alpha expected below shows that the
        // phase follows game time, not the time since enabling.
        host.Step(5);
        go.SetActive(true);
        host.Step();

        float expected = PulsationTween.AlphaAt(pulse.Range, 2f, Time.CurrentTime);
        Assert.Equal(expected, image.Color.A, 4);
        Assert.Equal(expected, group.Alpha, 4);
        // Only the alpha may pulse; the colour channels stay as set.
        Assert.Equal((1f, 0.5f, 0.25f), (image.Color.R, image.Color.G, image.Color.B));
        Assert.True(pulse.DisableAt > 0);
        host.StepSeconds(1.2f);
        Assert.False(go.ActiveSelf);
        // The deadline is cleared on switching off, so an old one cannot cut short the next
        // showing.
        Assert.Equal(0f, pulse.DisableAt);
    }

    [Fact]
    public void A_button_grows_while_pressed_and_its_colours_follow_whether_it_can_be_pressed()
    {
        using var host = new HeadlessHost();
        var canvas = GameObject.Create<RectTransform>("Canvas");
        var c = canvas.AddComponent<Canvas>();
        // Keeps canvas units equal to screen pixels, so the screen centre falls inside the 100 by
        // 100 button.
        c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var node = GameObject.Create<RectTransform>("Button", canvas.Transform);
        var rt = (RectTransform)node.Transform;
        rt.SizeDelta = new Vector2(100, 100);
        var face = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var anim = node.AddComponent<ClickAnim>();
        var label = GameObject.Create<RectTransform>("Label", node.Transform).AddComponent<Label>();
        anim.ColorConfigs = [new ClickAnim.ColorConfig { Target = label, InteractableColor = Color.White, NonInteractableColor = Color.Gray }];
        host.Step();
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        host.PointerDown(centre);
        host.Step();
        Assert.Equal(new Vector3(1.1f), rt.LocalScale);
        host.PointerUp(centre);
        host.Step();
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(Color.White, label.Color);

        // The colour follows on the next frame, without any pointer event, and a press on the
        // disabled button no longer scales it.
        button.Interactable = false;
        host.Step();
        Assert.Equal(Color.Gray, label.Color);
        host.PointerDown(centre);
        host.Step();
        Assert.Equal(Vector3.One, rt.LocalScale);
        host.PointerUp(centre);
        host.Step();
    }

    [Fact]
    public void Appear_effects_start_from_their_offsets_and_come_back_also_in_a_paused_game()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var go = GameObject.Create<RectTransform>("Dialog");
        go.SetActive(false);
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = new Vector2(10, 20);
        go.AddComponent<CanvasGroup>().Alpha = 1f;
        var scale = go.AddComponent<ScaleOnEnable>();
        var panel = GameObject.Create<RectTransform>("Panel", go.Transform);
        panel.AddComponent<CanvasGroup>();
        var effect = panel.AddComponent<EffectOnEnable>();
        effect.FromPos = new Vector2(0, -300);
        effect.FromAlpha = 0f;
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchoredPosition = new Vector2(5, 5);
        // Nearly stops game time, so the dialog can only reach full scale within 0.6 seconds if it
        // runs on real time.
        Time.TimeScale = 0.0001f;

        go.SetActive(true);
        // No frame has run yet: the start values must be in place as soon as the node is enabled,
        // or the dialog would flash at its final size.
        Assert.Equal(new Vector3(0.7f), rt.LocalScale);
        // FromPos is taken as the position itself, not added to the resting (5, 5).
        Assert.Equal(new Vector2(0, -300), panelRect.AnchoredPosition);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, rt.LocalScale.X, 4);

        Time.TimeScale = 1f;
        // Enabled again halfway: it still comes back to where it rests, not to where the first run had got to.
        host.StepSeconds(0.25f);
        panel.SetActive(false);
        panel.SetActive(true);
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector2(5, 5), panelRect.AnchoredPosition);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 4);
        // The scale to return to is the one from before the effect, not the 0.7 it starts from.
        Assert.Equal(new Vector3(1f), scale.InitialScale);
    }
}
