using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>The 3D setting shared by the menu and the level placeholder: landscape, camera, sun and sky.</summary>
public static class DropZoneStage
{
    public static readonly Material Ground = new("DropZoneGround", Color.White);

    /// <summary>The merged terrain, solid to walk on.</summary>
    public static SceneObject AddTerrain(World world)
    {
        var terrain = AddStatic(world, "Terrain", DropZoneLandscape.Terrain());
        DropZoneLandscape.AddGround(terrain);
        return terrain;
    }

    /// <summary>The merged rocks, trees and buildings.</summary>
    public static SceneObject AddProps(World world) => AddStatic(world, "Props", DropZoneLandscape.Props());

    private static SceneObject AddStatic(World world, string name, Mesh mesh)
    {
        var obj = new SceneObject(world, name);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Ground;
        renderer.IsStatic = true;
        return obj;
    }

    /// <summary>The main camera at <paramref name="position"/>, looking at <paramref name="target"/>, clearing to the sky.</summary>
    public static Camera AddCamera(World world, Vector3 position, Vector3 target, float fieldOfView = 55f)
    {
        var obj = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 400f;
        camera.Clear = CameraClear.Sky;
        return camera;
    }

    /// <summary>A low evening sun from behind the viewer's left shoulder.</summary>
    public static Light AddSun(World world) => AddSun(world, new Vector3(0.62f, -0.33f, 0.72f), 1.25f);

    /// <summary>The scene's sun: a directional light shining along <paramref name="direction"/>.</summary>
    public static Light AddSun(World world, Vector3 direction, float intensity)
    {
        var obj = new SceneObject(world, "Sun");
        obj.Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        var sun = obj.AddBehaviour<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Palette.Sun;
        sun.Intensity = intensity;
        return sun;
    }

    /// <summary>Warm golden-hour sky, ambient light and haze from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public static void ApplyGoldenHour(RenderSettings render, float fogStart = 45f, float fogEnd = 260f)
    {
        render.SkyTop = Palette.SkyTop;
        render.SkyHorizon = Palette.SkyHorizon;
        render.SkyBottom = Palette.SkyBottom;
        render.Ambient = Palette.Ambient;
        render.Fog = true;
        render.FogColor = Palette.Fog;
        render.FogStart = fogStart;
        render.FogEnd = fogEnd;
    }
}
