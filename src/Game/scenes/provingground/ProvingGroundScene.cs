using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Player;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// Scene 5, the proving ground: a walled training yard for trying out the first-person player — slopes,
/// stairs, stances, ladders, jump towers of 5 to 45 m, floors that sound different, loose crates, an acid
/// pit, a parkour lane and a firing range. Dying fades out and reloads the yard.
/// </summary>
public sealed class ProvingGroundScene : ISceneBuilder
{
    public string Name => "Proving ground";

    public IEnumerable<float> Build(World world)
    {
        DontDestroy.AddTo(world);
        var g = new YardGeometry();
        ProvingGroundGround.BuildSlab(world, g);
        ProvingGroundGround.BuildPerimeter(world, g);
        AddBounds(world);
        ProvingGroundGround.PaintStart(g);
        yield return 0.15f;

        ProvingGroundDrills.BuildRamps(world, g);
        ProvingGroundDrills.BuildStairs(world, g);
        ProvingGroundDrills.BuildStanceDrill(world, g);
        yield return 0.3f;

        ProvingGroundTowers.Build(world, g);
        yield return 0.45f;

        ProvingGroundTerrain.Build(world, g);
        ProvingGroundSurfaces.BuildBoardwalk(world, g);
        ProvingGroundSurfaces.BuildSteelFloor(world, g);
        ProvingGroundPit.Build(world, g);
        ProvingGroundCrates.Build(world, g);
        ProvingGroundParkour.Build(world, g);
        yield return 0.6f;

        ProvingGroundRange.Build(world, g);
        yield return 0.7f;

        ProvingGroundProps.Build(world, g);
        ProvingGroundBackdrop.Build(g);
        yield return 0.8f;

        g.Finish(new SceneObject(world, "YardMeshes"));
        var beacons = new SceneObject(world, "PitBeacons").AddBehaviour<WarningBeacon>();
        beacons.lamp = g.BeaconMaterial;
        beacons.glow = YardColors.Beacon;
        AddSun(world);
        yield return 0.85f;

        var (player, _) = LevelPlayer.Create(world, ProvingGroundLayout.Start, ProvingGroundLayout.StartYaw);
        // The yard is seen whole: a drop from a tower leaves the view as far as it was.
        PlayerFactory.KeepFarClipAfterDrops(player);
        AddDirector(world, player);
        yield return 0.95f;

        ApplyLook(world.Render);
    }

    /// <summary>Invisible walls on top of the perimeter's own, and death below the yard.</summary>
    private static void AddBounds(World world) =>
        WorldBounds.Create(world, new Vector2(-ProvingGroundLayout.Extent), new Vector2(ProvingGroundLayout.Extent),
            ProvingGroundLayout.KillHeight, ProvingGroundLayout.BoundsTop, wallBottom: ProvingGroundLayout.BoundaryHeight);

    private static void AddDirector(World world, SceneObject player)
    {
        PlayDirector.Create(world, "ProvingGroundDirector", player.GetBehaviour<HealthControllerPlayer>(), SceneIndex.ProvingGround,
            secBeforeFade: 2.5f, fadeTime: 1f);
        SlowMotionNew.Create(world);
    }

    /// <summary>An afternoon sun from the south-west, high enough to model every face of the towers.</summary>
    private static void AddSun(World world) => DropZoneStage.AddSun(world, new Vector3(0.5f, -0.62f, 0.6f), 1.2f);

    /// <summary>The drop zone's warm sky and haze, pushed back so the far towers stay clear.</summary>
    private static void ApplyLook(RenderSettings render) => DropZoneStage.ApplyGoldenHour(render, fogStart: 70f, fogEnd: 340f);
}
