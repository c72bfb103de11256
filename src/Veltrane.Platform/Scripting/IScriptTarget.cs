using System.Numerics;
using Veltrane.Platform.Hosting;
using Veltrane.Platform.Input;

namespace Veltrane.Platform.Scripting;

/// <summary>What a scripted run drives: the headless host, or the window host with scripted input.</summary>
public interface IScriptTarget
{
    GameEngine Engine { get; }

    /// <summary>Seconds each frame advances (1/60 unless a script plays a slower machine).</summary>
    float FrameSeconds { get; set; }

    void RunFrame();

    void PointerDown(Vector2 position, int id = 1);

    void PointerMove(Vector2 position, int id = 1);

    void PointerUp(int id = 1);

    /// <summary>Press and release a key over one frame.</summary>
    void PressKey(Key key);

    /// <summary>Press and release pad buttons over one frame, on a pad that then counts as connected.</summary>
    void PressPadButton(GamepadButtons buttons);

    bool CanScreenshot { get; }

    void Screenshot(string path);
}
