using Dropzone.Engine;

namespace Dropzone.App.Bench;

/// <summary>
/// The explosions benchmark: a minute at the firing range's shooting line watching four rows of twenty drums go
/// off one after another among falling crates (<see cref="ExplosionChain"/>). Prints the same figures as the
/// other scripted benchmarks, and how many drums went off.
/// </summary>
public static class ExplosionsBench
{
    public const string Name = "explosions";
    public const string ChainName = "BenchChain";

    public const string Script = """
        teleport 19 1.02 -44.5
        look 0 6
        wait 60s
        """;

    public static void Prepare(World world) => new SceneObject(world, ChainName).AddBehaviour<ExplosionChain>();

    public static IEnumerable<KeyValuePair<string, object?>> Figures(World world)
    {
        var chain = world.FindOnly<ExplosionChain>();
        return [new("rows", chain?.Rows ?? 0), new("barrelsBlown", chain?.Blown ?? 0)];
    }
}
