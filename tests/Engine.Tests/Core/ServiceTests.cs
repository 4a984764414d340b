/*
 * Checks which instance a world hands out when asked for a service by type. Counter notes its
 * Attach calls, and Asker looks the service up from inside the scene. An instance given to Provide
 * must win whether or not the world has already made one.
 */
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Core;

public class ServiceTests
{
    private sealed class Counter : IWorldService
    {
        public World? AttachedTo;
        public int Attaches;
        public string Label = "made";
        public void Attach(World world)
        {
            AttachedTo = world;
            Attaches++;
        }
    }

    private sealed class Asker : Behaviour
    {
        public Counter? Found;
        protected internal override void OnFirstActive() => Found = World.Service<Counter>();
    }

    [Fact]
    public void A_provided_stand_in_is_what_the_scene_finds_and_is_attached_once()
    {
        var world = new World();
        var standIn = world.Provide(new Counter { Label = "stand-in" });
        var asker = new SceneObject(world, "Asker").AddBehaviour<Asker>();
        // Asker does its lookup in OnFirstActive, so a step must run before Found is set.
        world.Step(1f / 60f);

        Assert.Same(standIn, asker.Found);
        Assert.Same(world, standIn.AttachedTo);
        Assert.Equal(1, standIn.Attaches);
    }

    [Fact]
    public void Providing_replaces_a_service_made_before()
    {
        var world = new World();
        // Asking first makes the world create its own Counter, which gives Provide something to
        // replace.
        var made = world.Service<Counter>();
        var standIn = world.Provide(new Counter { Label = "stand-in" });

        Assert.NotSame(made, world.Service<Counter>());
        Assert.Equal("stand-in", world.Service<Counter>().Label);
        Assert.Same(standIn, world.Service<Counter>());
    }
}
