/*
 * Tests the Windows icon at three stages: the encoder's output, the shipped icon file, and the
 * resources inside a published exe. Read decodes an icon file independently of IconFile and
 * asserts its layout as it goes, so the three icon tests share one strict parser and compare plain
 * RGBA or PNG bytes afterwards. The picture comparisons allow small differences, while sizes and
 * layout must match exactly. The publish test reads the exe's headers by offset instead of running
 * it, so it does not need Windows.
 */
using System.Buffers.Binary;
using Veltrane.Desktop.Devices;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// The Windows build: a window program (no console window behind the game) whose exe carries the
/// game's icon, the same picture the Linux folder ships, at every size Windows shows.
/// </summary>
public sealed class WindowsPackageTests : IDisposable
{
    private static readonly string ShippedIcon = Path.Combine(PublishedBuildTests.RepoRoot(), "src", "Veltrane.Desktop", "packaging", "windows", "veltrane.ico");

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own folder,
    /// created in the constructor and deleted with its contents in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-windows-" + Guid.NewGuid().ToString("N"));

    public WindowsPackageTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The entries of an icon file as the format has them: size, and PNG bytes or the bitmap's RGBA, top row first.</summary>
    private static List<(int Size, byte[]? Png, byte[]? Rgba)> Read(byte[] ico)
    {
        // An icon file starts with a reserved zero and then the type, where 1 means icon; the
        // entry count follows at offset 4.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var entries = new List<(int, byte[]?, byte[]?)>();
        for (var i = 0; i < count; i++)
        {
            // The directory follows the 6-byte header with 16 bytes per entry, so entry 2 starts
            // at byte 38.
            var e = ico.AsSpan(6 + (16 * i), 16);
            // The size field is one byte, so 256 does not fit and is stored as 0.
            var size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(e[0], e[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            // The entry holds the body's length at offset 8 and its position, counted from the
            // start of the file, at offset 12.
            var body = ico.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]));
            if (body[..4].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }))
            {
                entries.Add((size, body.ToArray(), null));
                continue;
            }

            // A bitmap body starts with a 40-byte header whose height counts the colour rows and
            // the mask rows together, so a 16 px picture states 32.
            Assert.Equal((40, size, size * 2, 32), (BinaryPrimitives.ReadInt32LittleEndian(body), BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt32LittleEndian(body[8..]), (int)BinaryPrimitives.ReadUInt16LittleEndian(body[14..])));
            // The mask has one bit per pixel and pads each row to a multiple of four bytes: 16 px
            // takes 4 bytes, 33 px takes 8.
            var maskRow = ((size + 31) / 32) * 4;
            // At 16 px this is 40 + 1024 + 64 = 1128 bytes. Checking the length first keeps the
            // pixel reads below inside the body.
            Assert.Equal(40 + (size * size * 4) + (maskRow * size), body.Length);
            var rgba = new byte[size * size * 4];
            for (var y = 0; y < size; y++)
            {
                // Bitmap rows are stored bottom up, so the top row of a 16 px picture is stored
                // row 15.
                var row = size - 1 - y;
                for (var x = 0; x < size; x++)
                {
                    var at = 40 + (((row * size) + x) * 4);
                    // The leftmost pixel is the highest bit of its mask byte: x = 10 is bit 0x20
                    // of the row's second byte.
                    var transparent = (body[40 + (size * size * 4) + (row * maskRow) + (x / 8)] & (0x80 >> (x % 8))) != 0;
                    // The mask must agree with the alpha channel: its bit is set exactly where
                    // alpha is 0, and a faintly visible pixel counts as not masked.
                    Assert.Equal(body[at + 3] == 0, transparent);
                    // The file stores blue, green, red, alpha; the copy swaps red and blue to give
                    // RGBA.
                    var to = ((y * size) + x) * 4;
                    (rgba[to], rgba[to + 1], rgba[to + 2], rgba[to + 3]) = (body[at + 2], body[at + 1], body[at], body[at + 3]);
                }
            }

            entries.Add((size, null, rgba));
        }

        return entries;
    }

    [Fact]
    public void Encode_PicturesOfEverySize_ReadsBackAsTheFormatHasThem()
    {
        var png = File.ReadAllBytes(Path.Combine(PublishedBuildTests.RepoRoot(), "src", "Veltrane.Desktop", "packaging", "linux", "veltrane.png"));
        // Pixels 0, 3, 6 and so on are fully transparent and the rest opaque, which exercises both
        // mask values. The colour bytes run 0, 7, 14 and keep changing, so swapped channels or
        // flipped rows would show. Transparent pixels keep their colour, and the comparison below
        // expects it back.
        static byte[] Pattern(int size) => [.. Enumerable.Range(0, size * size * 4).Select(i => (byte)(i % 4 == 3 ? (i / 4 % 3 == 0 ? 0 : 255) : (i * 7) % 251))];
        // The 256 px picture comes with PNG bytes, which must be stored unchanged in place of its
        // blank pixels. 33 is one pixel past a 32-bit mask row, so it tests the row padding.
        var pictures = new[] { new IconFile.Picture(256, new byte[256 * 256 * 4], png), new IconFile.Picture(33, Pattern(33)), new IconFile.Picture(16, Pattern(16)) };

        var entries = Read(IconFile.Encode(pictures));

        Assert.Equal([256, 33, 16], entries.Select(e => e.Size));
        Assert.Equal(png, entries[0].Png);
        Assert.Equal(Pattern(33), entries[1].Rgba);
        Assert.Equal(Pattern(16), entries[2].Rgba);
        Assert.Throws<ArgumentException>(() => IconFile.Encode([new IconFile.Picture(300, new byte[300 * 300 * 4])]));
    }

    [Fact]
    public void Icon_ShippedForWindows_IsTheLinuxIconAtEverySizeWindowsShows()
    {
        var entries = Read(File.ReadAllBytes(ShippedIcon));

        // The order counts as well as the sizes: the code below takes entry 0 as the big PNG and
        // the rest as bitmaps.
        Assert.Equal(WindowIcon.WindowsSizes, entries.Select(e => e.Size));
        var big = Path.Combine(_folder, "big.png");
        File.WriteAllBytes(big, entries[0].Png!);
        AssertSamePicture(ScreenImage.Load(Path.Combine(PublishedBuildTests.RepoRoot(), "src", "Veltrane.Desktop", "packaging", "linux", "veltrane.png")), ScreenImage.Load(big));

        // The small ones are the same picture at their own size: where the big one is plain over a small
        // pixel and around it (edges fall half a pixel either way), the small one has the same colour.
        var bigImage = ScreenImage.Load(big);
        foreach (var (size, _, rgba) in entries.Skip(1))
        {
            var (plain, wrong) = (0, 0);
            // Half a small pixel measured in big ones: at 16 px a small pixel covers 16 big ones
            // and pad is 8, so the square checked is 32 wide.
            var pad = 128 / size;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var block = Block(bigImage, (x * 256 / size) - pad, (y * 256 / size) - pad, ((x + 1) * 256 / size) + pad, ((y + 1) * 256 / size) + pad);
                    if (block is not { } c)
                    {
                        continue;
                    }

                    plain++;
                    var at = ((y * size) + x) * 4;
                    var opaque = rgba![at + 3] > 127;
                    // Opacity has to agree on both sides, but colour is compared only where the
                    // small pixel is opaque, with up to 60 of summed channel difference allowed.
                    if (opaque != c.A > 127 || (opaque && Math.Abs(c.R - rgba[at]) + Math.Abs(c.G - rgba[at + 1]) + Math.Abs(c.B - rgba[at + 2]) > 60))
                    {
                        wrong++;
                    }
                }
            }

            // Without a minimum number of compared pixels, a picture made mostly of edges would
            // pass with hardly anything checked. At 16 px at least 86 of the 256 must be plain.
            Assert.True(plain > size * size / 3, $"only {plain} plain pixels in the {size} px icon");
            // Integer division makes this strict for few pixels: 90 plain pixels allow one wrong,
            // and fewer than 50 allow none.
            Assert.True(wrong <= plain / 50, $"{wrong} of the {size} px icon's {plain} plain pixels are not the big one's colour there");
        }
    }

    /// <summary>The one colour of a square of the picture, or null when it holds more than one (an edge).</summary>
    private static (int R, int G, int B, int A)? Block(ScreenImage image, int x0, int y0, int x1, int y1)
    {
        // The padded square can reach past the border, as x0 = -8 does for the first column at 16
        // px, so the sample is clamped and the loops stay inside the picture.
        var first = image.At(Math.Clamp(x0, 0, image.Width - 1), Math.Clamp(y0, 0, image.Height - 1));
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var c = image.At(x, y);
                // Two nearly transparent pixels count as alike whatever their colour. Each pixel
                // is compared with the first one, not its neighbour, so a slow gradient cannot
                // drift through as one colour.
                var alike = first.A < 8 && c.A < 8
                    || Math.Abs(c.R - first.R) + Math.Abs(c.G - first.G) + Math.Abs(c.B - first.B) + Math.Abs(c.A - first.A) < 40;
                if (!alike)
                {
                    return null;
                }
            }
        }

        return (first.R, first.G, first.B, first.A);
    }

    [SkippableFact]
    public void Icon_ShippedForWindows_IsWhatTheGamesIconCodePaints()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var painted = Path.Combine(_folder, "icon.ico");

        var (code, said, error) = VeltraneProcess.Run(["--write-icon", painted]);

        Assert.True(code == 0, $"exit {code}\n{said}\n{error}");
        var now = Read(File.ReadAllBytes(painted));
        var shipped = Read(File.ReadAllBytes(ShippedIcon));
        Assert.Equal(shipped.Select(e => e.Size), now.Select(e => e.Size));
        // Entry 0 is skipped because it is a PNG and its Rgba is null.
        for (var i = 1; i < now.Count; i++)
        {
            var differing = Enumerable.Range(0, now[i].Rgba!.Length).Count(k => Math.Abs(now[i].Rgba![k] - shipped[i].Rgba![k]) > 24);
            // At 16 px there are 1024 bytes, so at most 19 may differ by more than 24.
            Assert.True(differing < now[i].Rgba!.Length / 50, $"{differing} bytes of the {now[i].Size} px picture differ: repaint it with veltrane --write-icon");
        }
    }

    [Fact]
    public void WindowsExe_Published_IsAWindowProgramCarryingTheIcon()
    {
        var output = Path.Combine(_folder, "win-x64");
        // Output and build artifacts both go to the test's folder, so the publish leaves with it
        // in Dispose.
        var (code, log, err) = VeltraneProcess.RunProgram(
            VeltraneProcess.Dotnet,
            ["publish", Path.Combine(PublishedBuildTests.RepoRoot(), "src", "Veltrane.Desktop"), "-c", "Release", "-r", "win-x64", "--no-self-contained", "-p:PublishReadyToRun=false", "-o", output, "--artifacts-path", Path.Combine(_folder, "artifacts"), "-nologo"],
            timeoutSeconds: 600);
        Assert.True(code == 0, $"publish exit {code}\n{log}\n{err}");

        var exe = File.ReadAllBytes(Path.Combine(output, "veltrane.exe"));
        // The four bytes at 0x3c give the position of the PE signature.
        var pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3c));
        Assert.Equal("PE\0\0"u8.ToArray(), exe[pe..(pe + 4)]);
        // The optional header follows the 4-byte signature and the 20-byte file header.
        var optional = pe + 24;

        // 2 is the Windows GUI subsystem, 3 the console one.
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(optional + 68)));

        // One icon group with a picture per size, in the resource section.
        var (icons, groups) = ResourceCounts(exe, pe);
        Assert.Equal((WindowIcon.WindowsSizes.Length, 1), (icons, groups));
    }

    /// <summary>How many RT_ICON and RT_GROUP_ICON resources the exe's resource section lists.</summary>
    private static (int Icons, int Groups) ResourceCounts(byte[] exe, int pe)
    {
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 6));
        // The section table comes after the optional header, whose length is read from the file
        // header because it varies.
        var table = pe + 24 + BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 20));
        var rsrc = Enumerable.Range(0, sections).Select(i => table + (40 * i)).Single(s => exe.AsSpan(s, 8).SequenceEqual(".rsrc\0\0\0"u8));
        var raw = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(rsrc + 20));
        // A resource directory counts its named entries at offset 12 and its numbered ones at
        // offset 14; offsets are relative to the start of the section.
        int Count(int directory) => BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(raw + directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(raw + directory + 14));
        int Of(int type)
        {
            for (var i = 0; i < Count(0); i++)
            {
                var entry = raw + 16 + (8 * i);
                // Named entries have the high bit set and so read as negative, which never equals
                // a type number.
                if (BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(entry)) == type)
                {
                    // The high bit marks a subdirectory and is masked off to leave its offset. The
                    // entries in that subdirectory are the resources of this type.
                    return Count(BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(entry + 4)) & 0x7fffffff);
                }
            }

            return 0;
        }

        return (Of(3), Of(14));
    }

    private static void AssertSamePicture(ScreenImage expected, ScreenImage actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        // For a 256 px picture the limit is 655, so up to 654 pixels may differ.
        var differing = expected.DifferingPixels(actual);

        Assert.True(differing < expected.Width * expected.Height / 100, $"{differing} pixels differ: repaint it with veltrane --write-icon");
    }
}
