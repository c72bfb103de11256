using Veltrane.Platform.Hosting;

/// <summary>Runs a script file against a host with the game's commands; the desktop's --script calls this.</summary>
public static class GameScripts
{
    public static int Run(string path, IScriptTarget target, TextWriter output) =>
        ScriptRunner.RunFile(path, target, output, ScriptCommands.Create());
}
