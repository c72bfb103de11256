/*
 * Checks how the config, state and pictures folders are worked out from environment variables, the
 * home folder and the user-dirs.dirs file. The constructor points HOME at a temporary folder and
 * clears the other variables, so the machine's own settings do not leak into a test; each test
 * then sets just what it needs through the same ScopedEnvironment. That object remembers the value
 * from before the first Set of a name, so later calls in a test do not spoil what Dispose puts
 * back.
 */
using System.Diagnostics;
using Veltrane.Platform.Diagnostics;
using Veltrane.Platform.Storage;

namespace Veltrane.Tests.Platform.Storage;

/// <summary>The folders the store, the log and F12 use, from the environment as the XDG rules read it.</summary>
public sealed class XdgFoldersTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-xdg-").FullName;
    private readonly ScopedEnvironment _env = new();

    public XdgFoldersTests()
    {
        // The folder has to exist, because a HOME that points nowhere is passed over in favour of
        // the account's home.
        Directory.CreateDirectory(Home);
        _env.Set("HOME", Home).Set("XDG_CONFIG_HOME", null).Set("XDG_STATE_HOME", null).Set("XDG_PICTURES_DIR", null).Set("VELTRANE_PREFS", null);
    }

    private string Home => Path.Combine(_folder, "home");

    public void Dispose()
    {
        // The environment goes back first, so it is restored even if deleting the folder throws.
        _env.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("relative/config")]
    [InlineData("")]
    [InlineData(null)]
    public void ConfigAndState_UnsetEmptyOrRelative_UnderHomeForTheStoreAndTheLogAlike(string? value)
    {
        _env.Set("XDG_CONFIG_HOME", value).Set("XDG_STATE_HOME", value);

        Assert.Equal(Path.Combine(Home, ".config", "veltrane", "prefs.json"), PreferenceStore.ResolvePath(null));
        Assert.Equal(Path.Combine(Home, ".local", "state", "veltrane", LogFile.FileName), LogFile.DefaultPath());
    }

    [Fact]
    public void ConfigAndState_Absolute_Used()
    {
        _env.Set("XDG_CONFIG_HOME", Path.Combine(_folder, "c")).Set("XDG_STATE_HOME", Path.Combine(_folder, "s"));

        Assert.Equal(Path.Combine(_folder, "c", "veltrane", "prefs.json"), PreferenceStore.ResolvePath(null));
        Assert.Equal(Path.Combine(_folder, "s", "veltrane", LogFile.FileName), LogFile.DefaultPath());
    }

    [SkippableTheory]
    [InlineData("/nonexistent/veltrane-home")]
    [InlineData("home")]
    [InlineData("")]
    [InlineData(null)]
    public void Home_MissingRelativeOrUnset_TheAccountsHomeNeverTheWorkingFolder(string? home)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the account database is read on Linux");
        var account = AccountHome();
        _env.Set("HOME", home);

        Assert.Equal(account, XdgFolders.Home());
        Assert.StartsWith(account, PreferenceStore.ResolvePath(null), StringComparison.Ordinal);
        Assert.StartsWith(account, LogFile.DefaultPath(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("env", "env")]
    [InlineData("env-missing", "listed")]
    [InlineData("listed", "listed")]
    [InlineData("listed-quoted-absolute", "absolute")]
    [InlineData("listed-missing", "Pictures")]
    [InlineData("plain", "Pictures")]
    [InlineData("none", null)]
    public void Pictures_AsXdgUserDirNamesThem_FirstOneThatExists(string setup, string? expected)
    {
        // With XDG_CONFIG_HOME cleared, this is the folder where user-dirs.dirs is looked up.
        var config = Path.Combine(Home, ".config");
        Directory.CreateDirectory(config);
        var env = Path.Combine(_folder, "env");
        var absolute = Path.Combine(_folder, "absolute");
        var listed = Path.Combine(Home, "Bilder");
        // Except for "none", every candidate folder exists, so the result shows which source wins
        // and not merely which folder was there. The "gone" and "Nowhere" folders are never made,
        // which forces the step to the next source.
        foreach (var made in (string[])[env, absolute, listed, Path.Combine(Home, "Pictures")])
        {
            if (setup != "none")
            {
                Directory.CreateDirectory(made);
            }
        }

        // $HOME inside an entry has to be expanded: "$HOME/Bilder" becomes the Bilder folder under
        // the temporary home. Setups without an entry write no file at all.
        var entry = setup switch
        {
            "listed" or "env-missing" => "XDG_PICTURES_DIR=\"$HOME/Bilder\"",
            "listed-quoted-absolute" => $"XDG_PICTURES_DIR=\"{absolute}\"",
            "listed-missing" => "XDG_PICTURES_DIR=\"$HOME/Nowhere\"",
            _ => null,
        };
        if (entry is not null)
        {
            // The comment and the desktop entry come first, so the reader has to pass over lines
            // that are not the one it wants.
            File.WriteAllLines(Path.Combine(config, "user-dirs.dirs"), ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", entry]);
        }

        _env.Set("XDG_PICTURES_DIR", setup switch { "env" => env, "env-missing" => Path.Combine(_folder, "gone"), _ => null });

        // The attributes can hold only constants, so short names stand for paths that are known
        // once the temporary folder exists.
        var want = expected switch
        {
            "env" => env,
            "listed" => listed,
            "absolute" => absolute,
            "Pictures" => Path.Combine(Home, "Pictures"),
            _ => null,
        };
        Assert.Equal(want, XdgFolders.Pictures());
    }

    [Fact]
    public void Pictures_RelativeEnv_Ignored()
    {
        Directory.CreateDirectory(Path.Combine(Home, "Pictures"));
        // A folder of this name does exist under home, yet the relative value is not what leads
        // there: the expected path comes from the default.
        _env.Set("XDG_PICTURES_DIR", "Pictures");

        Assert.Equal(Path.Combine(Home, "Pictures"), XdgFolders.Pictures());
    }

    /// <summary>What the system's account database says, asked the way a shell would.</summary>
    private static string AccountHome()
    {
        var start = new ProcessStartInfo("getent") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("passwd");
        start.ArgumentList.Add(Environment.UserName);
        using var p = Process.Start(start)!;
        // The output is read to its end before waiting, since a child blocked on a full pipe would
        // never exit.
        var line = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        // A passwd entry has seven fields split by colons, as in
        // name:x:1000:1000:info:/home/name:/bin/sh, so index 5 is the home folder.
        return line.Split(':')[5];
    }
}
