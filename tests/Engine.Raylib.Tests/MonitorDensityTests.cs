namespace Cobbleton.Engine.Raylib.Tests;

public class MonitorDensityTests
{
    [Theory]
    [InlineData(1080, 286, 95.9f)] // a 24" full-HD monitor
    [InlineData(2160, 336, 163.3f)] // a 27" 4K monitor
    [InlineData(1024, 0, 96f)] // no physical size reported
    [InlineData(0, 300, 96f)]
    [InlineData(1080, 1, 96f)] // a size no monitor has
    [InlineData(768, 5000, 96f)]
    public void Monitor_density_comes_from_its_physical_size_or_is_96(int pixels, int millimetres, float dpi) =>
        Assert.Equal(dpi, MonitorDensity.Dpi(pixels, millimetres), 1);
}
