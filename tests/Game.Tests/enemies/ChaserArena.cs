using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Fixtures;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Tests.Enemies;

/// <summary>
/// An open floor with its navigation graph and the real player standing at the origin facing +Z, in the game's
/// own world; zombie chasers are placed into it with the real template.
/// </summary>
public sealed class ChaserArena
{
    public const float Frame = 1f / 60f;
    public const float Extent = 30f;
    private const int SceneIndex = 100;

    private sealed class Floor : ISceneBuilder
    {
        public string Name => "chaser arena";

        public IEnumerable<float> Build(World world)
        {
            var g = FixtureStage.Begin(world, Extent, highest: 1f);
            var baker = new SceneObject(world, "Navigation").AddBehaviour<NavGraphBaker>();
            baker.Settings = ZombieNavigation.Settings(new Vector3(-Extent, -1f, -Extent), new Vector3(Extent, 4f, Extent));
            yield return 0.5f;
            // No director: a dead player stays dead here, rather than the scene starting over.
            g.Finish(new SceneObject(world, "FixtureMeshes"));
            FixtureStage.AddPlayer(world, Vector3.Zero, 0f);
        }
    }

    public ChaserArena()
    {
        Log = new GameLog { WriteToStandardError = false };
        Log.LineWritten += (level, text) =>
        {
            Lines.Add(text);
            if (level >= LogLevel.Warning) Problems.Add(text);
        };
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log });
        World.Scenes.Register(SceneIndex, new Floor());
        World.Scenes.LoadNow(SceneIndex);
        Player = World.Find(PlayerFactory.PlayerName) ?? throw new InvalidOperationException("no player");
        Health = Player.GetBehaviour<HealthControllerPlayer>()!;
        Seconds(0.5f);
        Template = ZombieChaser.BuildTemplate(World);
    }

    public World World { get; }
    public GameLog Log { get; }
    public List<string> Lines { get; } = new();
    public List<string> Problems { get; } = new();
    public SceneObject Player { get; }
    public HealthControllerPlayer Health { get; }
    public SceneObject Template { get; }
    public double Now => World.Clock.Time;

    /// <summary>A chaser with its feet at <paramref name="feet"/>, facing <paramref name="yaw"/>; it walks off to a marker at <paramref name="lair"/>.</summary>
    public AstarZombieNew Zombie(Vector3 feet, float yaw = 180f, Vector3? lair = null)
    {
        var mark = new SceneObject(World, "Lair");
        mark.Transform.Position = lair ?? new Vector3(-20f, 0f, -20f);
        var z = ZombieChaser.Place(World, Template, feet, yaw, mark);
        return z.GetBehaviour<AstarZombieNew>()!;
    }

    /// <summary>Puts the player's feet at <paramref name="feet"/>.</summary>
    public void Teleport(Vector3 feet)
    {
        Player.Transform.Position = feet + Vector3.UnitY;
        Step();
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds or the time runs out; whether it held.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }
}
