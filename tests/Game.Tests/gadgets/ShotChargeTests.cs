/*
 * Checks that a grenade at rest and a planted claymore go off when hit by a bullet or a near
 * blast, and stay whole otherwise. A shared helper sets up the scene and returns a function that
 * tells whether the charge has blown, plus a point to aim at. Each test then fires or explodes
 * something, runs half a second, and asks that function.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Tests.WorldObjects;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Gadgets;

/// <summary>A grenade lying on the floor and a planted claymore meet real bullets and real blasts.</summary>
public class ShotChargeTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 6f);

    /// <summary>
    /// Any kind other than "grenade" gives a claymore.
    /// </summary>
    private static (BlastScene Scene, Func<bool> Blown, Vector3 Aim) Lying(string kind)
    {
        var s = new BlastScene();
        var templates = s.World.Service<GadgetTemplates>();
        bool blown = false;
        Vector3 aim;
        if (kind == "grenade")
        {
            var grenade = s.World.Instantiate(templates.Grenade, Spot + new Vector3(0f, 0.1f, 0f), Quaternion.Identity).GetBehaviour<GrenadeNew>()!;
            grenade.Exploded += _ => blown = true;
            s.Seconds(0.5f); // come to rest
            // Read after the fall, since a bullet aimed at the spawn point could pass over the
            // grenade.
            aim = grenade.Transform.Position;
        }
        else
        {
            var mine = s.World.Instantiate(templates.Claymore, Spot, Quaternion.Identity).GetBehaviour<ClaymoreMineNew>()!;
            mine.Exploded += _ => blown = true;
            s.Step(2);
            // The mine's position is its base on the floor, so the aim is raised 0.1 m into its
            // body.
            aim = Spot + new Vector3(0f, 0.1f, 0f);
        }
        // A function is returned because the event fires later; a plain bool would be copied now
        // and stay false.
        return (s, () => blown, aim);
    }

    [Theory]
    [InlineData("grenade")]
    [InlineData("claymore")]
    public void A_bullet_that_hits_it_sets_it_off_at_once(string kind)
    {
        var (s, blown, aim) = Lying(kind);
        // Starting at the target's height makes the shot level, 6 m along the floor.
        var from = new Vector3(0f, aim.Y, 0f);
        var setUp = new float[] { 30f, 50f, 6f, 0f, 0f, 300f };
        Bullets.Fire(s.World, s.World.Service<BulletKit>().Advanced, from, Vector3.Normalize(aim - from), setUp);
        s.Seconds(0.5f);
        Assert.True(blown(), $"the {kind} was shot and did not go off");
    }

    [Theory]
    [InlineData("grenade", 2f, true)]   // within a third of the blast's radius
    [InlineData("claymore", 2f, true)]
    [InlineData("grenade", 6f, false)]  // further off: only thrown about
    [InlineData("claymore", 6f, false)]
    public void A_blast_close_by_sets_it_off(string kind, float distance, bool goes)
    {
        var (s, blown, aim) = Lying(kind);
        // The blast sits 0.3 m above the aim point, which barely changes the distance: about 2.02
        // m instead of 2.
        s.Kit.Explode(aim + new Vector3(distance, 0.3f, 0f), 9f, 100f, null, 10f);
        s.Seconds(0.5f);
        Assert.Equal(goes, blown());
    }

    [Fact]
    public void A_bullet_that_misses_it_leaves_it_lying()
    {
        var (s, blown, aim) = Lying("grenade");
        var from = new Vector3(0f, aim.Y, 0f);
        var setUp = new float[] { 30f, 50f, 6f, 0f, 0f, 300f };
        // Aims 0.6 m to the side at 6 m, about 6° off, so the bullet passes beside the grenade.
        Bullets.Fire(s.World, s.World.Service<BulletKit>().Advanced, from, Vector3.Normalize(aim + new Vector3(0.6f, 0f, 0f) - from), setUp);
        s.Seconds(0.5f);
        Assert.False(blown());
    }
}
