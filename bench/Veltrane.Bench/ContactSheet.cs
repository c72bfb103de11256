using System.Numerics;
using Raylib_cs;

namespace Veltrane.Bench;

/// <summary>
/// One picture of all twenty levels at their start: each level is started in the real window, the
/// camera is given time to settle, and its picture goes into a grid with the level's name and sky.
/// Usage: sheet PATH.png [--settle SECONDS] [--keep FOLDER] [--quality automatic|low|medium|high]
/// --keep also leaves each level's full-size picture in FOLDER.
/// </summary>
internal static class ContactSheet
{
    private const int Columns = 5;
    private const int ThumbWidth = 320;
    private const int ThumbHeight = 180;
    private const int Caption = 18;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: sheet PATH.png [--settle SECONDS] [--keep FOLDER] [--quality automatic|low|medium|high]");
            return 2;
        }

        var path = Path.GetFullPath(args[0]);
        var at = Array.IndexOf(args, "--settle");
        var settle = at >= 0 && at + 1 < args.Length ? float.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 2f;
        using var window = ScratchWindow.TryOpen("sheet");
        if (window is null)
        {
            Console.Error.WriteLine("sheet: no display; run under xvfb-run");
            return 1;
        }

        var host = window.Host;
        var engine = host.Engine;
        // A chosen quality keeps its edge smoothing; the automatic one may drop it for a run of slow
        // frames, so two builds' sheets are compared at a chosen one.
        engine.Graphics.Quality = RenderRun.Quality(args);
        var keep = Array.IndexOf(args, "--keep") is var k and >= 0 && k + 1 < args.Length ? Path.GetFullPath(args[k + 1]) : null;
        var shots = keep ?? Path.Combine(Path.GetTempPath(), "veltrane-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shots);
        var levels = new List<(BenchScene Scene, string Caption, string Stem)>();
        levels.AddRange(TransportLevels.InForce.Select((l, i) => (new BenchScene(SceneNames.GamePlay, i + 1), $"T{i + 1} {l.Name} - {l.Sky}", $"transport-{i + 1:00}")));
        levels.AddRange(ParkingLevels.InForce.Select((l, i) => (new BenchScene(SceneNames.GameParking, i + 1), $"P{i + 1} {l.Name} - {l.Sky}", $"parking-{i + 1:00}")));
        var rows = (levels.Count + Columns - 1) / Columns;
        var sheet = Raylib.GenImageColor(Columns * ThumbWidth, rows * (ThumbHeight + Caption), new Color(18, 20, 24, 255));
        try
        {
            for (var n = 0; n < levels.Count; n++)
            {
                var (scene, caption, stem) = levels[n];
                scene.Prepare(engine.Prefs);
                engine.LoadSceneNow(scene.Scene);
                for (var f = 0; f < (int)(settle * 60f); f++)
                {
                    host.RunFrame();
                }

                var shot = Path.Combine(shots, stem + ".png");
                host.Screenshot(shot);
                var picture = Raylib.LoadImage(shot);
                Raylib.ImageResize(ref picture, ThumbWidth, ThumbHeight);
                var x = n % Columns * ThumbWidth;
                var y = n / Columns * (ThumbHeight + Caption);
                Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, ThumbWidth, ThumbHeight), new Rectangle(x, y, ThumbWidth, ThumbHeight), Color.White);
                Raylib.ImageDrawText(ref sheet, caption, x + 6, y + ThumbHeight + 4, 10, new Color(230, 232, 236, 255));
                Raylib.UnloadImage(picture);
                Console.WriteLine($"{caption}: {Brightness(shot):0.00} mean brightness");
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(sheet, path))
            {
                Console.Error.WriteLine($"sheet: could not write {path}");
                return 1;
            }
        }
        finally
        {
            Raylib.UnloadImage(sheet);
            if (keep is null)
            {
                Directory.Delete(shots, recursive: true);
            }
        }

        Console.WriteLine($"sheet: {levels.Count} levels written to {path}");
        return 0;
    }

    /// <summary>The picture's mean brightness, 0 to 1, to tell night from day in the printout.</summary>
    private static unsafe float Brightness(string shot)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var count = image.Width * image.Height;
            var sum = Vector3.Zero;
            for (var i = 0; i < count; i += 97)
            {
                sum += new Vector3(colors[i].R, colors[i].G, colors[i].B);
            }

            Raylib.UnloadImageColors(colors);
            return (sum.X + sum.Y + sum.Z) / (3f * 255f * ((count + 96) / 97));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
