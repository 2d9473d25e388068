using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public sealed class ColorGradientTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    public void Keys_given_in_any_order_are_evaluated_by_their_time(float t, float red)
    {
        var gradient = new ColorGradient((1f, Color.Black), (0.5f, new Color(1, 0, 0, 1)), (0f, Color.Black));

        Assert.Equal(red, gradient.Evaluate(t).R, 3);
    }

    [Fact]
    public void Keys_at_the_same_time_keep_their_order()
    {
        var gradient = new ColorGradient((0.5f, Color.White), (0f, Color.Black), (0.5f, new Color(1, 0, 0, 1)));

        // Below the shared time the first of the two is reached; past the last key the last is kept.
        Assert.Equal(Color.White, gradient.Evaluate(0.5f));
        Assert.Equal(new Color(1, 0, 0, 1), gradient.Evaluate(2f));
    }
}
