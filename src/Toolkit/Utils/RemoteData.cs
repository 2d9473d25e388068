using System.Collections;
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Web;
using Newtonsoft.Json;
using Pellucan.Helpers.Extensions;

namespace Pellucan.Helpers.Utils;

/// <summary>
/// A table the game downloads: the address of a published sheet, fetched over HTTP; a response served as
/// comma- or tab-separated values is split into rows of cells, any other reaches the subclass as text.
/// </summary>
public abstract class RemoteData : SettingsAsset
{
    [JsonProperty("dataUrl")]
    protected string dataUrl = "";

    /// <summary>Request time-out in seconds, 1 to 60.</summary>
    [JsonProperty("timeout")]
    protected int timeout = 5;

    [JsonProperty("fetchBehaviour")]
    protected FetchBehaviour fetchBehaviour = FetchBehaviour.Manual;

    /// <summary>When the asset fetches by itself; only <see cref="OnInit"/> and <see cref="OnAssetEnable"/> do.</summary>
    public enum FetchBehaviour
    {
        Manual = 0,
        OnInitIfDevelopmentBuild = 1,
        OnInit = 2,
        OnAssetEnableIfDevelopmentBuild = 3,
        OnAssetEnable = 4,
    }

    /// <summary>Raised once, the first time the data becomes ready; true when it is usable.</summary>
    public Event<bool> OnDataReady { get; } = new();

    /// <summary>Raised every time the data becomes ready; true when it is usable.</summary>
    public Event<bool> OnDataUpdate { get; } = new();

    public bool IsReady { get; private set; }

    public virtual string DataURL => dataUrl;

    public int Timeout => Math.Clamp(timeout, 1, 60);

    /// <summary>Starts a download on the routine runner.</summary>
    public void FetchData() => RoutineRunner.Run(FetchRoutine());

    public virtual void Init()
    {
        if (IsReady)
            return;
        if (fetchBehaviour == FetchBehaviour.OnInit)
        {
            Log("Auto-fetching");
            FetchData();
        }
        else
        {
            Log("Initializing with no auto-fetching");
            MarkReady(true);
        }
    }

    protected override void OnEnable()
    {
        if (fetchBehaviour != FetchBehaviour.OnAssetEnable)
            return;
        IsReady = false;
        Log("Auto-fetching");
        FetchData();
    }

    public virtual void OnData(string text) => LogError("Override OnData to interpret received data");

    public virtual void OnData(string[][] table) => LogError("Override OnData to interpret received table");

    protected void MarkReady(bool flag)
    {
        OnDataUpdate.Invoke(flag);
        if (IsReady)
            return;
        IsReady = true;
        OnDataReady.Invoke(flag);
    }

    public void Log(string message) => Cobbleton.Engine.Log.Info(string.Format("{0}: {1}", Name, message), this);

    public void LogWarning(string message) => Cobbleton.Engine.Log.Warning(string.Format("{0}: {1}", Name, message), this);

    public void LogError(string message) => Cobbleton.Engine.Log.Error(string.Format("{0}: {1}", Name, message), this);

    private IEnumerator FetchRoutine()
    {
        var url = DataURL;
        if (string.IsNullOrWhiteSpace(url))
        {
            LogWarning("Data URL is empty");
            MarkReady(false);
            yield break;
        }
        var request = WebRequest.Get(url, Timeout);
        Log("Requesting data...");
        request.SendAsync();
        while (!request.IsDone)
            yield return null;
        var response = request.Response!;
        if (!response.IsSuccess)
        {
            LogWarning("Request data error: " + response.Error);
            MarkReady(false);
            yield break;
        }
        Log("Response is accepted");
        var contentType = response.GetContentType(this);
        int semicolon = contentType.IndexOf(';');
        var mediaType = semicolon < 0 ? contentType : contentType[..semicolon];
        try
        {
            if (mediaType is "text/csv" or "text/tab-separated-values")
                OnData(Split(response.Text, mediaType.Contains("tab", StringComparison.Ordinal) ? '\t' : ','));
            else
                OnData(response.Text);
        }
        catch (Exception e)
        {
            // Whoever waits for the data hears that it came and could not be used.
            Cobbleton.Engine.Log.Exception(e);
            LogError("Received data cannot be read: " + e.Message);
            MarkReady(false);
            yield break;
        }
        Log("Data is ready");
        MarkReady(true);
    }

    /// <summary>Rows at every line feed, each trimmed of spaces and carriage returns, cells at every separator; no quoting.</summary>
    public static string[][] Split(string text, char separator)
    {
        var lines = text.Split('\n');
        var rows = new string[lines.Length][];
        for (int i = 0; i < lines.Length; i++)
            rows[i] = lines[i].Trim(' ', '\r').Split(separator);
        return rows;
    }

    /// <summary>The text as an integer, any number style allowed; -1 when it does not parse.</summary>
    public static int TryGetInt(string text) =>
        int.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : -1;

    /// <summary>The text as a double, "," read as "."; -1 when it does not parse.</summary>
    public static double TryGetDouble(string text) =>
        double.TryParse(text?.Replace(',', '.'), NumberStyles.Any, CultureInfo.InvariantCulture, out var value) ? value : -1.0;

    /// <summary>A cell address for messages: row 2, column 1 gives B3~(2,1); a negative column stands for the whole row.</summary>
    public static string GetTableAddress(int row, int col = -1)
    {
        var letter = col < 0 ? "*" : ((char)(65 + col)).ToString();
        var column = col < 0 ? "*" : col.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}~({2},{3})", letter, row + 1, row, column);
    }
}
