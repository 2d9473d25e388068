/*
 * Checks the helper extensions, masked number types, ranges and constants by calling each with
 * fixed inputs and comparing against values worked out by hand. The tests share no fields, so each
 * one can run alone and in any order. Those that make a GameObject first construct a HeadlessHost;
 * the rest are plain arithmetic. Expected values sit close to limits such as int.MinValue, NaN,
 * negative zero and near-empty ranges, because those are the inputs a simpler implementation would
 * get wrong.
 */
using System.Numerics;
using Cobbleton.Engine;
using Pellucan.Helpers.Extensions;
using Pellucan.Helpers.Numerics;
using Pellucan.Helpers.Ranges;
using Pellucan.Helpers.Security;
using Pellucan.Helpers.Utils;

namespace Cobbleton.Toolkit.Tests.Helpers;

public class HelpersTests
{
    /// <summary>
    /// The result takes the sign of the period, unlike the % operator, which follows the value. For
    /// 5 and -4, 5 = -4 * -2 - 3, so the answer is -3 where % gives 1. The int.MinValue, -1 row
    /// matters because % itself can throw an overflow there, and the rows near int.MaxValue catch a
    /// correction step such as value + period that wraps around.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(5, 4, 1)]
    [InlineData(-5, -4, -1)]
    [InlineData(5, -4, -3)]
    [InlineData(8, 4, 0)]
    [InlineData(int.MinValue, -1, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(-1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(1, int.MinValue, int.MinValue + 1)]
    public void Mod_has_the_sign_of_the_period_at_every_value(int value, int period, int expected) => Assert.Equal(expected, value.Mod(period));

    [Fact]
    public void Mod_by_zero_is_refused()
    {
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => 5.Mod(0));
        Assert.Contains("period of 0", failure.Message);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(16777217f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(123456.789f)]
    public void A_masked_float_comes_back_bit_for_bit(float value)
    {
        // Bits are compared because float.Equals takes -0 for 0 and one NaN for another. Every
        // round builds a new SFloat, so a loss that shows up in some conversions but not in others
        // has fifty chances to appear.
        for (int i = 0; i < 50; i++)
        {
            SFloat masked = value;
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(masked.Value));
        }
    }

    /// <summary>
    /// Since -0f equals 0f, the sign has to be asked for directly.
    /// </summary>
    [Fact]
    public void A_masked_negative_zero_keeps_its_sign() =>
        Assert.True(float.IsNegative(new SFloat(-0f).Value));

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1 << 30)]
    public void A_masked_int_comes_back_exactly(int value)
    {
        for (int i = 0; i < 50; i++)
        {
            var masked = new SInt(value);
            Assert.Equal(value, (int)masked);
            // Writing through Value on an existing instance is a second way in besides the
            // constructor, and ToString must show the plain number after it.
            masked.Value = value;
            Assert.Equal(value.ToString(), masked.ToString());
        }
    }

    [Fact]
    public void Ranges_order_their_ends_when_made()
    {
        var f = new FloatRange(5, 2);
        var i = new IntRange(5, 2);
        Assert.Equal((2f, 5f, 3f), (f.Min, f.Max, f.Magnitude));
        Assert.Equal((2, 5, 3L), (i.Min, i.Max, i.Magnitude));

        // Ordering happens in the constructor alone. A later write to Min is kept as given, so Min
        // 9 can stand above Max 5, and code that assigns the ends must keep them in order itself.
        f.Min = 9;
        Assert.Equal((9f, 5f), (f.Min, f.Max));
    }

    [Fact]
    public void Int_range_draws_cover_both_ends_and_survive_the_whole_int_range()
    {
        // Both ends are inclusive, so 2 to 5 gives four values. With even draws, the chance that
        // 400 of them miss one is negligible.
        var drawn = Enumerable.Range(0, 400).Select(_ => new IntRange(5, 2).GetRandom()).ToHashSet();
        Assert.Equal([2, 3, 4, 5], drawn.Order());

        var all = new IntRange(int.MinValue, int.MaxValue);
        // int.MaxValue - int.MinValue is 4294967295, which no int can hold; that is why Magnitude
        // is a long. The draw that follows passes by not throwing, and the single-point range at
        // int.MaxValue would break an upper bound computed as Max + 1.
        Assert.Equal(uint.MaxValue, all.Magnitude);
        all.GetRandom();
        Assert.Equal(int.MaxValue, new IntRange(int.MaxValue, int.MaxValue).GetRandom());
    }

    [Fact]
    public void Float_range_arithmetic()
    {
        var r = new FloatRange(2, 6);
        Assert.Equal((2f, 6f, 4f), (r.Clamp(-1), r.Clamp(9), r.Clamp(4)));
        // With a width of 4, 0.5 gives 2 + 0.5 * 4 = 4. A factor of 3 is clamped to the upper end
        // 6, while the unclamped form carries 2 on to 2 + 2 * 4 = 10.
        Assert.Equal((4f, 6f, 10f), (r.Lerp(0.5f), r.Lerp(3), r.LerpUnclamped(2)));
        Assert.Equal((0.5f, 1f, 1.5f), (r.InverseLerp(4), r.InverseLerp(20), r.InverseLerpUnclamped(8)));
        Assert.True(r.Contains(6) && !r.Contains(6.01f));
        // A width of about 0.0001 counts as no width: both inverse forms answer 0 instead of
        // dividing by it, where 3 would otherwise come out near 20000.
        var narrow = new FloatRange(1, 1.0001f);
        Assert.Equal((0f, 0f), (narrow.InverseLerp(1.00005f), narrow.InverseLerpUnclamped(3)));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(r.GetRandom(), 2f, 6f));
    }

    /// <summary>
    /// A bracketed group at the end of the name is replaced, or removed when the postfix is empty.
    /// A group in the middle stays, and a name that is nothing but a group counts as the name
    /// itself, so (3) becomes (3)(x).
    /// </summary>
    [Theory]
    [InlineData("Cell(3)", "7", "Cell(7)")]
    [InlineData("Cell(3)", "", "Cell")]
    [InlineData("Cell", "2", "Cell(2)")]
    [InlineData("(3)", "x", "(3)(x)")]
    [InlineData("a(b)c", "d", "a(b)c(d)")]
    public void Name_postfix(string name, string postfix, string expected)
    {
        new HeadlessHost();
        var go = new GameObject(name);
        go.SetNamePostfix(postfix);
        Assert.Equal(expected, go.Name);
    }

    [Fact]
    public void Scene_paths_and_depths()
    {
        new HeadlessHost();
        var world = new GameObject("World");
        var board = new GameObject("Board", world.Transform);
        var cell = new GameObject("Cell", board.Transform);

        Assert.Equal("/A", new GameObject("A").Transform.GetScenePath());
        Assert.Equal("/World/Board/Cell", cell.Transform.GetScenePath());
        Assert.Equal(2, cell.Transform.GetNestingDepth());
        Assert.Equal(0, world.Transform.GetNestingDepth());
        Assert.Equal(["Cell", "Board", "World"], cell.Transform.GetAscending().Select(t => t.GameObject.Name));
    }

    [Fact]
    public void Rotate_towards_limits_angle_and_length()
    {
        // The full turn would be π/2 and the length would grow by 1. Each is limited separately,
        // so the vector turns 0.1 radians and grows from 1 to 1.5.
        var v = new Vector2(1, 0).RotateTowards(new Vector2(0, 2), 0.1f, 0.5f);

        Assert.Equal(1.5f, v.Length(), 5);
        Assert.Equal(0.1f, MathF.Atan2(v.Y, v.X), 5);
        var back = new Vector2(-1, 0.01f).RotateTowards(new Vector2(-1, -0.01f), 1f, 1f);
        Assert.True(back.X < 0, "turns the short way across ±π");
    }

    [Fact]
    public void Vector_and_colour_pieces()
    {
        Assert.Equal(new Vector3(2, 3, 4), new Vector3(4, 9, 16).Div(new Vector3Int(2, 3, 4)));
        Assert.Equal(new Vector3(2, 3, 4), new Vector3(4, 9, 16).Div(new Vector3(2, 3, 4)));
        // The Sub methods substitute a component and do not subtract: on a Vector2 the 7 becomes
        // the new Z, and on a Vector3 the old 3 gives way to 9.
        Assert.Equal(new Vector3(1, 2, 7), new Vector2(1, 2).SubZ(7));
        Assert.Equal(new Vector2(5, 2), new Vector2(1, 2).SubX(5));
        Assert.Equal(new Vector3(1, 2, 9), new Vector3(1, 2, 3).SubZ(9));
        Assert.Equal(0.5f, Color.White.SubA(0.5f).A);
        Assert.Equal(7f, new Vector3(1, 2, 3).GetManhattanDistance(new Vector3(-1, 5, 1)));
        // Alpha counts as a fourth component: 0 + 0.5 + 0 + 1 = 1.5.
        Assert.Equal(1.5f, Color.White.GetManhattanDistance(new Color(1, 0.5f, 1, 0)));
    }

    [Fact]
    public void Constants()
    {
        Assert.Equal(0.000244140625f, Const.Tiny);
        // This is 2 to the 24th, up to which each whole number has an exact float; 16777217f
        // already rounds to it.
        Assert.Equal(16777216f, Const.MaxFloatInteger);
        Assert.Equal(new Rect(0, 0, 1, 1), Const.UnitRect);
        Assert.NotNull(WaitFor.Second);
    }
}
