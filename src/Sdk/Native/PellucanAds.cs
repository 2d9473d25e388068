using Cobbleton.Engine;

namespace Pellucan.Native;

/// <summary>The facade's bridge to the native platform library: starts it with the consent answer and forwards events.</summary>
public sealed class PellucanAds : Component
{
    private bool started;

    /// <summary>True when the library reported a successful start.</summary>
    public bool IsInited { get; private set; }

    /// <summary>Starts the library once; a failed start is not repeated.</summary>
    public void Init(bool allowPersonalized)
    {
        if (started)
            return;
        started = true;
        var country = Privacy.CountryDetector.Country;
        IsInited = Call(p => p.init(null, "", false, allowPersonalized, country), false);
    }

    /// <summary>An event of one to five texts.</summary>
    public void SendEvent(params string[] texts)
    {
        if (texts == null || texts.Length is 0 or > 5)
            return;
        Call(p =>
        {
            p.logEvent(texts);
            return true;
        }, false);
    }

    private static T Call<T>(Func<INativePlatform, T> call, T fallback)
    {
        try
        {
            return call(PellApplication.Current);
        }
        catch (Exception e)
        {
            Log.Error("PellucanAds: native call failed: " + e.Message, e.StackTrace ?? "");
            return fallback;
        }
    }
}
