using Veltrane.Platform.Storage;

namespace Veltrane.Desktop.Devices;

/// <summary>Where the window sat and how big it was when last windowed, kept across launches.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 480;
    public const int MinHeight = 270;

    /// <summary>Of the title bar, this much must lie on a monitor for the player to grab the window.</summary>
    private const int GrabWidth = 120;
    private const int GrabHeight = 32;

    /// <summary>The stored placement, or null before the first launch that kept one.</summary>
    public static WindowPlacement? Load(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasInt(StoredKeys.WindowWidth) || !prefs.HasInt(StoredKeys.WindowHeight))
        {
            return null;
        }

        return new WindowPlacement(prefs.GetInt(StoredKeys.WindowX), prefs.GetInt(StoredKeys.WindowY), prefs.GetInt(StoredKeys.WindowWidth), prefs.GetInt(StoredKeys.WindowHeight));
    }

    public void Save(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(StoredKeys.WindowX, X);
        prefs.SetInt(StoredKeys.WindowY, Y);
        prefs.SetInt(StoredKeys.WindowWidth, Width);
        prefs.SetInt(StoredKeys.WindowHeight, Height);
    }

    /// <summary>
    /// The placement fitted to the monitors there are now: no bigger than the monitor it is on, and
    /// moved to the middle of the first monitor when its title bar would lie off every one (a
    /// monitor unplugged since). With no monitor reported, it stands as it is.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return this with { Width = Math.Max(Width, MinWidth), Height = Math.Max(Height, MinHeight) };
        }

        var self = this;
        var home = monitors.FirstOrDefault(m => self.Grabbable(m));
        var onScreen = home != default;
        if (!onScreen)
        {
            home = monitors[0];
        }

        var width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, home.Width));
        var height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, home.Height));
        if (!onScreen)
        {
            return new WindowPlacement(home.X + ((home.Width - width) / 2), home.Y + ((home.Height - height) / 2), width, height);
        }

        return new WindowPlacement(X, Y, width, height);
    }

    /// <summary>The top strip of the window lies on the monitor, wide enough to take hold of.</summary>
    private bool Grabbable((int X, int Y, int Width, int Height) m)
    {
        var overlap = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
        return overlap >= Math.Min(GrabWidth, Width) && Y >= m.Y && Y + GrabHeight <= m.Y + m.Height;
    }
}
