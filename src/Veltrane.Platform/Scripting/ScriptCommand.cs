namespace Veltrane.Platform.Scripting;

/// <summary>
/// One script command. It is called once per line while the whole script is read, checks its
/// arguments (throwing <see cref="ScriptArgs.Malformed"/>) and returns the step that runs later,
/// in line order. A step reports a failed expectation by throwing <see cref="ScriptContext.Fail"/>.
/// </summary>
public delegate Action<ScriptContext> ScriptCommand(ScriptArgs args);
