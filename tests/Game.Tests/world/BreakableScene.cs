using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes;
using Dropzone.Game.Tests.Weapons;

namespace Dropzone.Game.Tests.WorldObjects;

/// <summary>The bullet range with a floor at y = 0 and the game's breakable props.</summary>
internal sealed class BreakableScene
{
    public BreakableScene()
    {
        Range = new BulletRange();
        var floor = new SceneObject(World, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        Score = ScoreLog.Add(World);
    }

    public BulletRange Range { get; }
    public World World => Range.World;
    public BreakableProps Props => World.Service<BreakableProps>();
    public ScoreLog Score { get; }

    public void Step(int frames = 1) => World.StepFrames(frames, 1f / 60f);

    /// <summary>A rifle round from 5 m south of <paramref name="target"/>, flying north at it.</summary>
    public void Shoot(Vector3 target, float damage, float budget = 2f)
    {
        Range.FireAdvanced(damage, 40f, budget, 0f, 300f, target - new Vector3(0f, 0f, 5f), Vector3.UnitZ);
        Step(3);
    }
}
