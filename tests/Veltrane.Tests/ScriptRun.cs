using Veltrane.Platform.Hosting;
using Veltrane.Platform.Scripting;

namespace Veltrane.Tests;

/// <summary>Runs scripts the way the command line's --script does, with the game's commands unless a test brings its own.</summary>
internal static class ScriptRun
{
    /// <summary>A script in tests/scripts, copied beside the tests.</summary>
    public static string FilePath(string name) => Path.Combine(AppContext.BaseDirectory, "scripts", name);

    /// <summary>Runs <paramref name="script"/> on the host; '|' separates lines, so a script fits on one data row.</summary>
    public static (int Code, string Output) Text(HeadlessHost host, string script, IReadOnlyDictionary<string, ScriptCommand>? commands = null)
    {
        var output = new StringWriter();
        var code = ScriptRunner.RunText(script.Replace('|', '\n'), host, output, commands ?? ScriptCommands.Create());
        return (code, output.ToString());
    }

    /// <summary>Plays a script of tests/scripts from the game's first scene, as a player's launch does.</summary>
    public static (int Code, string Output) FromLaunch(string name)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue());
        host.Load(GameScenes.First);
        var output = new StringWriter();
        var code = ScriptRunner.RunFile(FilePath(name), host, output, ScriptCommands.Create());
        return (code, output.ToString());
    }
}
