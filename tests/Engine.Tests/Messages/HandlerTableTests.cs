/*
 * Checks which method of a behaviour class a message name resolves to, and that finding and
 * calling it allocates nothing. The nested behaviours record their calls, and Scene gives each
 * test a fresh world with one object. The behaviour is added before measuring starts, because
 * lookups are expected to be free only once the class is on an object.
 */
using System.Collections;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Messages;

[Collection(AllocationCollection.Name)]
public sealed class HandlerTableTests
{
    private class Shooter : Behaviour
    {
        public readonly List<string> Calls = new();
        public virtual void Hit(float amount) => Calls.Add($"base({amount})");
        public void Reload() => Calls.Add("reload");
        /// <summary>
        /// Declared ahead of the overload without parameters, so a lookup that stopped at the first
        /// name match would pick a method that cannot take a number.
        /// </summary>
        public void Aim(string target) => Calls.Add("aim " + target);
        public void Aim() => Calls.Add("aim");
    }

    private sealed class Sniper : Shooter
    {
        public override void Hit(float amount) => Calls.Add($"sniper({amount})");
        private void Reload(int rounds) => Calls.Add($"reload {rounds}");
        private IEnumerator Steady()
        {
            // An iterator's body runs only when it is advanced, so this entry proves the routine
            // was started and not merely created.
            Calls.Add("steady");
            yield return null;
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Counted;
        private void Count() => Counted++;
    }

    private static (World World, SceneObject Obj) Scene()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        return (world, new SceneObject(world, "Post"));
    }

    [Theory]
    // The class's own method hides its base's of the same name; an overload that cannot take a message is passed over.
    [InlineData("Hit", 3f, "sniper(3)")]
    [InlineData("Reload", 2f, "reload 2")]
    [InlineData("Aim", 0f, "aim")]
    [InlineData("Steady", 0f, "steady")]
    public void A_message_reaches_the_handler_the_class_would_run(string name, float value, string expected)
    {
        var (_, obj) = Scene();
        var sniper = obj.AddBehaviour<Sniper>();
        obj.SendMessage(name, MessageValue.Of(value));
        // For "Reload" with 2, the private Reload(int) wins over the inherited public one and the
        // float arrives as an int, giving "reload 2". Comparing the whole list also proves that
        // the base method did not run as well.
        Assert.Equal([expected], sniper.Calls);
    }

    [Fact]
    public void Finding_a_handler_or_no_handler_allocates_nothing_once_the_class_is_on_an_object()
    {
        var (_, obj) = Scene();
        obj.AddBehaviour<Sniper>();
        var type = typeof(Sniper);
        Assert.NotNull(HandlerCache.Find(type, "Hit"));

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Names this class was never asked for before, found or not.
        var reload = HandlerCache.Find(type, "Reload");
        var none = HandlerCache.Find(type, "NoSuchMessage");
        var aim = HandlerCache.Find(type, "Aim");
        // Read before the asserts, so that anything they allocate is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.NotNull(reload);
        Assert.Null(none);
        Assert.NotNull(aim);
    }

    [Fact]
    public void A_message_allocates_nothing_the_first_time_it_is_sent()
    {
        var (world, obj) = Scene();
        // One behaviour with the handler, one without: both lookups are first ones.
        var counter = obj.AddBehaviour<Counter>();
        obj.AddBehaviour<Shooter>();
        world.Step(1f / 60f);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        obj.SendMessage("Count");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Count is private, so this also shows that a handler need not be public.
        Assert.Equal(1, counter.Counted);
    }
}
