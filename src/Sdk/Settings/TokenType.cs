namespace Pellucan.Settings;

/// <summary>The kinds of per-app ids kept in the ID settings; the numbers are fixed, the gaps are reserved.</summary>
public enum TokenType
{
    Amplitude = 0,
    Kochava_partnerName = 7,
    AdMob_Banner = 8,
    AdMob_Interstitial = 9,
    AdMob_Rewarded = 10,
    Pellucan_Token = 12,
    Facebook_app_id = 19,
    Queue_interstitial = 25,
    AdMob_Native = 37,
    Amplitude_platform = 44,
    AdMob_Interstitial_Main = 45,
    AdMob_Rewarded_Main = 46,
    AdMob_Banner_Main = 49,
    Yandex_interstitial = 54,
    Yandex_rewarded = 55,
    Adjust_app_token = 56,
    Amplitude_countries = 59,
    Apple_link_path = 60,
}
