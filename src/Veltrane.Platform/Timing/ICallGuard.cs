using Veltrane.Platform.Scenes;

namespace Veltrane.Platform.Timing;

/// <summary>Runs one of our own calls; a failure is reported with its owner and what it was (and rethrown in tests).</summary>
internal interface ICallGuard
{
    void Guard<TState>(Component owner, string what, TState state, Action<Component, TState> action);
}
