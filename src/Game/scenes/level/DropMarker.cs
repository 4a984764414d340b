using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The drop marker: an orange ring on the ground with a tall glowing column, seen from the jump height, where
/// the parachute should come down. Moved into place when the level's objects wake; a level without a drop removes it.
/// </summary>
public static class DropMarker
{
    public const string Name = "DropMarker";
    public const float ColumnHeight = 90f;

    private static readonly Material Ring = new("DropRing", Color.White) { Unlit = true };
    private static readonly Material Column = new("DropColumn", Palette.Signal.WithAlpha(0.28f)) { Unlit = true, Transparent = true, DoubleSided = true };

    public static SceneObject Create(World world, Vector3 at)
    {
        var marker = new SceneObject(world, Name);
        marker.Transform.Position = at;

        var ring = new MeshBuilder();
        ring.Cylinder(Matrix4x4.CreateTranslation(0f, 0.06f, 0f), 6f, 0.1f, 32, Palette.Signal);
        ring.Cylinder(Matrix4x4.CreateTranslation(0f, 0.08f, 0f), 4.8f, 0.1f, 32, Palette.AccentDeep.Scaled(0.6f));
        ring.Cylinder(Matrix4x4.CreateTranslation(0f, 0.1f, 0f), 1.2f, 0.1f, 16, Palette.Signal);
        Add(marker, "DropRing", ring, Ring);

        var column = new MeshBuilder();
        column.Frustum(Matrix4x4.CreateTranslation(0f, ColumnHeight * 0.5f, 0f), 1.6f, 0.6f, ColumnHeight, 12, Color.White, caps: false);
        Add(marker, "DropColumn", column, Column).CastShadows = false;
        return marker;
    }

    private static MeshRenderer Add(SceneObject parent, string name, MeshBuilder b, Material material)
    {
        var obj = new SceneObject(parent.World, name, parent);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = b.Build(name);
        renderer.Material = material;
        return renderer;
    }
}
