using System.Runtime.InteropServices;

namespace Veltrane.Platform.Storage;

/// <summary>
/// Where a Linux desktop keeps a user's files, by the XDG base-directory rules: settings under the
/// config folder, logs under the state folder, pictures in the user's pictures folder. A relative
/// XDG value is invalid by those rules and ignored; a HOME that is unset, relative or missing gives
/// way to the account's home from the system, so nothing ever lands in the working folder.
/// </summary>
public static class XdgFolders
{
    /// <summary>The user's home: HOME when it is a folder that exists, else the account's home from the system.</summary>
    public static string Home()
    {
        var fromEnv = Absolute(Environment.GetEnvironmentVariable("HOME"));
        var account = AccountHome();
        foreach (var candidate in (string?[])[fromEnv, account])
        {
            if (candidate is not null && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        // No home exists at all: keep the path the system names, where a save fails out loud.
        return fromEnv ?? account ?? Path.GetTempPath();
    }

    /// <summary>$XDG_CONFIG_HOME, else ~/.config.</summary>
    public static string ConfigHome() => FromEnv("XDG_CONFIG_HOME") ?? Path.Combine(Home(), ".config");

    /// <summary>$XDG_STATE_HOME, else ~/.local/state.</summary>
    public static string StateHome() => FromEnv("XDG_STATE_HOME") ?? Path.Combine(Home(), ".local", "state");

    /// <summary>$XDG_CACHE_HOME, else ~/.cache.</summary>
    public static string CacheHome() => FromEnv("XDG_CACHE_HOME") ?? Path.Combine(Home(), ".cache");

    /// <summary>
    /// The user's pictures folder as xdg-user-dir names it: $XDG_PICTURES_DIR, else the
    /// user-dirs.dirs entry, else ~/Pictures; only a folder that exists counts. Null when none does.
    /// </summary>
    public static string? Pictures()
    {
        if (FromEnv("XDG_PICTURES_DIR") is { } env && Directory.Exists(env))
        {
            return env;
        }

        if (UserDir(Path.Combine(ConfigHome(), "user-dirs.dirs"), "XDG_PICTURES_DIR") is { } listed && Directory.Exists(listed))
        {
            return listed;
        }

        var plain = Path.Combine(Home(), "Pictures");
        return Directory.Exists(plain) ? plain : null;
    }

    /// <summary>The folder a user-dirs.dirs file names for <paramref name="key"/>: "$HOME/..." or an absolute path.</summary>
    internal static string? UserDir(string file, string key)
    {
        string[] lines;
        try
        {
            lines = File.Exists(file) ? File.ReadAllLines(file) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (line.StartsWith('#') || eq < 0 || line[..eq].Trim() != key)
            {
                continue;
            }

            var value = Unquote(line[(eq + 1)..].Trim());
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
            {
                return Path.TrimEndingDirectorySeparator(Path.Combine(Home(), value.Length > 6 ? value[6..] : ""));
            }

            return Absolute(value);
        }

        return null;
    }

    private static string? FromEnv(string name) => Absolute(Environment.GetEnvironmentVariable(name));

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    /// <summary>A shell-quoted value as xdg-user-dirs writes it: in double quotes, with \ escapes.</summary>
    private static string Unquote(string value)
    {
        if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
        {
            return value;
        }

        var inner = value[1..^1];
        var plain = new System.Text.StringBuilder(inner.Length);
        for (var i = 0; i < inner.Length; i++)
        {
            if (inner[i] == '\\' && i + 1 < inner.Length)
            {
                i++;
            }

            plain.Append(inner[i]);
        }

        return plain.ToString();
    }

    /// <summary>The home the system's account database names (what a login would set HOME to).</summary>
    private static string? AccountHome()
    {
        if (OperatingSystem.IsWindows())
        {
            return Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }

        // struct passwd: name, passwd, uid, gid, then (BSD and macOS only) change and class, gecos, dir.
        var dirOffset = (3 * IntPtr.Size) + 8 + (OperatingSystem.IsLinux() ? 0 : 8 + IntPtr.Size);
        const int BufferSize = 16384;
        var entry = Marshal.AllocHGlobal(256);
        var buffer = Marshal.AllocHGlobal(BufferSize);
        try
        {
            if (GetPwUidR(GetUid(), entry, buffer, BufferSize, out var found) != 0 || found == IntPtr.Zero)
            {
                return null;
            }

            return Absolute(Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, dirOffset)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
            Marshal.FreeHGlobal(entry);
        }
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();

    // The entry's strings point into the buffer: both stay native memory until the home is read.
    [DllImport("libc", EntryPoint = "getpwuid_r")]
    private static extern int GetPwUidR(uint uid, IntPtr entry, IntPtr buffer, nuint size, out IntPtr result);
}
