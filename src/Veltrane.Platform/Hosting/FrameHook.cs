namespace Veltrane.Platform.Hosting;

/// <summary>The per-frame hooks the loop calls on components, in the order a frame calls them.</summary>
internal enum FrameHook
{
    Gui,
    Controls,
    FixedUpdate,
    Start,
    Update,
    LateUpdate,
}
