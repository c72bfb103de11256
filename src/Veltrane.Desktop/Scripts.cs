using Veltrane.Platform.Hosting;

namespace Veltrane.Desktop;

/// <summary>The one place --script hands a file to the script runner, for the window and the headless run alike.</summary>
internal static class Scripts
{
    public static int Run(string path, IScriptTarget target) => ScriptRunner.RunFile(path, target, Console.Out);
}
