using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veltrane.Tests;

/// <summary>
/// The whole run lives in one private folder: HOME, TMPDIR and the XDG folders point into it before
/// the first test, for this process (its native libraries too) and every game it starts, and it is
/// removed when the run ends. Window tests get an Xvfb display of their own when Xvfb is installed,
/// so they never open windows on the tester's desktop.
/// </summary>
internal static partial class TestEnvironment
{
    /// <summary>The variables pointed into <see cref="Root"/>, with the folder each gets.</summary>
    public static readonly IReadOnlyList<(string Name, string Folder)> Folders =
    [
        ("HOME", "home"),
        ("TMPDIR", "tmp"),
        ("XDG_CONFIG_HOME", Path.Combine("home", ".config")),
        ("XDG_STATE_HOME", Path.Combine("home", ".local", "state")),
        ("XDG_DATA_HOME", Path.Combine("home", ".local", "share")),
        ("XDG_CACHE_HOME", Path.Combine("home", ".cache")),
    ];

    private static Process? _display;

    /// <summary>The run's private folder; null until the module is loaded.</summary>
    public static string Root { get; private set; } = "";

    /// <summary>What TMPDIR was before the run (null: unset), to check it is left alone.</summary>
    public static string? TesterTemp { get; private set; }

    /// <summary>The tester's own home, to check it is left alone.</summary>
    public static string TesterHome { get; private set; } = "";

    [ModuleInitializer]
    internal static void Isolate()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        TesterTemp = Environment.GetEnvironmentVariable("TMPDIR");
        TesterHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Root = Directory.CreateTempSubdirectory("veltrane-tests-").FullName;

        // Tools the tests start (dotnet publish) keep using the tester's package cache and X cookie.
        KeepIfUnset("NUGET_PACKAGES", Path.Combine(TesterHome, ".nuget", "packages"));
        KeepIfUnset("XAUTHORITY", Path.Combine(TesterHome, ".Xauthority"));
        foreach (var (name, folder) in Folders)
        {
            var path = Path.Combine(Root, folder);
            Directory.CreateDirectory(path);
            Set(name, path);
        }

        Directory.CreateDirectory(Path.Combine(Root, "home", "Pictures"));
        Set("XDG_PICTURES_DIR", null);
        StartDisplay();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
    }

    /// <summary>What native code in this process reads for <paramref name="name"/>.</summary>
    public static string? NativeEnv(string name) => Marshal.PtrToStringUTF8(GetEnv(name));

    private static void KeepIfUnset(string name, string path)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)) && Path.Exists(path))
        {
            Set(name, path);
        }
    }

    /// <summary>For managed code and the children it starts, and for native code in this process (GLFW, Mesa).</summary>
    private static void Set(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        _ = value is null ? UnsetEnv(name) : SetEnv(name, value, 1);
    }

    /// <summary>A virtual display of the run's own when Xvfb is at hand, else the display the run was given.</summary>
    private static void StartDisplay()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            return;
        }

        // Like xvfb-run, the server takes only clients holding its cookie, so the window tests see
        // the access control a desktop has. No reset when the last client leaves: a probe that
        // connects in the middle of one is hung up on.
        var authority = Path.Combine(Root, "xauthority");
        File.WriteAllBytes(authority, CookieFile());
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset", "-auth", authority])
        {
            start.ArgumentList.Add(a);
        }

        var display = Process.Start(start)!;
        display.ErrorDataReceived += (_, _) => { };
        display.BeginErrorReadLine();
        var number = display.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out var n))
        {
            display.Kill();
            display.Dispose();
            return;
        }

        _display = display;
        Set("XAUTHORITY", authority);
        Set("DISPLAY", $":{n}");
        Set("WAYLAND_DISPLAY", null);
    }

    /// <summary>One wild entry (any address, any display) holding a fresh MIT-MAGIC-COOKIE-1.</summary>
    private static byte[] CookieFile()
    {
        var file = new List<byte>();
        void Field(ReadOnlySpan<byte> bytes)
        {
            file.Add((byte)(bytes.Length >> 8));
            file.Add((byte)bytes.Length);
            file.AddRange(bytes.ToArray());
        }

        file.Add(0xFF);
        file.Add(0xFF);
        Field([]);
        Field([]);
        Field("MIT-MAGIC-COOKIE-1"u8);
        Field(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        return [.. file];
    }

    private static void Remove()
    {
        if (_display is { } display)
        {
            // SIGTERM, so the server takes its lock and socket out of /tmp with it.
            _ = Signal(display.Id, 15);
            if (!display.WaitForExit(5000))
            {
                display.Kill();
            }

            display.Dispose();
        }

        if (Environment.GetEnvironmentVariable("VELTRANE_KEEP_SHOTS") is not null)
        {
            Console.Error.WriteLine($"veltrane tests: kept their folder {Root}");
            return;
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"veltrane tests: could not remove {Root}: {e.Message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);
}
