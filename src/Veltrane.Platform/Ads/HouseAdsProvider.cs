/*
 * Draws each ad request as ordinary scene objects filled from the catalogue. Show picks the
 * placement; Banner or Interstitial then finds or creates its overlay root by name, returns if
 * that ad is already up, takes the next promotion and lays out its parts with Box, Label and
 * Badge. What is open is read back from the scene itself, so the provider keeps no list of ads.
 * The only state that changes is the promotion counter, which banners and interstitials share
 * across scenes.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

namespace Veltrane.Platform.Ads;

/// <summary>
/// The desktop's own ads, drawn on the scene's overlay with the promotions, footer and colours
/// the game hands over: banners in the top corners for the rest of the scene, and an interstitial card that covers
/// the screen, swallows pointers and closes with its "AdClose" button (or the catalogue's close
/// keys, which the screen below then never sees). A banner asked for again
/// in the same scene, or an interstitial while one is open, is ignored.
/// </summary>
public sealed class HouseAdsProvider : IAdProvider
{
    /// <summary>
    /// Roots, banners and the cover are found again by these names, so creation and lookup must use
    /// the same constants.
    /// </summary>
    public const string BannerRootName = "HouseAdsBanners";
    public const string InterstitialRootName = "HouseAdsInterstitial";
    public const string BannerTopLeftName = "AdBannerTopLeft";
    public const string BannerTopRightName = "AdBannerTopRight";
    public const string InterstitialName = "AdInterstitial";
    public const string CloseButtonName = "AdClose";

    /// <summary>Above everything a scene draws.</summary>
    public const int OverlayOrder = 10_000;

    public static readonly Vector2 BannerSize = new(320f, 60f);

    private readonly HouseAdCatalogue _catalogue;
    /// <summary>
    /// Counts promotions taken, not requests: a repeat that is ignored leaves it alone.
    /// </summary>
    private int _next;

    /// <summary>A provider that shows the game's own promotions in turn.</summary>
    public HouseAdsProvider(HouseAdCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        // NextAd takes a remainder by this count, so an empty list would make it divide by zero.
        if (catalogue.Ads.Count == 0)
        {
            throw new ArgumentException("house ads need at least one promotion", nameof(catalogue));
        }

        _catalogue = catalogue;
    }

    private HouseAdLook Look => _catalogue.Look;

    public void Show(AdRequest request, Scene scene)
    {
        switch (request)
        {
            case AdRequest.BannerTopLeft:
                // Positions are centres, so half the size is added to the margins: 10 + 160 = 170
                // and 8 + 30 = 38 put the left edge at 10 and the top at 8.
                Banner(scene, BannerTopLeftName, new Vector2(10f + (BannerSize.X / 2f), 8f + (BannerSize.Y / 2f)));
                break;
            case AdRequest.BannerTopRight:
                // Mirrors the left banner, with its centre 170 in from the overlay's right edge.
                Banner(scene, BannerTopRightName, new Vector2(Overlay.Width - 10f - (BannerSize.X / 2f), 8f + (BannerSize.Y / 2f)));
                break;
            case AdRequest.Interstitial:
                Interstitial(scene);
                break;
            // A value without a case draws nothing instead of throwing.
            default:
                break;
        }
    }

    /// <summary>Whether an interstitial is open in the scene.</summary>
    public static bool IsInterstitialOpen(Scene scene) =>
        Root(scene, InterstitialRootName) is { } root && root.FindChild(InterstitialName) is { ActiveInScene: true };

    /// <summary>
    /// The remainder wraps the counter round the list: three promotions are shown as 0, 1, 2, 0.
    /// </summary>
    private HouseAd NextAd() => _catalogue.Ads[_next++ % _catalogue.Ads.Count];

    private void Banner(Scene scene, string name, Vector2 centre)
    {
        // Both corners share one root, made by whichever banner the scene asks for first.
        var root = Root(scene, BannerRootName) ?? NewRoot(scene, BannerRootName, OverlayOrder);
        // Checked before NextAd, so asking again does not use up a promotion.
        if (root.FindChild(name) is not null)
        {
            return;
        }

        var ad = NextAd();
        var banner = Box(scene, name, root, centre, BannerSize, Look.Card, 12f);
        var image = banner.Require<UiImage>();
        image.GradientBottom = Look.Ink;
        image.OutlineColor = ad.Color;
        image.OutlineWidth = 2f;

        // Its corner is the window's, whatever the window's shape.
        banner.AddComponent<EdgeAnchor>();

        // The centre is 32 in from the left edge, so the 46 wide icon spans 9 to 55 and stays
        // clear of the text, which starts at 64.
        var iconCentre = centre - new Vector2((BannerSize.X / 2f) - 32f, 0f);
        var icon = Box(scene, name + "Icon", banner, iconCentre, new Vector2(46f, 46f), ad.Color, 10f).Require<UiImage>();
        icon.Icon = ad.Icon;
        icon.IconColor = Look.Text;
        icon.RaycastTarget = false;

        var textLeft = centre.X - (BannerSize.X / 2f) + 64f;
        // Keeps 64 for the icon and 44 for the badge: 320 - 64 - 44 = 212. The 34 wide badge,
        // centred 22 from the right edge, reaches only 39 in.
        var textWidth = BannerSize.X - 64f - 44f;
        Label(scene, name + "Title", banner, new Vector2(textLeft + (textWidth / 2f), centre.Y - 11f), new Vector2(textWidth, 26f), ad.Title, 20f, Look.Text, TextAlign.Left);
        Label(scene, name + "Line", banner, new Vector2(textLeft + (textWidth / 2f), centre.Y + 13f), new Vector2(textWidth, 22f), ad.Line, 16f, Look.TextMuted, TextAlign.Left);
        Badge(scene, name + "Badge", banner, new Vector2(centre.X + (BannerSize.X / 2f) - 22f, centre.Y - 16f));
    }

    private void Interstitial(Scene scene)
    {
        // One order above the banners, so the cover is drawn over them too.
        var root = Root(scene, InterstitialRootName) ?? NewRoot(scene, InterstitialRootName, OverlayOrder + 1);
        if (root.FindChild(InterstitialName) is { } open)
        {
            if (open.ActiveInScene)
            {
                return;
            }

            // Closing only hides the cover, so a closed one is still here and is removed before
            // its replacement takes the same name.
            scene.Destroy(open);
        }

        var ad = NextAd();
        var centre = new Vector2(Overlay.Width / 2f, Overlay.Height / 2f);

        // Twice the overlay in each direction, so letterbox bars are covered and nothing below gets a pointer.
        var cover = Box(scene, InterstitialName, root, centre, new Vector2(Overlay.Width * 2f, Overlay.Height * 2f), Look.Cover, 0f);

        var cardSize = new Vector2(820f, 460f);
        // The card and the parts that follow are children of the cover, so hiding the cover takes
        // them all away at once.
        var card = Box(scene, "AdCard", cover, centre, cardSize, Look.Card, 28f).Require<UiImage>();
        card.GradientBottom = Look.Ink;
        card.OutlineColor = ad.Color;
        card.OutlineWidth = 4f;

        var art = Box(scene, "AdArt", cover, centre - new Vector2(0f, 90f), new Vector2(cardSize.X - 60f, 190f), ad.Color, 20f).Require<UiImage>();
        art.GradientBottom = ad.Color.Scaled(0.55f);
        art.Icon = ad.Icon;
        art.IconColor = Look.Text;
        art.IconScale = 0.7f;
        art.RaycastTarget = false;

        Label(scene, "AdHeadline", cover, centre + new Vector2(0f, 40f), new Vector2(cardSize.X - 80f, 50f), ad.Title, 40f, Look.Text, TextAlign.Center);
        Label(scene, "AdBody", cover, centre + new Vector2(0f, 88f), new Vector2(cardSize.X - 80f, 40f), ad.Body, 20f, Look.TextMuted, TextAlign.Center);
        Label(scene, "AdFooter", cover, centre + new Vector2(0f, 170f), new Vector2(cardSize.X - 80f, 26f), _catalogue.Footer, 16f, Look.TextMuted, TextAlign.Center);
        Badge(scene, "AdBadge", cover, centre + new Vector2((-cardSize.X / 2f) + 40f, (-cardSize.Y / 2f) + 30f));

        // The centre lies 36 in from the card's top right corner; half of the 56 button is 28,
        // which leaves a gap of 8 on both sides. The radius of 28 makes it round.
        var closeCentre = centre + new Vector2((cardSize.X / 2f) - 36f, (-cardSize.Y / 2f) + 36f);
        var close = Box(scene, CloseButtonName, cover, closeCentre, new Vector2(56f, 56f), Look.Badge, 28f);
        var closeImage = close.Require<UiImage>();
        closeImage.Icon = Icons.Close;
        closeImage.IconColor = Look.Ink;
        var closeButton = close.AddComponent<UiButton>();
        // The catalogue's keys and pad buttons go on the button itself, so they close the card
        // through the same Clicked handler.
        closeButton.ShortcutKeys = _catalogue.CloseKeys;
        closeButton.ShortcutButtons = _catalogue.CloseButtons;
        // Hides the cover without destroying it: IsInterstitialOpen then reads it as closed, and
        // the next interstitial clears it away.
        closeButton.Clicked += () => cover.Hide();
    }

    private static SceneObject? Root(Scene scene, string name)
    {
        foreach (var r in scene.Roots)
        {
            // A destroyed root can't hold a new ad, so it is passed over and the caller makes a
            // fresh one.
            if (r.Name == name && !r.IsDestroyed)
            {
                return r;
            }
        }

        return null;
    }

    private static SceneObject NewRoot(Scene scene, string name, int order)
    {
        var root = scene.CreateObject(name);
        root.OverlayOrder = order;
        return root;
    }

    /// <summary>
    /// The centre is in overlay pixels even for a child, not an offset from its parent, so callers
    /// work out each position from the ad's own centre.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, SceneObject parent, Vector2 centre, Vector2 size, Color4 color, float radius)
    {
        var o = scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.Size = size;
        rect.Position = centre;
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return o;
    }

    private static void Label(Scene scene, string name, SceneObject parent, Vector2 centre, Vector2 size, string text, float fontSize, Color4 color, TextAlign align)
    {
        var o = scene.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.Size = size;
        rect.Position = centre;
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
    }

    /// <summary>The small "AD" tag every ad carries, so it never passes for part of the game.</summary>
    private void Badge(Scene scene, string name, SceneObject parent, Vector2 centre)
    {
        // Ignores pointers, so the tag does not catch a press meant for what it lies on.
        var badge = Box(scene, name, parent, centre, new Vector2(34f, 20f), Look.Badge, 6f);
        badge.Require<UiImage>().RaycastTarget = false;
        Label(scene, name + "Text", badge, centre, new Vector2(34f, 20f), "AD", 14f, Look.Ink, TextAlign.Center);
    }
}
