namespace Dropzone.App.Scripting;

/// <summary>A script command that cannot be carried out; the message says why.</summary>
public sealed class ScriptError(string message) : Exception(message);
