/*
 * Builds a flat title screen from overlay images and text alone, with no backdrop street.
 * Everything is placed relative to the overlay's centre, and the background and stripes carry
 * OverlayFill so that they reach across the window. The scene's behaviour is left to the two
 * scripts added at the end.
 */
using System.Numerics;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Platform.Ui;

/// <summary>The title card shown for a moment at launch.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        scene.Environment.OverlayOnly = true;
        scene.Environment.SkyHorizon = Palette.PanelBottom;

        var canvas = UiKit.Canvas(scene, "SplashCanvas");
        var centre = new Vector2(Overlay.Width / 2f, Overlay.Height / 2f);
        var back = UiKit.Image(scene, "Background", canvas, centre, new Vector2(Overlay.Width, Overlay.Height), Palette.PanelTop);
        back.Require<UiImage>().GradientBottom = Color4.Hex("#070a10");
        back.AddComponent<OverlayFill>().Down = true;

        // The stripe covers 59 to 69 units below the centre and its shadow 72 to 76, which leaves
        // a 3-unit gap between them and keeps both above the tagline.
        var stripe = UiKit.Image(scene, "Stripe", canvas, centre + new Vector2(0f, 64f), new Vector2(Overlay.Width, 10f), Palette.Accent);
        stripe.Require<UiImage>().GradientBottom = Palette.AccentDark;
        stripe.AddComponent<OverlayFill>();
        UiKit.Image(scene, "StripeShadow", canvas, centre + new Vector2(0f, 74f), new Vector2(Overlay.Width, 4f), Palette.AccentDark.WithAlpha(0.5f)).AddComponent<OverlayFill>();

        var title = UiKit.Text(scene, "Title", canvas, centre - new Vector2(0f, 20f), new Vector2(900f, 130f), "VELTRANE", 112f, Palette.Text);
        title.Shadow = true;
        UiKit.Text(scene, "Tagline", canvas, centre + new Vector2(0f, 118f), new Vector2(900f, 50f), "Heavy vehicles. Tight roads. Steady hands.", 30f, Palette.TextMuted);

        var splash = scene.CreateObject("Splash");
        splash.AddComponent<SplashScript>();
        splash.AddComponent<SplashWarmup>();
    }
}
