/*
 * Puts the shop's turntable in front of the menu camera and hangs one gun model per shop entry on
 * it. Everything sits under a single stage object, so the whole stand is shown or hidden by
 * switching that one object, while the guns are switched separately by index. The guns are
 * children of the turntable and share its motion; the lamp is a child of the stage and does not.
 * MainMenuScene calls Build once the camera exists and hands both results to the menu manager.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>
/// The gun shop's stand: a lit turntable just in front of the menu camera with the six gun models on it,
/// only the shown one active.
/// </summary>
public static class GunStageBuilder
{
    private const float Distance = 2.4f;
    private const float BelowEye = 0.5f;

    public static readonly Material GunMaterial = new("ShopGun", Color.White);
    public static readonly Material StandMaterial = new("GunStand", Color.White);
    public static readonly Material RimMaterial = new("GunStandRim", Palette.StandRim) { Emission = Palette.StandRim.Scaled(0.8f) };

    /// <summary>Builds the stand in front of <paramref name="camera"/>; returns the stand and the guns by index.</summary>
    public static (SceneObject Stage, SceneObject[] Guns) Build(World world, Camera camera)
    {
        var eye = camera.Transform;
        // Dropping the height part keeps the stand level even though the menu camera looks
        // slightly downward. The camera must have some horizontal heading, since a zero vector
        // cannot be normalised.
        Vector3 flatForward = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        var stage = new SceneObject(world, "GunStage");
        stage.Transform.Position = eye.Position + flatForward * Distance - Vector3.UnitY * BelowEye;
        stage.Transform.Rotation = Rotation.LookRotation(flatForward, Vector3.UnitY);

        var disc = new MeshBuilder();
        // Each cylinder is shifted down by its own half height or more: the disc spans -0.08 to 0,
        // so its top is the turntable's origin, and the base spans -0.20 to -0.08, meeting the
        // disc's underside.
        disc.Cylinder(Matrix4x4.CreateTranslation(0f, -0.04f, 0f), 0.46f, 0.08f, 28, Palette.Stand);
        disc.Cylinder(Matrix4x4.CreateTranslation(0f, -0.14f, 0f), 0.26f, 0.12f, 20, Palette.Polymer);
        var turntable = new SceneObject(world, "Turntable", stage);
        AddRenderer(turntable, disc.Build("GunStandDisc"), StandMaterial);
        var rim = new MeshBuilder();
        // Slightly wider than the disc (0.475 against 0.46) so the band stands out around its
        // edge.
        rim.Cylinder(Matrix4x4.CreateTranslation(0f, -0.04f, 0f), 0.475f, 0.025f, 28, Color.White, caps: false);
        AddRenderer(new SceneObject(world, "Rim", turntable), rim.Build("GunStandRim"), RimMaterial);
        turntable.AddBehaviour<GunTurntable>();

        var guns = new SceneObject[WeaponRecords.Shop.Count];
        // Guns keep the order of WeaponRecords.Shop, as do the shop panel's status cards, so one
        // index picks both.
        for (int i = 0; i < guns.Length; i++)
        {
            var gun = new SceneObject(world, "Gun" + i, turntable);
            gun.Transform.LocalPosition = new Vector3(0f, 0.34f, 0f);
            gun.Transform.LocalRotation = Rotation.Euler(0f, 0f, -4f);
            AddRenderer(gun, WeaponRecords.Shop[i].BuildModel(), GunMaterial);
            gun.SetActive(i == 0);
            guns[i] = gun;
        }

        var lamp = new SceneObject(world, "StandLight", stage);
        lamp.Transform.LocalPosition = new Vector3(-0.5f, 1.3f, -0.9f);
        var light = lamp.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FFE7C8");
        light.Intensity = 1.6f;
        light.Range = 4.5f;

        // Hidden as a whole until the stage is activated; gun 0 is already marked active beneath
        // it.
        stage.SetActive(false);
        return (stage, guns);
    }

    private static void AddRenderer(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
