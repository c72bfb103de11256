namespace Veltrane.Platform.Scripting;

/// <summary>Stops a scripted run: either the script itself is wrong, or an expectation did not hold.</summary>
public sealed class ScriptException(string message, bool malformed) : Exception(message)
{
    /// <summary>True for a script that cannot be run as written (exit 2), false for a failed expectation (exit 1).</summary>
    public bool IsMalformed { get; } = malformed;
}
