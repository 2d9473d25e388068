using System.Collections;
using Cobbleton.Engine;
using Cobbleton.Engine.Web;
using Pellucan.Settings;

namespace Pellucan.Web;

/// <summary>
/// Runs the services' web requests (a GET, or a POST of a form) with a time-out in whole seconds, as routines of
/// one process-wide component; the callback runs on the main thread. Only https addresses (and plain http to
/// 127.0.0.1) are requested, at every hop: a redirect elsewhere fails the request unsent, answers are capped at <see cref="MaxResponseBytes"/>, and certificates are always
/// checked by the platform's rules. An empty or refused address fails at once without a request.
/// </summary>
public sealed class WWWLoader : Component
{
    public const long MaxResponseBytes = 1024 * 1024;

    private static WWWLoader? instance;
    private static int pending;

    /// <summary>Requests started and not yet answered (main thread).</summary>
    internal static int Pending => pending;

    /// <summary>Starts a request; <paramref name="callback"/> gets the result later, or at once when the address is empty or refused.</summary>
    public static void Load(string? link, float breakTime, Action<WWWLoaderResult>? callback, IEnumerable<KeyValuePair<string, string>>? postData = null)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            Deliver(callback, new WWWLoaderResult(WWWLoaderResultStatus.Fail, "No address"));
            return;
        }
        if (!SdkSettings.IsAllowedEndpoint(link))
        {
            // The address is not logged: it may carry a key in its query.
            Log.Warning("WWWLoader: refused an address that is not https");
            Deliver(callback, new WWWLoaderResult(WWWLoaderResultStatus.Fail, "Refused address: only https is requested"));
            return;
        }
        var timeout = TimeSpan.FromSeconds(WholeSeconds(breakTime));
        var request = postData == null ? WebRequest.Get(link, timeout) : WebRequest.PostForm(link, postData, timeout);
        request.MaxResponseBytes = MaxResponseBytes;
        request.AddressRule = SdkSettings.IsAllowedEndpoint;
        var loader = GetInstance();
        if (loader == null)
        {
            Deliver(callback, new WWWLoaderResult(WWWLoaderResultStatus.Fail, "Application is quitting"));
            return;
        }
        pending++;
        loader.StartRoutine(loader.Run(request, callback));
    }

    /// <summary>The time-out in whole seconds, the fraction dropped; at least one second.</summary>
    public static int WholeSeconds(float breakTime)
    {
        if (!float.IsFinite(breakTime) || breakTime < 1f)
            return 1;
        return breakTime >= int.MaxValue ? int.MaxValue : (int)breakTime;
    }

    private static WWWLoader? GetInstance()
    {
        if (instance != null && !IsNullOrDestroyed(instance) && instance.IsActiveAndEnabled)
            return instance;
        if (Cobbleton.Engine.Platform.Application.IsQuitting)
            return null;
        var go = new GameObject("WWWLoader");
        GameObject.DontDestroyOnLoad(go);
        return instance = go.AddComponent<WWWLoader>();
    }

    private IEnumerator Run(WebRequest request, Action<WWWLoaderResult>? callback)
    {
        request.SendAsync();
        while (!request.IsDone)
            yield return null;
        var response = request.Response!;
        pending--;
        Deliver(callback, response.IsSuccess
            ? new WWWLoaderResult(WWWLoaderResultStatus.Success, response.Text)
            : new WWWLoaderResult(WWWLoaderResultStatus.Fail, response.Error) { TimedOut = response.Result == WebResult.Timeout });
    }

    private static void Deliver(Action<WWWLoaderResult>? callback, WWWLoaderResult result)
    {
        if (callback == null)
            return;
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Forgets the loader object (tests start from a fresh engine).</summary>
    internal static void Reset()
    {
        instance = null;
        pending = 0;
    }
}
