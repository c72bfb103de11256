using System.Runtime;
using Veltrane.Platform.Storage;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// The runtime's multi-core start-up compilation: a launch records which methods it compiled, in
/// order, and the next launch compiles them on a spare core ahead of the main thread, which then
/// finds the splash's and the menu's code ready. Each mode's level picker starts a record of its
/// own the first time it opens, so the next launch compiles that mode's play code while the player
/// looks at the picker. The records are a cache ($XDG_CACHE_HOME/veltrane); without them (first
/// launch, a folder that cannot be made) the game starts as it would anyway.
/// </summary>
internal static class JitProfile
{
    public const string Startup = "startup.jitprofile";

    /// <summary>The scenes before a play mode: their first visit in a process starts the record of that mode's first entry.</summary>
    private static readonly string[] BeforePlay = [SceneNames.LevelSelection, SceneNames.LevelParking];

    private static readonly HashSet<string> Started = new(StringComparer.Ordinal);

    /// <summary>True once <see cref="Start"/> set a folder: only the game's own process records.</summary>
    public static bool Active { get; private set; }

    /// <summary>$XDG_CACHE_HOME/veltrane, or ~/.cache/veltrane.</summary>
    public static string Folder() => Path.Combine(XdgFolders.CacheHome(), "veltrane");

    /// <summary>The record one scene's first visit starts, or null when that scene starts none.</summary>
    public static string? FileFor(string sceneName) => LeadsToPlay(sceneName) ? sceneName + ".jitprofile" : null;

    /// <summary>Whether a scene is one of the pickers a play mode is entered from.</summary>
    public static bool LeadsToPlay(string sceneName) => BeforePlay.Contains(sceneName);

    /// <summary>Replays the last launch's start-up record and records this one; false when the folder cannot be made.</summary>
    public static bool Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Startup);
        Active = true;
        return true;
    }

    /// <summary>
    /// A scene was built. A picker's first visit ends the start-up record and starts its own; later
    /// visits start nothing, as a record is rewritten each time it starts and theirs would be empty.
    /// </summary>
    public static void SceneLoaded(string sceneName)
    {
        if (Active && FileFor(sceneName) is { } file && Started.Add(sceneName))
        {
            ProfileOptimization.StartProfile(file);
        }
    }
}
