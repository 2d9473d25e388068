using System.Diagnostics;
using Cobbleton.Engine;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Utils;

namespace Cobbleton.Toolkit.Tests.Utils;

public sealed class RemoteDataTests(SheetServer server) : IClassFixture<SheetServer>, IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogRecorder logs = new();

    public void Dispose()
    {
        logs.Dispose();
        host.Dispose();
    }

    public class Sheet : RemoteData
    {
        public string[][]? Table;
        public string? Text;
        public bool Fail;
        public readonly List<string> Events = [];

        public Sheet()
        {
            OnDataReady.AddListener(f => Events.Add("ready " + f));
            OnDataUpdate.AddListener(f => Events.Add("update " + f));
        }

        public override void OnData(string[][] table)
        {
            if (Fail)
                throw new FormatException("bad sheet");
            Table = table;
        }

        public override void OnData(string text) => Text = text;
    }

    public sealed class BareSheet : RemoteData;

    private Sheet Make(string path, int timeout = 5, string fetch = "Manual") =>
        SettingsAsset.FromJson<Sheet>("Sheet", $$"""{ "dataUrl": "{{(path.Length == 0 ? "" : server.Url(path))}}", "timeout": {{timeout}}, "fetchBehaviour": "{{fetch}}" }""")!;

    /// <summary>Steps frames until the sheet has answered <paramref name="updates"/> times (or ten seconds passed).</summary>
    private void Fetch(Sheet sheet, int updates = 1)
    {
        sheet.FetchData();
        var clock = Stopwatch.StartNew();
        while (sheet.Events.Count(e => e.StartsWith("update", StringComparison.Ordinal)) < updates && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Tab_separated_values_with_a_charset_are_split_at_tabs_with_line_ends_trimmed()
    {
        var sheet = Make("/tsv");

        Fetch(sheet);

        Assert.Equal(["update True", "ready True"], sheet.Events);
        Assert.Equal([["a", "b"], ["c", "", "d"], ["Kočka", "x"]], sheet.Table!);
        Assert.True(logs.Has("Sheet: Requesting data..."));
        Assert.True(logs.Has("Sheet: Response is accepted"));
        Assert.True(logs.Has("Sheet: Data is ready"));
    }

    [Fact]
    public void Comma_separated_values_know_no_quotes_and_a_final_line_feed_gives_an_empty_row()
    {
        var sheet = Make("/csv");

        Fetch(sheet);

        Assert.Equal([["a", "\"x", "y\"", "b"], [""]], sheet.Table!);
    }

    [Fact]
    public void Any_other_content_type_reaches_the_text_reader_unsplit()
    {
        var plain = Make("/plain");
        var cp1251 = Make("/cp1251");

        Fetch(plain);
        Fetch(cp1251);

        Assert.Null(plain.Table);
        Assert.Equal("a\tb\nc\td", plain.Text);
        Assert.Equal("Привет\tмир", cp1251.Text);
    }

    [Theory]
    [InlineData("/fail", 5, "Sheet: Request data error: HTTP/1.1 500")]
    [InlineData("/slow", 1, "Sheet: Request data error: Request timeout")]
    [InlineData("", 5, "Sheet: Data URL is empty")]
    public void A_failed_request_is_ready_with_false(string path, int timeout, string warning)
    {
        var sheet = Make(path, timeout);

        Fetch(sheet);

        Assert.Equal(["update False", "ready False"], sheet.Events);
        Assert.True(sheet.IsReady);
        Assert.True(logs.Has(warning, LogType.Warning));
    }

    [Fact]
    public void A_reader_that_fails_is_logged_and_its_waiters_still_hear_of_the_data()
    {
        var sheet = Make("/tsv");
        sheet.Fail = true;

        Fetch(sheet);

        Assert.Equal(["update False", "ready False"], sheet.Events);
        Assert.True(logs.Has("FormatException: bad sheet", LogType.Exception));
        Assert.True(logs.Has("Sheet: Received data cannot be read: bad sheet", LogType.Error));
        Assert.False(logs.Has("Sheet: Data is ready"));
    }

    [Fact]
    public void Ready_is_announced_once_and_every_fetch_updates()
    {
        var sheet = Make("/csv");

        Fetch(sheet);
        Fetch(sheet, updates: 2);

        Assert.Equal(["update True", "ready True", "update True"], sheet.Events);
    }

    [Fact]
    public void Init_fetches_only_when_told_to_and_only_until_ready()
    {
        var manual = Make("/csv");
        manual.Init();
        Assert.Equal(["update True", "ready True"], manual.Events);
        Assert.True(logs.Has("Sheet: Initializing with no auto-fetching"));
        manual.Init();
        Assert.Equal(2, manual.Events.Count);

        var auto = Make("/csv", fetch: "OnInit");
        auto.Init();
        Assert.True(logs.Has("Sheet: Auto-fetching"));
        Fetch(auto, updates: 2);
        Assert.Equal(["update True", "ready True", "update True"], auto.Events);
        Assert.NotNull(auto.Table);
    }

    [Fact]
    public void Fetching_on_enable_starts_as_the_asset_loads()
    {
        var sheet = Make("/csv", fetch: "OnAssetEnable");
        var clock = Stopwatch.StartNew();
        while (!sheet.IsReady && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(2);
        }

        Assert.NotNull(sheet.Table);
    }

    [Fact]
    public void The_base_readers_ask_to_be_overridden()
    {
        var sheet = new BareSheet { Name = "Bare" };
        sheet.OnData("x");
        sheet.OnData([["x"]]);

        Assert.True(logs.Has("Bare: Override OnData to interpret received data", LogType.Error));
        Assert.True(logs.Has("Bare: Override OnData to interpret received table", LogType.Error));
    }

    [Theory]
    [InlineData(2, 1, "B3~(2,1)")]
    [InlineData(0, -1, "*1~(0,*)")]
    [InlineData(0, 0, "A1~(0,0)")]
    public void Table_address(int row, int col, string address) => Assert.Equal(address, RemoteData.GetTableAddress(row, col));

    [Theory]
    [InlineData(" 1,200 ", 1200)]
    [InlineData("(5)", -5)]
    [InlineData("x", -1)]
    [InlineData("1e3", 1000)]
    public void Integer_text(string text, int value) => Assert.Equal(value, RemoteData.TryGetInt(text));

    [Theory]
    [InlineData("2,5", 2.5)]
    [InlineData("-0.25", -0.25)]
    [InlineData("abc", -1.0)]
    public void Double_text(string text, double value) => Assert.Equal(value, RemoteData.TryGetDouble(text));
}
