using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>Held by two objects, so "the only instance" is ambiguous.</summary>
public sealed class ScriptTwin : Behaviour
{
    public int value;
}
