using Veltrane.Platform.Hosting;

namespace Veltrane.Desktop.Launch;

/// <summary>The one place --script hands a file to the game's script runner, for the window and the headless run alike.</summary>
internal static class Scripts
{
    public static int Run(string path, IScriptTarget target) => GameScripts.Run(path, target, Console.Out);
}
