/*
 * Banner calls that PellucanBannerWrapper makes on each adapter, starting with OnInitBanner.
 */
namespace Pellucan.Ads;

public interface INetworkBanner
{
    void OnInitBanner();

    void OnHideBanner();

    void OnLoadBanner(bool positionAtBottom);

    float GetBannerHeightInPixels();
}
