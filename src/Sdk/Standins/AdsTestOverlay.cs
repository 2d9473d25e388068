/*
 * Draws the simulated network's ads over the game and turns the player's actions into calls on the
 * show object. Install creates an overlay, or reuses one it finds, and sets it as the network's
 * presenter; simulated ads then call Present and SetBanner. Both move to the main thread first,
 * and Build makes the interface, hidden, on first use. Update runs the rewarded countdown and
 * calls Reward, while the close button runs CloseAd, which calls Close. The show passes both on to
 * the network, which raises the ad's events.
 */
using System.Globalization;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Threading;
using Cobbleton.Engine.UI;
using static Pellucan.Privacy.ConsentUi;

namespace Pellucan.Standins;

/// <summary>
/// Presents the simulated network's ads in the window: a full-screen test ad over the game (network, format, a
/// countdown of real time and a close button; a rewarded ad pays when its countdown ends) and the banner strip at
/// the edge it was asked for. It lives across scene loads.
/// </summary>
public sealed class AdsTestOverlay : Component, IAdsTestPresenter
{
    public const int SortOrder = 1000;

    /// <summary>The test ad's card in reference units; the canvas is scaled so it fits any window with a margin around it.</summary>
    public static readonly Vector2 CardSize = new(860, 900);

    /// <summary>
    /// Room above and below the card: the reference height is 900 + 2 * 60 = 1020 units. The
    /// reference width, 1080, is written out in Build and leaves 110 on each side.
    /// </summary>
    private const float Margin = 60;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.94f);
    private static readonly Color CardTop = Color.FromBytes(58, 66, 92);
    private static readonly Color CardBottom = Color.FromBytes(34, 38, 56);
    private static readonly Color Accent = Color.FromBytes(255, 204, 84);
    private static readonly Color Soft = Color.FromBytes(206, 212, 230);

    private RectTransform? canvas;
    private Canvas? canvasComponent;
    private GameObject? screen;
    private Label? networkLabel;
    private Label? formatLabel;
    private Label? countdownLabel;
    private RectTransform? bannerStrip;
    private Label? bannerLabel;
    /// <summary>
    /// Null when no ad is up. CloseAd clears it, which stops the countdown in Update and makes a
    /// second close do nothing.
    /// </summary>
    private AdsTestShow? current;
    private float remaining;
    /// <summary>
    /// Set before Reward is called, so the countdown pays once per show; Present clears it for the
    /// next ad.
    /// </summary>
    private bool rewarded;

    /// <summary>The ad on screen, or null.</summary>
    public AdsTestShow? Current => current;

    /// <summary>The test ad's close button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>The full-screen test ad is on screen.</summary>
    public bool IsShowingAd => screen != null && screen.ActiveSelf;

    /// <summary>Makes the overlay, kept across scene loads, and installs it as the simulated network's presenter.</summary>
    public static AdsTestOverlay Install()
    {
        // Inactive objects are searched too, so a disabled overlay is found again and no second
        // one is made beside it.
        var existing = GameObject.FindObjectOfType<AdsTestOverlay>(includeInactive: true);
        if (existing != null)
        {
            AdsSimulatedNetwork.Presenter = existing;
            return existing;
        }
        var go = GameObject.Create<RectTransform>("AdsTestOverlay");
        GameObject.DontDestroyOnLoad(go);
        var overlay = go.AddComponent<AdsTestOverlay>();
        AdsSimulatedNetwork.Presenter = overlay;
        return overlay;
    }

    public void Present(AdsTestShow show)
    {
        // An ad can be shown from another thread. The whole call is then posted to the main
        // thread, so the ad appears after this call has returned.
        if (!MainThreadContext.IsMainThread)
        {
            MainThreadContext.Post(() => Present(show));
            return;
        }
        Build();
        current = show;
        rewarded = false;
        // A negative countdown counts as zero, and with zero the next Update pays. An interstitial
        // does not use this value.
        remaining = show.Format == AdsTestFormat.Rewarded ? Math.Max(0f, show.CountdownSeconds) : 0f;
        networkLabel!.Text = show.Network;
        formatLabel!.Text = show.Format == AdsTestFormat.Rewarded ? "Rewarded video" : "Interstitial";
        RefreshCountdown();
        screen!.SetActive(true);
    }

    public void SetBanner(AdsTestBanner? banner)
    {
        if (!MainThreadContext.IsMainThread)
        {
            MainThreadContext.Post(() => SetBanner(banner));
            return;
        }
        Build();
        if (banner == null)
        {
            bannerStrip!.GameObject.SetActive(false);
            return;
        }
        float scale = canvasComponent!.ScaleFactor;
        // The network gives pixels but the strip is sized in canvas units: 90 pixels at a scale of
        // 0.5 become 180 units. A scale that is not positive counts as 1, which avoids a division
        // by zero.
        float height = banner.HeightInPixels / (scale > 0 ? scale : 1f);
        // Anchors and pivot share this edge (0 bottom, 1 top), so the strip grows inwards from it.
        // Anchors from x 0 to 1 with a width delta of 0 make it span the full width.
        var edge = banner.AtBottom ? 0f : 1f;
        bannerStrip!.AnchorMin = new Vector2(0f, edge);
        bannerStrip.AnchorMax = new Vector2(1f, edge);
        bannerStrip.Pivot = new Vector2(0.5f, edge);
        bannerStrip.SizeDelta = new Vector2(0f, height);
        bannerStrip.AnchoredPosition = Vector2.Zero;
        bannerLabel!.Text = "Test banner · " + banner.Network;
        bannerStrip.GameObject.SetActive(true);
    }

    /// <summary>What the close button does: the ad closes (paying nothing if its countdown has not ended).</summary>
    public void CloseAd()
    {
        var show = current;
        if (show == null)
            return;
        // The state is cleared before Close because the network may run the ad's Closed handlers
        // inside that call. A handler that presents the next ad at once would otherwise have it
        // cleared and hidden here.
        current = null;
        screen!.SetActive(false);
        show.Close();
    }

    protected override void Update()
    {
        if (current == null || rewarded || current.Format != AdsTestFormat.Rewarded)
            return;
        // Unscaled time keeps the countdown in real seconds, whatever the game's time scale.
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            rewarded = true;
            current.Reward();
        }
        RefreshCountdown();
    }

    /// <summary>
    /// Seconds are rounded up, so 4.2 left reads "Reward in 5 s" and 0 is not shown while time
    /// remains.
    /// </summary>
    private void RefreshCountdown()
    {
        // Reward may run handlers at once, and one that closes the ad leaves current null by the
        // time Update gets here.
        if (current == null || countdownLabel == null)
            return;
        if (current.Format != AdsTestFormat.Rewarded)
            countdownLabel.Text = "This ad can be closed";
        else if (rewarded)
            countdownLabel.Text = "Reward granted";
        else
            countdownLabel.Text = "Reward in " + Math.Ceiling(remaining).ToString("0", CultureInfo.InvariantCulture) + " s";
    }

    private void Build()
    {
        // The canvas field also serves as the mark that the interface exists, so later calls
        // return here and the non-null labels can be relied on after Build.
        if (canvas != null)
            return;
        canvas = (RectTransform)Transform;
        canvasComponent = GameObject.AddComponent<Canvas>();
        canvasComponent.SortOrder = SortOrder;
        // Scaled by whichever of width and height is shorter, so a landscape window does not push the card off screen.
        canvasComponent.ReferenceResolution = new Vector2(1080, CardSize.Y + 2 * Margin);
        canvasComponent.MatchMode = ScreenMatchMode.Expand;

        screen = Stretch("TestAd", canvas).GameObject;
        var backdrop = screen.AddComponent<Image>();
        backdrop.Color = Backdrop;
        backdrop.RaycastTarget = true;

        var card = Node("Card", screen.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var cardImage = UiNodes.Gradient(card, CardTop, CardBottom, Accent, 48, 6);
        cardImage.RaycastTarget = true;

        Text(Node("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(780, 110)), "TEST AD", 92, Accent, bold: true);
        networkLabel = Text(Node("Network", card, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(780, 90)), "", 66, Color.White, bold: true);
        formatLabel = Text(Node("Format", card, new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(780, 80)), "", 54, Soft);
        countdownLabel = Text(Node("Countdown", card, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(780, 120)), "", 70, Accent, bold: true);
        Text(Node("Note", card, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(780, 70)), "Simulated ad network", 40, Soft);

        var close = Node("Close", card, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(360, 120));
        var closeImage = close.GameObject.AddComponent<Image>();
        closeImage.CornerRadius = 60;
        closeImage.Color = Color.FromBytes(228, 86, 70);
        closeImage.OutlineWidth = 4;
        closeImage.OutlineColor = Color.FromBytes(120, 36, 30);
        var button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = closeImage;
        button.OnClick.AddListener(CloseAd);
        CloseButton = button;
        Text(Stretch("Label", close), "Close", 56, Color.White, bold: true);
        // Only this child is hidden. The overlay's own object is left as it is, so Update and the
        // banner do not depend on the ad screen being active.
        screen.SetActive(false);

        // The edge and height given here are only initial; SetBanner sets both each time it shows
        // a banner.
        bannerStrip = Node("Banner", canvas, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 90));
        var strip = bannerStrip.GameObject.AddComponent<Image>();
        strip.UseGradient = true;
        strip.GradientTop = CardTop;
        strip.GradientBottom = CardBottom;
        strip.RaycastTarget = true;
        bannerLabel = Text(Stretch("Label", bannerStrip), "", 40, Accent, bold: true);
        bannerStrip.GameObject.SetActive(false);
    }
}
