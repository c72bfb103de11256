namespace Veltrane.Desktop.Devices;

/// <summary>How the window is shown: a window, exclusive full screen, or a borderless window over the monitor.</summary>
internal enum ScreenMode
{
    Window,
    Exclusive,
    Borderless,
}
