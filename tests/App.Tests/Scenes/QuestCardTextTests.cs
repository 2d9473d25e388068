/*
 * Measures how the quest card draws its title and reward, and compares the files of the reward
 * pictures. The layout tests set texts directly on the labels of a fresh session and step the host
 * before they read the lines and the rendered font size. Extent measures a text in the label's own
 * units, which the canvas scale factor turns into those of WorldRect.
 */
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;

namespace Cobbleton.App.Tests.Scenes;

public sealed class QuestCardTextTests
{
    [Theory]
    [InlineData("Merge two equal buildings", "+90 <sprite name=coin>")]
    [InlineData("Build: Water Tower", "+60 <sprite name=coin>")]
    [InlineData("Open the land around the quarry", "+300 <sprite name=brick>")]
    [InlineData("Построить: многоквартирный дом", "+60 <sprite name=coin>")]
    [InlineData("Reach 5 citizens", "+12500 <sprite name=brick_cps>")]
    public void A_quest_title_takes_two_readable_lines_and_keeps_clear_of_the_reward(string title, string reward)
    {
        using var game = GameSession.StartFresh();
        var view = GameObject.FindObjectOfType<QuestView>()!;
        view.Desc!.Text = title;
        view.Reward!.Text = reward;
        game.Host.Step();

        var label = view.Desc;
        var box = ((RectTransform)label.Transform).WorldRect;
        float scale = label.Canvas!.ScaleFactor;
        Assert.InRange(label.Lines.Length, 1, 2);
        Assert.True(label.RenderedFontSize >= QuestPanelBuilder.TitleMinSize, $"'{title}' at {label.RenderedFontSize}");
        var (titleWidth, titleHeight) = Extent(label);
        // Half a unit of slack absorbs rounding: at a scale of 2, a title 100 wide needs a box of
        // at least 199.5.
        Assert.True(titleWidth * scale <= box.Width + 0.5f && titleHeight * scale <= box.Height + 0.5f, $"'{title}' takes {titleWidth} x {titleHeight} in {box}");

        var rewardBox = ((RectTransform)view.Reward.Transform).WorldRect;
        var (rewardWidth, _) = Extent(view.Reward);
        // The reward is right-aligned: its text starts this far from its box's right edge.
        float rewardLeft = rewardBox.X + rewardBox.Width - rewardWidth * scale;
        Assert.True(box.X + titleWidth * scale <= rewardLeft, $"'{title}' ends at {box.X + titleWidth * scale}, the reward starts at {rewardLeft}");
        Assert.True(view.Reward.RenderedFontSize >= QuestPanelBuilder.TitleMinSize);
    }

    [Fact]
    public void A_title_too_long_for_one_line_wraps_at_a_larger_size_than_one_line_allows()
    {
        using var game = GameSession.StartFresh();
        var label = GameObject.FindObjectOfType<QuestView>()!.Desc!;
        label.Text = "Merge two equal buildings";
        game.Host.Step();
        float wrapped = label.RenderedFontSize;
        // Without a real wrap here, the comparison below would set one line against one line.
        Assert.Equal(2, label.Lines.Length);

        // Only the wrapping changes, so the new size is what the same box allows on a single line.
        label.WordWrap = false;
        game.Host.Step();
        Assert.True(wrapped > label.RenderedFontSize, $"{wrapped} on two lines against {label.RenderedFontSize} on one");
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("brick")]
    public void A_reward_of_seconds_of_income_has_its_own_picture_of_the_resources_size(string resource)
    {
        using var game = GameSession.StartFresh();
        string folder = Path.Combine(Resources.ContentRoot, "Sprites");
        var plain = File.ReadAllBytes(Path.Combine(folder, resource + ".png"));
        var income = File.ReadAllBytes(Path.Combine(folder, resource + "_cps.png"));
        // Width and height stand at bytes 16 to 23 of a PNG.
        Assert.Equal(plain.AsSpan(16, 8).ToArray(), income.AsSpan(16, 8).ToArray());
        // Equal sizes would also hold for a plain copy, so the whole files must differ.
        Assert.NotEqual(plain, income);
    }

    private static (float Width, float Height) Extent(Label label)
    {
        float widest = 0, tall = 0;
        foreach (var line in label.Lines)
        {
            widest = Math.Max(widest, line.Width);
            tall += line.Height;
        }
        return (widest, tall);
    }
}
