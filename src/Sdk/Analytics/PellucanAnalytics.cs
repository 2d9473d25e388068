/*
 * Forwards analytics events as plain texts to a PellucanAds object found in the scene. Init looks
 * that object up and must run first, since Forward, where every SendEvent ends, passes nothing on
 * before it. User properties, ids, sessions, pauses and ticks are ignored.
 */
using System.Globalization;
using System.Text;
using Cobbleton.Engine;
using Pellucan.Native;

namespace Pellucan.Analytics;

/// <summary>The wrapper of the maker's native library: events go through the facade's native bridge.</summary>
public sealed class PellucanAnalytics : AbstractAnalytics
{
    public PellucanAds? pellucanAdsObject;

    public override AnalyticsNetwork GetType() => AnalyticsNetwork.Pellucan;

    public override void Init(bool allowPersonalized, bool isNewUser)
    {
        // An object that is already set and alive is kept without a second Init; a destroyed one
        // is looked up anew.
        if (pellucanAdsObject == null || IsNullOrDestroyed(pellucanAdsObject))
        {
            pellucanAdsObject = GameObject.FindObjectOfType<PellucanAds>();
            pellucanAdsObject?.Init(allowPersonalized);
        }
        // Set even when no object was found, so a later Init can still find one.
        isInited = true;
    }

    private static bool IsNullOrDestroyed(PellucanAds ads) => Cobbleton.Engine.Object.IsNullOrDestroyed(ads);

    public override void SetCollectDataAvailable(bool isAvailable) { }

    public override void SetUserProperties(IDictionary<string, object?> dict) { }

    public override void SetUserProperty(string title, object? value) { }

    public override void SetCustomerUserID(string id) { }

    public override void IncreaseSessionId() { }

    public override void SendEvent(string p1) => Forward(p1);

    /// <summary>The map goes as one text: "key: value; " per entry, in the map's order.</summary>
    public override void SendEvent(string p1, IDictionary<string, object?>? properties)
    {
        // A level of 3 and a won of true give "level: 3; won: True; "; a null map gives an empty
        // second text.
        var text = new StringBuilder();
        foreach (var (key, value) in properties ?? new Dictionary<string, object?>())
            text.Append(key).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "").Append("; ");
        Forward(p1, text.ToString());
    }

    /// <summary>Further shapes of two to five texts.</summary>
    public void SendEvent(params string[] texts) => Forward(texts);

    public override void OnPause() { }

    public override void OnSecondTick() { }

    private void Forward(params string[] texts)
    {
        // Checked for each event, as the object can be destroyed after Init; the event is then
        // dropped, not queued.
        if (isInited && pellucanAdsObject != null && !IsNullOrDestroyed(pellucanAdsObject))
            pellucanAdsObject.SendEvent(texts);
    }
}
