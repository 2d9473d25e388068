using System.Globalization;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class MoneyFormatterTests
{
    [Theory]
    [InlineData(999.9f, "999")]
    [InlineData(0f, "0")]
    [InlineData(-5f, "-5")]
    [InlineData(1000f, "1.00K")]
    [InlineData(1234567f, "1.23M")]
    [InlineData(2.5e9f, "2.50B")]
    public void Amounts_read_as_whole_units_or_two_decimals_of_K_M_and_B(float amount, string text)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, MoneyFormatter.ToValue(amount));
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
