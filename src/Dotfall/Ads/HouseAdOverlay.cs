using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Ads;

/// <summary>
/// Draws the local client's house advertisements in the current scene: the banner on its edge of the
/// window and the interstitial over everything, with its close button. It follows the client's state every
/// frame, since a banner appears by itself once its load is over. What they say comes from
/// <see cref="HouseAdTexts"/>, in turn.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    public const string BannerTitle = "Dotfall";

    /// <summary>Above every panel of the game's scenes.</summary>
    public const int BannerLayer = 200;
    public const int InterstitialLayer = 300;

    /// <summary>Canvas pixels per density-independent pixel: the 1080-pixel canvas is a 360-wide phone screen.</summary>
    public const float CanvasPixelsPerUnit = ReferenceCanvas.ReferenceWidth / 360f;

    /// <summary>The standard banner's height on the canvas: the band at the window's bottom the board keeps clear of.</summary>
    public const float BannerHeight = 50 * CanvasPixelsPerUnit;

    /// <summary>The smallest font on the canvas: 14 pixels in a 480 x 640 window.</summary>
    private const float SmallestFont = 42;

    private static readonly ColorRgba Gold = new(1, 0.86f, 0.45f);
    private static readonly string[] ShowcaseColours = ["Red", "Blue", "Green", "Yellow", "Purple"];

    private readonly LocalAdClient client;
    private SceneObject? bannerRoot;
    private SceneObject? interstitialRoot;
    private Vector2 bannerSize;
    private UiText? bannerText;
    private UiText? interstitialHeading;
    private UiText? interstitialLine;
    private bool interstitialShown;

    internal HouseAdOverlay(LocalAdClient client) => this.client = client;

    public SceneObject? BannerObject => bannerRoot;
    public SceneObject? InterstitialObject => interstitialRoot;

    protected override void OnSceneLoad()
    {
        BuildBanner(AdSize.Banner);
        BuildInterstitial();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    internal void Refresh()
    {
        if (bannerRoot is null || interstitialRoot is null) return;
        var banner = client.DisplayedBanner;
        if (banner is not null)
        {
            var size = new Vector2(banner.Size.Width, banner.Size.Height) * CanvasPixelsPerUnit;
            if (size != bannerSize)
            {
                Runtime.Destroy(bannerRoot);
                BuildBanner(banner.Size);
            }
            // On the window's edge, as a real banner is, also where the window is taller than the canvas.
            var canvas = Runtime.Canvas;
            var edge = banner.Position == AdPosition.Top ? canvas.ScreenToCanvas(Vector2.Zero).Y : canvas.ScreenToCanvas(new Vector2(0, Runtime.ScreenHeight)).Y;
            var y = banner.Position == AdPosition.Top ? edge + bannerSize.Y / 2 : edge - bannerSize.Y / 2;
            var at = new Vector3(ReferenceCanvas.ReferenceWidth / 2, y, 0);
            if (bannerRoot.Position != at) bannerRoot.Position = at;
            if (bannerText is not null) bannerText.Text = Pick(HouseAdTexts.Banner, client.BannersMade - 1);
        }
        bannerRoot.SetActive(banner is not null);
        var showing = client.ShowingInterstitial is not null;
        if (showing && !interstitialShown)
        {
            var (heading, line) = Pick(HouseAdTexts.Interstitial, client.InterstitialsShown - 1);
            if (interstitialHeading is not null) interstitialHeading.Text = heading;
            if (interstitialLine is not null) interstitialLine.Text = line;
        }
        interstitialShown = showing;
        interstitialRoot.SetActive(showing);
    }

    private static T Pick<T>(T[] texts, int turn) => texts[Math.Max(0, turn) % texts.Length];

    // A slim panel with a piece, the game's name over one line of text, and a small "Ad" badge in its corner.
    private void BuildBanner(AdSize size)
    {
        var rt = Runtime;
        bannerSize = new Vector2(size.Width, size.Height) * CanvasPixelsPerUnit;
        var centre = new Vector2(ReferenceCanvas.ReferenceWidth / 2, ReferenceCanvas.ReferenceHeight - bannerSize.Y / 2);
        var root = rt.CreateObject("House Banner", new Vector3(centre, 0), Object);
        GameUi.Image(rt, "House Banner Panel", root, centre, bannerSize, PictureKeys.Panel, BannerLayer);
        var h = bannerSize.Y;
        var left = centre.X - bannerSize.X / 2;
        GameUi.Image(rt, "House Banner Piece", root, new Vector2(left + h * 0.55f, centre.Y), new Vector2(h * 0.62f, h * 0.62f), PictureKeys.Piece("Red"), BannerLayer + 1).BlocksPointer = false;
        var textCentre = centre + new Vector2(h * 0.2f, 0);
        var textSize = new Vector2(bannerSize.X - h * 1.8f, h * 0.4f);
        GameUi.Text(rt, "House Banner Title", root, textCentre - new Vector2(0, h * 0.2f), textSize, BannerTitle, h * 0.34f, BannerLayer + 1, Gold);
        // The line and the badge keep 14 pixels of text in the smallest window (a third of the canvas's size).
        bannerText = GameUi.Text(rt, "House Banner Text", root, textCentre + new Vector2(0, h * 0.2f), textSize, HouseAdTexts.Banner[0], MathF.Max(h * 0.24f, SmallestFont), BannerLayer + 1);
        var badgeSize = new Vector2(MathF.Max(h * 0.42f, SmallestFont * 1.9f), MathF.Max(h * 0.24f, SmallestFont * 1.15f));
        var badge = new Vector2(left + bannerSize.X - badgeSize.X / 2 - h * 0.12f, centre.Y - h / 2 + badgeSize.Y / 2 + h * 0.06f);
        GameUi.Image(rt, "House Banner Badge", root, badge, badgeSize, PictureKeys.White, BannerLayer + 2, Gold).BlocksPointer = false;
        GameUi.Text(rt, "House Banner Badge Text", root, badge, badgeSize, "Ad", MathF.Max(h * 0.17f, SmallestFont), BannerLayer + 3, new ColorRgba(0.15f, 0.1f, 0.02f));
        root.SetActive(false);
        bannerRoot = root;
    }

    // A veil over the whole window that keeps the pointer from the scene, and a panel with a close button.
    private void BuildInterstitial()
    {
        var rt = Runtime;
        var centre = new Vector2(ReferenceCanvas.ReferenceWidth / 2, ReferenceCanvas.ReferenceHeight / 2);
        var root = rt.CreateObject("House Interstitial", new Vector3(centre, 0), Object);
        var layer = InterstitialLayer;
        GameUi.Veil(rt, "House Interstitial Veil", root, layer, new ColorRgba(0.03f, 0.02f, 0.1f, 0.92f));
        GameUi.Image(rt, "House Interstitial Panel", root, new Vector2(540, 860), new Vector2(900, 1060), PictureKeys.Panel, layer + 1);
        GameUi.Text(rt, "House Interstitial Caption", root, new Vector2(540, 390), new Vector2(800, 50), "Advertisement", SmallestFont, layer + 2, new ColorRgba(0.8f, 0.8f, 0.9f, 0.8f));
        GameUi.Text(rt, "House Interstitial Title", root, new Vector2(540, 520), new Vector2(820, 190), "Dotfall", 170, layer + 2, Gold);
        for (var i = 0; i < ShowcaseColours.Length; i++)
        {
            var at = new Vector2(540 + (i - 2) * 150, 700);
            GameUi.Image(rt, "House Interstitial Piece", root, at, new Vector2(120, 120), PictureKeys.Piece(ShowcaseColours[i]), layer + 2).BlocksPointer = false;
        }
        interstitialHeading = GameUi.Text(rt, "House Interstitial Heading", root, new Vector2(540, 850), new Vector2(820, 80), HouseAdTexts.Interstitial[0].Heading, 66, layer + 2, Gold);
        // Room for the line in two, between the heading and the thanks.
        interstitialLine = GameUi.Text(rt, "House Interstitial Text", root, new Vector2(540, 950), new Vector2(820, 110), HouseAdTexts.Interstitial[0].Line, 46, layer + 2);
        GameUi.Text(rt, "House Interstitial Thanks", root, new Vector2(540, 1070), new Vector2(820, 70), "Thanks for playing!", 50, layer + 2, new ColorRgba(0.85f, 0.9f, 1f));
        GameUi.Button(rt, "House Interstitial Close", root, new Vector2(540, 1230), new Vector2(420, 140), "Close", layer + 3, client.CloseInterstitial);
        root.SetActive(false);
        interstitialRoot = root;
    }
}
