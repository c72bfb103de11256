using System.Runtime.InteropServices;
using Veltrane.Platform.Hosting;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Ctrl+C, SIGTERM, a closed terminal (SIGHUP) and SIGQUIT each ask the game to quit at the end of
/// the frame, so the normal way out saves the store; the run then ends with the shell's code for
/// that signal. A second signal while the game is still on its way out ends it at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly (PosixSignal Signal, int Number)[] Watched =
    [
        (PosixSignal.SIGHUP, 1),
        (PosixSignal.SIGINT, 2),
        (PosixSignal.SIGQUIT, 3),
        (PosixSignal.SIGTERM, 15),
    ];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    private QuitSignals(GameEngine engine)
    {
        foreach (var (signal, number) in Watched)
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Left uncancelled, a repeat takes the signal's usual way: the process ends now.
                if (Interlocked.CompareExchange(ref _received, number, 0) == 0)
                {
                    context.Cancel = true;
                    engine.Quit();
                }
            }));
        }
    }

    public static QuitSignals Watch(GameEngine engine) => new(engine);

    /// <summary>The run's own code, unless a signal ended it: then 128 plus its number, as a shell reports it.</summary>
    public int Outcome(int code) => Volatile.Read(ref _received) is var n and > 0 ? 128 + n : code;

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }
}
