/*
 * Checks that instances made from a template have clip states of their own, with the template's
 * settings copied and its bone mask pointed at their own bones. The template is set up first, then
 * copied twice, and one copy is changed before the world steps.
 */
namespace Dropzone.Engine.Tests.Animation;

public class ClipPlayerCopyTests
{
    [Fact]
    public void Copies_of_a_template_get_their_own_states_and_bones()
    {
        var world = Rig.NewWorld();
        var template = world.CreateTemplate("Zombie");
        var spine = new SceneObject(world, "Spine", template);
        var player = template.AddBehaviour<ClipPlayer>();
        var walk = player.AddClip(Rig.Slide("walk", "Spine", 0f, 1f, 1f, WrapMode.Loop));
        walk.Speed = 2f;
        walk.Layer = 3;
        walk.AddMixingTransform(spine.Transform);
        player.Clip = walk.Clip;

        var a = world.Instantiate(template);
        var b = world.Instantiate(template);
        var pa = a.GetBehaviour<ClipPlayer>()!;
        var pb = b.GetBehaviour<ClipPlayer>()!;
        pa["walk"]!.Speed = 0.5f;
        // The clip moves one unit a second, so 0.2 s at speed 0.5 gives 0.1 and at speed 2 gives
        // 0.4.
        world.StepFrames(12, 1f / 60f); // 0.2 s

        Assert.Equal(2f, pb["walk"]!.Speed);
        Assert.Equal(3, pb["walk"]!.Layer);
        Assert.Equal(2f, walk.Speed);
        Assert.Equal(0.1f, Rig.X(a.FindChild("Spine")!), 3);
        Assert.Equal(0.4f, Rig.X(b.FindChild("Spine")!), 3); // the mask found the copy's own spine
        Assert.Equal(0f, Rig.X(spine));
        Assert.False(walk.Enabled);
    }
}
