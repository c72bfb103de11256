/*
 * Turns the command-line arguments into one settings object, or into a message about the first
 * thing wrong. Parse walks the arguments from left to right; Split parts an attached value from
 * its option, and a local function fetches the value from there or from the next argument, moving
 * the loop's index past it. The setters are private, so callers only read the result. The help
 * text is kept by hand, so a new option has to be added both there and in the switch.
 */
using System.Globalization;

namespace Veltrane.Desktop.Launch;

/// <summary>What the command line asked for; <see cref="Parse"/> never touches the file system.</summary>
internal sealed class LaunchOptions
{
    public const string Usage = """
        Usage: veltrane [options]

          --prefs PATH            keep progress in PATH (default: $VELTRANE_PREFS, else
                                  $XDG_CONFIG_HOME/veltrane/prefs.json or ~/.config/veltrane/prefs.json)
          --no-ads                keep the ad calls but only log them, draw no ads
          --headless              run the game without a window (needs --seconds or --script)
          --seconds N             quit after N seconds (simulated seconds with --headless)
          --script FILE           play a script of commands and exit with its result
          --print-startup         print how long it took until the main menu was first drawn
          --quit-after-startup    quit right after the main menu was first drawn
          --write-icon PATH       paint the game's 256 px icon into a PNG file, or into a Windows
                                  icon file at every size when PATH ends in .ico (needs a display)
          -V, --version           print the version
          -h, --help              show this help

        A value may also follow its option after an equals sign: --prefs=PATH.
        """;

    /// <summary>"Veltrane 1.0.0": the product and the version the build was stamped with.</summary>
    public static string VersionLine
    {
        get
        {
            // Tries the informational version, then the first three parts of the assembly version,
            // then "unknown", so there is text to show even in a build without a stamp.
            var assembly = typeof(LaunchOptions).Assembly;
            var version = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3) ?? "unknown";

            // Source-link builds append "+commit"; players want the version alone.
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            // "1.0.0+abc" becomes "Veltrane 1.0.0"; a plus in first place is left alone, as
            // cutting there would leave no version at all.
            return "Veltrane " + (plus > 0 ? version[..plus] : version);
        }
    }

    public string? PrefsPath { get; private set; }

    public bool NoAds { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means the option was not given, which differs from 0: a headless run replaces null with
    /// its own limit, while 0 runs no frames.
    /// </summary>
    public double? Seconds { get; private set; }

    public string? ScriptPath { get; private set; }

    public bool PrintStartup { get; private set; }

    public bool QuitAfterStartup { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    public string? WriteIconPath { get; private set; }

    /// <summary>The parsed options, or null with a message that says what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A repeated option overwrites the earlier one, and the first error returns null, dropping
        // what was read so far.
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // GNU habit: "--prefs PATH" and "--prefs=PATH" are the same.
            var (arg, attached) = Split(args[i]);
            // Reads the current option's value, or returns null with the error set. The next
            // argument is taken even if it begins with a dash: "--seconds -5" gets as far as the
            // range check and is refused there.
            string? Value(ref int i, out string? error)
            {
                if (attached is not null)
                {
                    // "--prefs=" has an attached but empty value, which counts as missing; the
                    // next argument is not tried instead.
                    error = attached.Length == 0 ? $"{arg} needs a value" : null;
                    return error is null ? attached : null;
                }

                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                {
                    error = $"{arg} needs a value";
                    return null;
                }

                error = null;
                // Advancing the caller's index keeps the loop from reading the value as an option
                // of its own.
                return args[++i];
            }

            // An option that takes a value must be listed here as well as in the switch, or its
            // equals form is refused. "--headless=1" is told it takes no value, "--foo=1" that it
            // is unknown.
            if (attached is not null && arg is not ("--prefs" or "--script" or "--seconds" or "--write-icon"))
            {
                error = IsFlag(arg) ? $"{arg} takes no value" : $"unknown option '{args[i]}'";
                return null;
            }

            switch (arg)
            {
                case "--prefs":
                    o.PrefsPath = Value(ref i, out error);
                    if (o.PrefsPath is null)
                    {
                        return null;
                    }

                    break;
                case "--script":
                    o.ScriptPath = Value(ref i, out error);
                    if (o.ScriptPath is null)
                    {
                        return null;
                    }

                    break;
                case "--seconds":
                    if (Value(ref i, out error) is not { } text)
                    {
                        return null;
                    }

                    // The invariant culture makes "1.5" read the same in every locale. The finite
                    // check is needed because "NaN" and "Infinity" parse as doubles; zero is
                    // accepted.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = $"--seconds needs a number of seconds, not '{text}'";
                        return null;
                    }

                    o.Seconds = seconds;
                    break;
                case "--no-ads":
                    o.NoAds = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--print-startup":
                    o.PrintStartup = true;
                    break;
                case "--quit-after-startup":
                    o.QuitAfterStartup = true;
                    break;
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--version" or "-V":
                    o.Version = true;
                    break;
                case "--write-icon":
                    o.WriteIconPath = Value(ref i, out error);
                    if (o.WriteIconPath is null)
                    {
                        return null;
                    }

                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }

        // Checked after the loop so that the options may come in any order. --quit-after-startup
        // is enough too, since the headless loop then stops by itself.
        if (o.Headless && o.Seconds is null && o.ScriptPath is null && !o.QuitAfterStartup)
        {
            error = "--headless needs --seconds N or --script FILE (there is no window to close)";
            return null;
        }

        return o;
    }

    /// <summary>"--name=value" into its name and value; any other argument whole, with no value.</summary>
    private static (string Name, string? Value) Split(string arg)
    {
        // The first equals sign splits, so "--prefs=a=b" keeps "a=b" as its value. Requiring a
        // position above 2 leaves "--=x" whole, as it has no name.
        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Only picks the wording of an error. The short forms are absent because Split never takes a
    /// value off a single-dash argument.
    /// </summary>
    private static bool IsFlag(string name) =>
        name is "--no-ads" or "--headless" or "--print-startup" or "--quit-after-startup" or "--help" or "--version";
}
