/*
 * Checks which footstep and landing sounds a player makes, on which surface and how often. The
 * first theories call the static lookups for tags, terrain layers and pace directly; the rest walk
 * or drop a player in a scene and read the controller's counters, last clip and active voices. A
 * null surface or pace means silence throughout. Walker() gives the usual setup of tagged ground
 * and a settled player, while tests that need terrain or a fall build their own scene.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Player;

namespace Dropzone.Game.Tests.Player.Body;

public sealed class FootstepTests
{
    /// <summary>
    /// Untagged ground and glass share the concrete set. The match is case-sensitive, so "wood"
    /// finds nothing although "Wood" does, and a null result means no step is played.
    /// </summary>
    [Theory]
    [InlineData("Untagged", StepSurface.Concrete)]
    [InlineData("Concrete", StepSurface.Concrete)]
    [InlineData("Glass", StepSurface.Concrete)]
    [InlineData("Wood", StepSurface.Wood)]
    [InlineData("Metal", StepSurface.Metal)]
    [InlineData("Dirt", StepSurface.Dirt)]
    [InlineData("Grass", StepSurface.Grass)]
    [InlineData("Water", StepSurface.Water)]
    [InlineData("Player", null)]
    [InlineData("Ladder", null)]
    [InlineData("wood", null)]
    public void Ground_tags_choose_the_clip_set(string tag, StepSurface? expected) =>
        Assert.Equal(expected, FootStepsController.SurfaceForTag(tag));

    /// <summary>
    /// A name wins over the position and is matched without regard to case or outer spaces, so
    /// "Grass" at 5 is still grass. An unknown name such as "snow" is silent and does not fall
    /// back. Only an empty or null name uses the index: 0 concrete, 1 grass, 2 dirt, 3 nothing.
    /// </summary>
    [Theory]
    [InlineData("grass", 0, StepSurface.Grass)]
    [InlineData("Grass", 5, StepSurface.Grass)]
    [InlineData("rock", 1, StepSurface.Concrete)]
    [InlineData(" Mud ", 0, StepSurface.Dirt)]
    [InlineData("sand", 0, StepSurface.Dirt)]
    [InlineData("snow", 0, null)]
    [InlineData("", 0, StepSurface.Concrete)]
    [InlineData(null, 1, StepSurface.Grass)]
    [InlineData(null, 2, StepSurface.Dirt)]
    [InlineData(null, 3, null)]
    public void Terrain_layers_choose_the_clip_set_by_name_or_else_by_place(string? name, int index, StepSurface? expected) =>
        Assert.Equal(expected, FootStepsController.SurfaceForTerrainLayer(name, index));

    /// <summary>
    /// The 2.5 and 6 passed in are the lowest walking and running speeds, and each belongs to the
    /// faster pace: 2.49 is Crouch, 2.5 is Walk. At 0.5 and below there is no step.
    /// </summary>
    [Theory]
    [InlineData(0f, null)]
    [InlineData(0.5f, null)]
    [InlineData(0.6f, StepPace.Crouch)]
    [InlineData(2.49f, StepPace.Crouch)]
    [InlineData(2.5f, StepPace.Walk)]
    [InlineData(4f, StepPace.Walk)]
    [InlineData(5.99f, StepPace.Walk)]
    [InlineData(6f, StepPace.Run)]
    [InlineData(7f, StepPace.Run)]
    public void Pace_follows_ground_speed_with_no_silent_gaps_between_paces(float speed, StepPace? expected) =>
        Assert.Equal(expected, FootStepsController.PaceFor(speed, 2.5f, 6f));

    /// <summary>
    /// Only the footstep controller is added, without the rest of the body. It is in place before
    /// the player settles, so it is already running when the feet touch the tagged ground.
    /// </summary>
    private static (BodyScene Scene, FootStepsController Steps) Walker(string tag = SceneObject.Untagged)
    {
        var scene = new BodyScene();
        scene.Ground(tag);
        var steps = scene.Player.AddBehaviour<FootStepsController>();
        scene.Settle();
        return (scene, steps);
    }

    /// <summary>
    /// The expected count is the number of strides begun in 3 s, with one at the start. A 0.7 s
    /// stride gives 0, 0.7, 1.4, 2.1 and 2.8, which is five; a 0.25 s stride gives twelve, the last
    /// at 2.75.
    /// </summary>
    [Theory]
    [InlineData(1.5f, StepPace.Crouch, 5)]   // a stride of 0.7 s
    [InlineData(4f, StepPace.Walk, 7)]       // 0.45 s
    [InlineData(7f, StepPace.Run, 12)]       // 0.25 s
    public void Strides_follow_the_pace_over_three_seconds(float speed, StepPace pace, int expected)
    {
        var (scene, steps) = Walker();
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, speed);
        scene.Seconds(3f);
        // A stride ends on the first frame after its length, so a frame's worth of lateness may lose one step.
        Assert.InRange(steps.StepCount, expected - 1, expected);
        Assert.Equal(pace, steps.LastPace);
        Assert.Equal(StepSurface.Concrete, steps.LastSurface);
    }

    [Theory]
    [InlineData("Wood", StepSurface.Wood)]
    [InlineData("Metal", StepSurface.Metal)]
    [InlineData("Grass", StepSurface.Grass)]
    public void Steps_on_tagged_ground_come_from_its_clip_set(string tag, StepSurface surface)
    {
        var (scene, steps) = Walker(tag);
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 4f);
        scene.Seconds(1f);
        Assert.True(steps.StepCount >= 2);
        // The clip only has to belong to the surface's set, as which one of them is played is not
        // fixed by the test.
        Assert.Contains(steps.LastClip, scene.World.Service<SoundBank>().Steps(surface));
        Assert.True(scene.World.Audio.ActiveVoiceCount > 0, "the step made no sound");
    }

    [Fact]
    public void Ground_with_a_silent_tag_makes_no_steps()
    {
        // The player walks at 4 m/s, a pace that makes steps on other ground, so the silence here
        // comes from the tag alone.
        var (scene, steps) = Walker("Player");
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 4f);
        scene.Seconds(1f);
        Assert.Equal(0, steps.StepCount);
    }

    [Fact]
    public void Steps_on_a_terrain_follow_the_layer_under_the_feet()
    {
        var scene = new BodyScene();
        var terrain = scene.Terrain("rock", "grass", "dirt", "snow");
        // Cells are 5 m from x = −30: x in [−5, 0) is grass, [0, 5) snow, [5, 10) dirt; the rest rock.
        for (int z = 0; z < 12; z++)
        {
            // Whole columns along z are painted because the player walks along z. It stays on one
            // layer however far it goes, and only the moves in x change the ground.
            Paint(terrain, 5, z, 1);
            Paint(terrain, 6, z, 3);
            Paint(terrain, 7, z, 2);
        }
        var steps = scene.Player.AddBehaviour<FootStepsController>();
        var bank = scene.World.Service<SoundBank>();

        // Each x used is the middle of a cell: (-2.5 + 30) / 5 = 5.5 falls in column 5, grass.
        // Likewise 7.5 falls in column 7, dirt, and 2.5 in column 6, snow.
        scene.Player.Transform.Position = new Vector3(-2.5f, 1.05f, 0f);
        scene.Settle();
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 4f);
        scene.Seconds(1f);
        Assert.True(steps.StepCount > 0);
        Assert.Equal(StepSurface.Grass, steps.LastSurface);
        Assert.Contains(steps.LastClip, bank.Steps(StepSurface.Grass));

        scene.Player.Transform.Position = new Vector3(7.5f, 1.05f, 0f);
        scene.Seconds(1f);
        Assert.Equal(StepSurface.Dirt, steps.LastSurface);

        int before = steps.StepCount;
        scene.Player.Transform.Position = new Vector3(2.5f, 1.05f, 0f);
        scene.Seconds(1f);
        Assert.Equal(before, steps.StepCount);
        // The silence on snow must not come from losing the terrain: the controller still knows it
        // is on one and reports layer 3.
        Assert.True(steps.onTerrain);
        Assert.Equal(3, steps.surfaceIndex);
    }

    /// <summary>
    /// Sets the weight of each layer in the cell, 1 for the chosen one and 0 for the others, so
    /// exactly one layer is dominant whatever the cell held before.
    /// </summary>
    private static void Paint(TerrainSurface t, int x, int z, int layer)
    {
        for (int l = 0; l < t.Layers.Length; l++) t.SetWeight(l, x, z, l == layer ? 1f : 0f);
    }

    [Fact]
    public void No_steps_while_airborne_or_standing_still()
    {
        var (scene, steps) = Walker();
        scene.Seconds(2f);
        Assert.Equal(0, steps.StepCount);

        // High above the ground, moving fast, brushing nothing but air and a wall.
        var wall = new SceneObject(scene.World, "Wall");
        // The wall's near face is at 0.9 - 0.5 = 0.4 m, the mover's radius, so the player presses
        // on it from the start. It is 40 m long, which keeps the contact going for the full 10 m
        // of travel.
        wall.Transform.Position = new Vector3(0.9f, 50f, 0f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 10f, 40f);
        scene.Player.Transform.Position = new Vector3(0f, 50f, -10f);
        scene.Driver.HeldVerticalSpeed = -2f;
        scene.Driver.LocalVelocity = new Vector3(3f, 0f, 5f);
        scene.Seconds(2f);
        // Confirms the premise: touching the wall sideways must not have counted as standing on
        // ground, or the step count below would prove nothing about the air.
        Assert.False(scene.Mover.IsGrounded);
        Assert.Equal(0, steps.StepCount);
    }

    [Fact]
    public void Crawling_is_silent_but_the_ground_it_crawls_on_is_remembered()
    {
        var (scene, steps) = Walker("Wood");
        // At 1 m/s a standing player would be above the 0.5 m/s silence limit, so it is the prone
        // stance that stops the steps.
        scene.Controller.state = 2;
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 1f);
        scene.Seconds(1f);
        Assert.Equal(0, steps.StepCount);
        Assert.Equal("Wood", steps.curMat);
        Assert.Equal(StepSurface.Wood, steps.CurrentSurface());
    }

    /// <summary>Starts the landing routine on touch-down, as the player's health does.</summary>
    private sealed class LandingWatcher : Behaviour
    {
        public FootStepsController Steps = null!;
        public PlayerController Controller = null!;
        private bool _wasGrounded = true;

        protected override void OnFrame()
        {
            // Only the change from airborne to grounded starts a landing. The flag is updated
            // afterwards on each frame; without that, one touch-down would call JumpLand again and
            // again.
            if (Controller.grounded && !_wasGrounded) Steps.JumpLand();
            _wasGrounded = Controller.grounded;
        }
    }

    [Fact]
    public void A_fall_lands_once_with_two_sounds_and_no_step()
    {
        var scene = new BodyScene();
        scene.Ground("Metal");
        var steps = scene.Player.AddBehaviour<FootStepsController>();
        scene.Player.AddBehaviour<LandingWatcher>().Steps = steps;
        scene.Player.GetBehaviour<LandingWatcher>()!.Controller = scene.Controller;
        scene.Player.Transform.Position = new Vector3(0f, 4f, 0f);
        scene.Controller.grounded = true; // the watcher starts from "was grounded", as a level starts
        scene.Frames(1);

        int voices = 0;
        // The fall of 3 m takes about half a second, well within these 120 frames. The highest
        // voice count is kept because the two sounds overlap only briefly and may be over by the
        // end.
        for (int i = 0; i < 120; i++)
        {
            scene.Frames(1);
            voices = Math.Max(voices, scene.World.Audio.ActiveVoiceCount);
        }
        Assert.True(scene.Mover.IsGrounded);
        Assert.Equal(1, steps.LandingCount);
        Assert.True(voices >= 2, $"the landing played {voices} sounds at once");
        // Straight down: the fall's speed is no running step.
        Assert.Equal(0, steps.StepCount);
    }

    [Fact]
    public void Two_landings_close_together_each_play_their_pair_and_silent_ground_plays_none()
    {
        var (scene, steps) = Walker("Grass");
        steps.JumpLand();
        // Two frames are about 0.03 s, so the second landing begins while the first still waits
        // for its second sound. Neither may cancel the other.
        scene.Frames(2);
        steps.JumpLand();
        scene.Seconds(0.3f);
        Assert.Equal(2, steps.LandingCount);

        // The silent case runs in a world of its own, so voices from the grass landings cannot be
        // counted in it.
        var silent = Walker("Player");
        silent.Steps.JumpLand();
        silent.Scene.Seconds(0.3f);
        Assert.Equal(0, silent.Steps.LandingCount);
        Assert.Equal(0, silent.Scene.World.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void The_second_sound_of_a_landing_follows_a_tenth_of_a_second_after_the_first()
    {
        var (scene, steps) = Walker("Dirt");
        steps.JumpLand();
        // Three frames are 0.05 s, before the second sound is due at 0.1 s. Six more make 0.15 s,
        // when it has started and the first is still playing, so two voices are active.
        scene.Frames(3);
        Assert.Equal(1, scene.World.Audio.ActiveVoiceCount);
        scene.Frames(6);
        Assert.Equal(2, scene.World.Audio.ActiveVoiceCount);
    }
}
