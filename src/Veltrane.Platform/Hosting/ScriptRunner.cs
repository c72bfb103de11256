namespace Veltrane.Platform.Hosting;

/// <summary>Plays a script of one command per line against a host.</summary>
public static class ScriptRunner
{
    /// <summary>0 when every expectation held, 1 on the first failed expectation, 2 on a malformed script.</summary>
    public static int RunFile(string path, IScriptTarget target, TextWriter output)
    {
        _ = path;
        _ = target;
        output.WriteLine("scripted runs are not available yet");
        return 2;
    }
}
