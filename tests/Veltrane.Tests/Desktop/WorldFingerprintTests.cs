/*
 * Tests when WorldFingerprint reports that the world is the same as in the frame before. Each Take
 * updates the print and answers whether it matched, so the number and order of calls matter: a new
 * print needs three takes of a still world before it can match. The first tests use Yard, a small
 * scene they alter by hand, and count takes with TakesToMatch. The last two run real shell scenes,
 * one that must stand still and two that must keep changing.
 */
using System.Numerics;
using Veltrane.Desktop.Rendering;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Rendering;
using Veltrane.Platform.Scenes;
using Veltrane.Tests.Shell;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class WorldFingerprintTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// A camera looking at two plain parts, with nothing that moves by itself, so a difference
    /// comes only from what a test changes.
    /// </summary>
    private static HeadlessHost Yard() => TestScenes.Single(s =>
    {
        var cam = s.CreateObject("Cam");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2f, 8f);
        MeshParts.Part(s, null, "Crate", MeshShape.Box, Vector3.Zero, Vector3.One, Color4.White);
        MeshParts.Part(s, null, "Drum", MeshShape.Cylinder, new Vector3(2f, 0f, 0f), Vector3.One, Color4.Black);
    });

    /// <summary>
    /// When graphics is omitted, each call passes a new GraphicsSettings, so a match has to rest on
    /// the settings' values and not on the same object coming back.
    /// </summary>
    private static bool Take(WorldFingerprint print, HeadlessHost host, GraphicsSettings? graphics = null, int width = Width, bool smoothed = false) =>
        print.Take(host.Scene, graphics ?? new GraphicsSettings(), width, Height, smoothed);

    /// <summary>How many takes it needs to match again, or 0 if it does not within <paramref name="most"/>.</summary>
    private static int TakesToMatch(WorldFingerprint print, HeadlessHost host, GraphicsSettings? graphics = null, int width = Width, bool smoothed = false, int most = 3)
    {
        for (var i = 1; i <= most; i++)
        {
            if (Take(print, host, graphics, width, smoothed))
            {
                return i;
            }
        }

        return 0;
    }

    [Fact]
    public void Take_NothingChanged_MatchesFromTheThirdFrameOn()
    {
        var host = Yard();
        var print = new WorldFingerprint();

        // The first print sees the view, the second reads the meshes under it, the third can match.
        Assert.False(Take(print, host));
        Assert.False(Take(print, host));
        Assert.True(Take(print, host));
        // Running a frame of the host without changing anything must not break the match.
        host.RunFrame();
        Assert.True(Take(print, host));
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below; one without it fails with an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "move a part", "turn a part", "recolour a part", "hide a part", "add a part", "move the camera", "widen the lens",
        "turn the sun", "headlamps on", "fog", "resize", "smoothing", "quality", "stop casting a shadow",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Take_AnythingTheWorldIsDrawnFromChanged_DiffersOnceThenMatchesAgain(string change)
    {
        var host = Yard();
        var print = new WorldFingerprint();
        // The same object goes into each take and the quality case alters it in place, so the
        // print has to notice a new value inside an object it has already seen.
        var graphics = new GraphicsSettings();
        var (width, smoothed) = (Width, false);
        // The print must be matching before the change. Otherwise the False after the switch would
        // pass simply because a new print cannot match yet.
        Assert.Equal(3, TakesToMatch(print, host, graphics));

        var scene = host.Scene;
        var crate = scene.Find("Crate")!;
        var mesh = crate.Require<MeshRenderer>();
        switch (change)
        {
            // Several changes are deliberately tiny, such as 0.001 units here or 0.99 for one
            // colour channel, so a print that rounds its input coarsely would fail.
            case "move a part": crate.Transform.Position += new Vector3(0f, 0.001f, 0f); break;
            case "turn a part": crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            case "recolour a part": mesh.Color = new Color4(1f, 1f, 0.99f); break;
            case "hide a part": crate.Hide(); break;
            case "add a part": MeshParts.Part(scene, null, "Extra", MeshShape.Sphere, Vector3.One, Vector3.One, Color4.White); break;
            case "move the camera": scene.Find("Cam")!.Transform.Position += Vector3.UnitX; break;
            case "widen the lens": scene.FindComponent<Camera>()!.FieldOfView += 1f; break;
            case "turn the sun": scene.Environment.SunDirection = Vector3.Normalize(new Vector3(0.1f, -1f, 0f)); break;
            case "headlamps on": scene.Environment.HeadlightStrength = 1f; break;
            case "fog": scene.Environment.FogDensity += 0.001f; break;
            case "resize": width = 1920; break;
            case "smoothing": smoothed = true; break;
            case "quality": graphics.Quality = GraphicsQuality.Medium; break;
            case "stop casting a shadow": mesh.CastsShadow = false; break;
            default: throw new ArgumentException(change);
        }

        Assert.False(Take(print, host, graphics, width, smoothed));
        // The changed world becomes the new normal within three more takes, and the take after
        // that must still match.
        Assert.NotEqual(0, TakesToMatch(print, host, graphics, width, smoothed));
        Assert.True(Take(print, host, graphics, width, smoothed));
    }

    [Fact]
    public void Take_PartStopsAfterMovingLongUnderAStillCamera_MatchesWithinTheLongestWait()
    {
        var host = Yard();
        var print = new WorldFingerprint();
        var crate = host.Scene.Find("Crate")!;
        // The camera stays put while the crate moves 0.01 a frame, 2 units in all, and no frame on
        // the way may match.
        for (var i = 0; i < 200; i++)
        {
            crate.Transform.Position += new Vector3(0.01f, 0f, 0f);
            Assert.False(Take(print, host), $"a moving part matched in frame {i}");
        }

        // After long movement the print may hold back longer than the usual three takes, so the
        // limit here comes from LongestWait.
        Assert.NotEqual(0, TakesToMatch(print, host, most: WorldFingerprint.LongestWait + 2));
    }

    [Fact]
    public void Forget_AfterAFrameDrawnElsewhere_NextPrintMatchesNothing()
    {
        var host = Yard();
        var print = new WorldFingerprint();
        Assert.Equal(3, TakesToMatch(print, host));
        print.Forget();

        // Exactly 3 again, as for a new print: an earlier match would mean something survived
        // Forget.
        Assert.Equal(3, TakesToMatch(print, host));
    }

    [Theory]
    [MemberData(nameof(FrameTimes.All), MemberType = typeof(FrameTimes))]
    public void LayoutEditor_Running_ItsRoadStandsStillSoItIsDrawnOnce(float frameTime)
    {
        var host = ShellHost.Create().Start(SceneNames.ControlLayout);
        var print = new WorldFingerprint();
        host.FrameSeconds = frameTime;
        host.RunFrame();
        // The results of the first two takes are ignored because a print cannot match that early;
        // from the third on, each one must.
        Take(print, host);
        host.RunFrame();
        Take(print, host);

        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            Assert.True(Take(print, host), $"the editor's world changed in frame {i}");
        }
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.CarSelection)]
    public void MovingBackdrop_Running_NeverMatchesTheFrameBefore(string scene)
    {
        var host = ShellHost.Create().Start(scene);
        var print = new WorldFingerprint();
        Take(print, host);
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
            // The first pass would be False even for a still scene, being only the second take.
            // From i = 1 on, a backdrop that stood still would match and fail here.
            Assert.False(Take(print, host), $"{scene} looked still in frame {i}");
        }
    }
}
