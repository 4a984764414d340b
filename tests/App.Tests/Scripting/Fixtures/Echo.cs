using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>Shares its simple name with <see cref="Other.Echo"/>.</summary>
public sealed class Echo : Behaviour
{
    public int x;
}
