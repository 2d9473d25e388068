/*
 * Loads a tab-separated sheet from a local server and checks which row reaches the callback,
 * stepping frames until it has run.
 */
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Web;

namespace Cobbleton.Sdk.Tests.Web;

public class GoogleDriveConfigTests
{
    [Fact]
    public void ThePaddedUpperCasePackageRowMatchesAndKeepsItsCells()
    {
        using var server = ServicesServer.Start();
        using var harness = new SdkHarness();
        // The second line matches despite its spaces and capitals, and wins over the exact match
        // below it because it comes first.
        server.Answer("/sheet", "com.other\t1\t1\n  COM.COBBLETON.GAME \t 1 \tx\ncom.cobbleton.game\tsecond");
        string[]? row = null;
        bool done = false;
        GoogleDriveConfig.Load(server.Url("/sheet"), r => (row, done) = (r, true));
        Assert.True(harness.StepUntil(() => done));
        Assert.Equal(new[] { "  COM.COBBLETON.GAME ", " 1 ", "x" }, row);
    }

    [Theory]
    [InlineData("/missing")]
    [InlineData("/norow")]
    public void AFailedOrRowlessSheetGivesNull(string path)
    {
        using var server = ServicesServer.Start();
        using var harness = new SdkHarness();
        server.Answer("/norow", "com.other\t1");
        // Starts non-null, so the final null must come from the callback.
        string[]? row = [];
        bool done = false;
        GoogleDriveConfig.Load(server.Url(path), r => (row, done) = (r, true));
        Assert.True(harness.StepUntil(() => done));
        Assert.Null(row);
    }
}
