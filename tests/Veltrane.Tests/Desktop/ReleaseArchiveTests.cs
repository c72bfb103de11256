/*
 * Runs the release script on a small made-up folder and checks the archive it makes, or its
 * refusal to make one. Published builds that folder with or without the notices. The first test
 * opens the macOS zip and uses PlistStrings to learn from Info.plist which launcher and icon to
 * look for; the second leaves the notices out and expects failure on each platform.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Xml.Linq;
using Xunit;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// The release step's packing, fed an already published folder so no publish is needed: the macOS
/// archive is a real app bundle, and no archive is made from a folder that lacks the notices.
/// </summary>
public sealed class ReleaseArchiveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseArchiveTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The script needs the zip program, so where it is missing the tests are skipped instead of
    /// failing.
    /// </summary>
    private static bool CanPack => OperatingSystem.IsLinux() && File.Exists("/usr/bin/zip");

    /// <summary>A stand-in for a published folder: a launcher, a level file and the notices a publish adds.</summary>
    private string Published(bool withNotices = true)
    {
        // Call this once per test: the copies below throw if their target already exists.
        var published = Path.Combine(_folder, "published");
        Directory.CreateDirectory(Path.Combine(published, "licenses"));
        Directory.CreateDirectory(Path.Combine(published, "assets", "fonts"));
        Directory.CreateDirectory(Path.Combine(published, "levels"));
        File.WriteAllText(Path.Combine(published, "veltrane"), "launcher");
        File.WriteAllText(Path.Combine(published, "levels", "parking.json"), "{}");
        if (withNotices)
        {
            var root = PublishedBuildTests.RepoRoot();
            File.Copy(Path.Combine(root, "LICENSE"), Path.Combine(published, "LICENSE.txt"));
            File.Copy(Path.Combine(root, "THIRD-PARTY-NOTICES.txt"), Path.Combine(published, "THIRD-PARTY-NOTICES.txt"));
            File.Copy(Path.Combine(root, "src", "Veltrane.Desktop", "assets", "fonts", "DejaVuSans-Bold.LICENSE.txt"), Path.Combine(published, "assets", "fonts", "DejaVuSans-Bold.LICENSE.txt"));
            foreach (var f in new[] { "Jitter2-LICENSE.txt", "Jitter2-THIRD-PARTY-NOTICES.txt", "dotnet-LICENSE.txt", "dotnet-THIRD-PARTY-NOTICES.txt" })
            {
                // Each file holds just its own name, as the tests ask only whether these are
                // present.
                File.WriteAllText(Path.Combine(published, "licenses", f), f);
            }
        }

        return published;
    }

    private static Dictionary<string, string> PlistStrings(Stream plist)
    {
        var dict = XDocument.Load(plist).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        // A plist dictionary lists keys and values by turns, so each step takes two elements: a
        // key with "CFBundleExecutable", then a string with "veltrane". The check inside fails as
        // soon as that rhythm is broken. Values are read as plain text whatever their element
        // type, and a repeated key keeps its last value.
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            values[dict[i].Value] = dict[i + 1].Value;
        }

        return values;
    }

    [SkippableFact]
    public void MacArchive_FromAPublishedFolder_IsAnAppBundleWithLauncherIconAndNotices()
    {
        Skip.IfNot(CanPack, "packing needs Linux with zip");
        var archives = Path.Combine(_folder, "out");

        PublishedBuildTests.Release(archives, "2.0.1", "--published", Published(), "osx-arm64");

        using var zip = ZipFile.OpenRead(Path.Combine(archives, "veltrane-2.0.1-osx-arm64.zip"));
        // Anything outside this one folder would be unpacked beside the app instead of into it.
        Assert.All(zip.Entries, e => Assert.StartsWith("Veltrane.app/", e.FullName, StringComparison.Ordinal));
        var plist = PlistStrings(zip.GetEntry("Veltrane.app/Contents/Info.plist")!.Open());
        Assert.Equal(("veltrane", "APPL", "2.0.1", "2.0.1"), (plist["CFBundleExecutable"], plist["CFBundlePackageType"], plist["CFBundleShortVersionString"], plist["CFBundleVersion"]));
        // Wants at least two parts joined by dots, the first in lower-case letters:
        // "org.sample-game" passes, "game" does not.
        Assert.Matches(@"^[a-z]+(\.[A-Za-z0-9-]+)+$", plist["CFBundleIdentifier"]);

        var launcher = zip.GetEntry("Veltrane.app/Contents/MacOS/" + plist["CFBundleExecutable"]);
        Assert.NotNull(launcher);
        // Zips made on Unix keep the file mode in the upper 16 bits. The mask holds the execute
        // bits of owner, group and others, and all three must be set: mode 755 passes, 744 fails.
        Assert.True(((launcher.ExternalAttributes >> 16) & 0b001_001_001) == 0b001_001_001, "the launcher is not executable");
        Assert.NotNull(zip.GetEntry("Veltrane.app/Contents/MacOS/levels/parking.json"));

        // The plist value is used as it stands, so it must include the file's extension for the
        // entry to be found.
        var icon = zip.GetEntry("Veltrane.app/Contents/Resources/" + plist["CFBundleIconFile"]);
        Assert.NotNull(icon);
        using var icns = new MemoryStream();
        icon.Open().CopyTo(icns);
        var bytes = icns.ToArray();
        // Bytes 0 to 3 hold the format's mark and 4 to 7 the length of the whole file, with the
        // high byte first.
        Assert.Equal("icns"u8.ToArray(), bytes[..4]);
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
        Assert.Equal("ic08"u8.ToArray(), bytes[8..12]);
        var png = File.ReadAllBytes(Path.Combine(PublishedBuildTests.RepoRoot(), "src", "Veltrane.Desktop", "packaging", "linux", "veltrane.png"));
        // The picture's length at byte 12 includes its own 8-byte header, and the file adds 8
        // more: a PNG of 1000 bytes gives 1008 here and 1016 at byte 4. The PNG must follow
        // unchanged from byte 16 to the end, so the file holds only this picture.
        Assert.Equal(8 + png.Length, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(12)));
        Assert.Equal(png, bytes[16..]);

        // The notices have to sit in the same folder as the launcher, with their subfolders kept.
        Assert.All(
            ["LICENSE.txt", "THIRD-PARTY-NOTICES.txt", "licenses/Jitter2-LICENSE.txt", "licenses/dotnet-THIRD-PARTY-NOTICES.txt", "assets/fonts/DejaVuSans-Bold.LICENSE.txt"],
            f => Assert.NotNull(zip.GetEntry("Veltrane.app/Contents/MacOS/" + f)));
    }

    [SkippableTheory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    public void Release_PublishedFolderWithoutNotices_FailsAndMakesNoArchive(string platform)
    {
        Skip.IfNot(CanPack, "packing needs Linux with zip");
        var archives = Path.Combine(_folder, "out");

        // Calls the script directly because Release insists on exit code 0, while here a failure
        // is wanted.
        var (code, _, error) = VeltraneProcess.RunProgram(
            "/bin/bash",
            [Path.Combine(PublishedBuildTests.RepoRoot(), "tools", "release.sh"), "--version", "1.0.0", "--out", archives, "--published", Published(withNotices: false), platform]);

        Assert.NotEqual(0, code);
        Assert.Contains("LICENSE.txt is missing", error, StringComparison.Ordinal);
        // GetFiles throws if the folder does not exist, so the script must have created it before
        // it gave up, and left it without files.
        Assert.Empty(Directory.GetFiles(archives));
    }
}
