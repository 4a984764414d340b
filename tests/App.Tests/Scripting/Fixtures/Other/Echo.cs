using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures.Other;

/// <summary>Shares its simple name with <see cref="Fixtures.Echo"/>.</summary>
public sealed class Echo : Behaviour
{
    public int x;
}
