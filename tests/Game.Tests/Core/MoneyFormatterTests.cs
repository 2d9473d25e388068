/*
 * Checks how MoneyFormatter turns a float into a short label, from plain amounts to the ends of
 * the float range, and which decimal separator it uses. Both tests swap the current culture and
 * restore it in a finally block, so that a failure does not carry it into other tests.
 */
using System.Globalization;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class MoneyFormatterTests
{
    /// <summary>
    /// Below 1000 the amount is rounded down, so 999.9 gives 999 and -0.5 gives -1. Only positive
    /// amounts are shortened: 1234567 becomes 1.23M, while -1500 keeps its digits. The infinities
    /// read like the largest float of their sign.
    /// </summary>
    [Theory]
    [InlineData(999.9f, "999")]
    [InlineData(0f, "0")]
    [InlineData(-5f, "-5")]
    [InlineData(1000f, "1.00K")]
    [InlineData(1234567f, "1.23M")]
    [InlineData(2.5e9f, "2.50B")]
    [InlineData(-0.5f, "-1")]
    [InlineData(-1500f, "-1500")]
    // A debt beyond every integer type keeps the digits of its float.
    [InlineData(-1e30f, "-1000000015047466219876688855040")]
    [InlineData(float.MinValue, "-340282346638528859811704183484516925440")]
    [InlineData(float.NegativeInfinity, "-340282346638528859811704183484516925440")]
    // What is not a number reads as nothing.
    [InlineData(float.NaN, "0")]
    [InlineData(float.MaxValue, "340282357297095883993259180032.00B")]
    [InlineData(float.PositiveInfinity, "340282357297095883993259180032.00B")]
    public void Amounts_read_as_whole_units_or_two_decimals_of_K_M_and_B_and_every_float_as_a_number(float amount, string text)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, MoneyFormatter.ToValue(amount));
            // MaxLength has to hold for the longest texts too, which come from the negative
            // extremes.
            Assert.True(text.Length <= MoneyFormatter.MaxLength);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_decimal_separator_is_the_device_cultures()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1,50K", MoneyFormatter.ToValue(1500f));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
