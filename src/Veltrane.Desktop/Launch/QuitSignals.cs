using System.Runtime.InteropServices;
using Veltrane.Platform.Hosting;

namespace Veltrane.Desktop.Launch;

/// <summary>Ctrl+C and SIGTERM ask the game to quit at the end of the frame, so the normal way out saves the store.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    private QuitSignals(GameEngine engine)
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM])
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                engine.Quit();
            }));
        }
    }

    public static QuitSignals Watch(GameEngine engine) => new(engine);

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }
}
