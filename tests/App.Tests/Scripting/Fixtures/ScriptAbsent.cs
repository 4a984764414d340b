using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>A behaviour class no object holds.</summary>
public sealed class ScriptAbsent : Behaviour
{
    public int value;
}
