using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

public sealed class BulletNewTests
{
    [Theory]
    [InlineData(900f, 60f, 5f)]
    [InlineData(900f, 60f, 7.31f)]
    [InlineData(900f, 20f, 11.07f)]
    [InlineData(900f, 20f, 44.4f)]
    [InlineData(1500f, 20f, 3.3f)]
    public void A_fast_bullet_never_passes_a_thin_wall(float speed, float fps, float z)
    {
        var range = new BulletRange();
        var wall = range.Plate("Concrete", z);
        var bullet = range.FireAdvanced(25f, 0f, 6f, 0f, speed);
        range.Frames((int)(fps * 0.5f), fps);

        Assert.Equal([25f], wall.GetBehaviour<DamageLog>()!.Amounts);
        Assert.False(range.Pool.InUse(bullet));
        var mark = Assert.Single(range.MarksOn(wall));
        Assert.Equal(HitTypeBullet.CONCRETE, mark.shown);
        Assert.Equal(z - 0.01f, mark.Transform.Position.Z, 3);
        Assert.Empty(range.Errors);
    }

    [Theory]
    [InlineData(0f, 200f, 8f)]
    [InlineData(0f, 100f, 4f)]
    [InlineData(9.81f, 300f, 9.81f)]
    public void The_bullet_falls_with_its_gravity(float gravityEntry, float speed, float expected)
    {
        var range = new BulletRange();
        var bullet = range.FireAdvanced(10f, 0f, 6f, gravityEntry, speed);
        const int frames = 60;
        range.Frames(frames, 60f);

        var b = bullet.GetBehaviour<BulletNew>()!;
        Assert.Equal(expected, b.bulletGravity, 3);
        float t = frames / 60f;
        Assert.Equal(-expected * t, b.velocity.Y, 2);
        // Each frame moves with the velocity before that frame's drop: the fall lags ½ g t² by one frame's worth.
        float drop = BulletRange.MuzzleHeight - bullet.Transform.Position.Y;
        Assert.InRange(drop, 0.5f * expected * t * t * 0.95f, 0.5f * expected * t * t * 1.001f);
        // The set-up's direction (spread 0 here) adds one metre per second along the line of fire.
        Assert.Equal((speed + 1f) * t, bullet.Transform.Position.Z, 1);
    }

    /// <summary>Plates 1 m apart from z = 4, "Tag:count" (count 0: no penetration marker).</summary>
    [Theory]
    [InlineData(900f, 6f, "Wood:1 Metal:2 Wood:1", 3, 3, true)]
    [InlineData(900f, 6f, "Metal:2 Metal:2 Metal:2", 3, 2, false)]
    [InlineData(60f, 6f, "Metal:2 Metal:2 Metal:2", 3, 2, false)]
    [InlineData(900f, 1.5f, "Metal:2", 1, 0, false)]
    [InlineData(900f, 6f, "Wood:1 Concrete:0 Wood:1", 2, 1, false)]
    [InlineData(40f, 3f, "Wood:1 Glass:1", 2, 2, true)]
    public void Penetration_spends_the_budget_plate_by_plate(float speed, float budget, string plates, int damaged, int exits, bool fliesOn)
    {
        var range = new BulletRange();
        var layout = plates.Split(' ');
        var objects = new List<SceneObject>();
        for (int i = 0; i < layout.Length; i++)
        {
            var parts = layout[i].Split(':');
            objects.Add(range.Plate(parts[0], 4f + i, thickness: 0.05f, penetration: int.Parse(parts[1]), name: "Plate" + i));
        }
        var bullet = range.FireAdvanced(20f, 0f, budget, 0f, speed);
        range.Frames((int)(60f * 8f / speed * 60f / 60f) + 10, 60f);

        int hitPlates = 0, exitMarks = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var plate = objects[i];
            var log = plate.GetBehaviour<DamageLog>()!;
            if (i < damaged) Assert.Equal([20f], log.Amounts);
            else Assert.Empty(log.Amounts);
            if (log.Amounts.Count > 0) hitPlates++;
            var kind = HitSurface.ForFrontHit(plate.Tag);
            foreach (var mark in range.MarksOn(plate))
            {
                Assert.Equal(kind, mark.shown);
                float front = 4f + i, back = front + 0.05f;
                float z = mark.Transform.Position.Z;
                if (z > back) { exitMarks++; Assert.Equal(back + 0.01f, z, 3); }
                else Assert.Equal(front - 0.01f, z, 3);
            }
        }
        Assert.Equal(damaged, hitPlates);
        Assert.Equal(exits, exitMarks);
        Assert.Equal(fliesOn, range.Pool.InUse(bullet));
    }

    [Fact]
    public void A_hit_box_is_a_body_going_in_and_concrete_coming_out()
    {
        var range = new BulletRange();
        var box = range.Plate("HitBox", 4f, thickness: 0.3f, penetration: 1);
        range.FireAdvanced(20f, 0f, 6f, 0f, 900f);
        range.Frames(5, 60f);
        var marks = range.MarksOn(box);
        Assert.Equal(2, marks.Count);
        Assert.Contains(marks, m => m.shown == HitTypeBullet.BODY && m.Transform.Position.Z < 4f);
        Assert.Contains(marks, m => m.shown == HitTypeBullet.CONCRETE && m.Transform.Position.Z > 4.3f);
    }

    [Fact]
    public void Damage_travels_up_from_the_hit_collider_child_first()
    {
        var range = new BulletRange();
        var root = new SceneObject(range.World, "Zombie");
        var rootLog = root.AddBehaviour<DamageLog>();
        var head = range.Plate("Enemy", 6f, thickness: 0.25f);
        head.SetParent(root);
        range.FireAdvanced(35f, 0f, 6f, 0f, 900f);
        range.Frames(5, 60f);
        var headLog = head.GetBehaviour<DamageLog>()!;
        Assert.Equal([35f], headLog.Amounts);
        Assert.Equal([35f], rootLog.Amounts);
        Assert.True(headLog.LastOrder < rootLog.LastOrder);
    }

    [Fact]
    public void A_body_is_pushed_stops_the_bullet_and_carries_its_mark()
    {
        var range = new BulletRange();
        var floor = new SceneObject(range.World, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        var crate = new SceneObject(range.World, "Crate") { Tag = "Wood" };
        crate.Transform.Position = new Vector3(0f, 0.5f, 6f);
        crate.AddBehaviour<BoxCollider>().Size = Vector3.One;
        crate.AddBehaviour<Rigidbody>().Mass = 2f;
        crate.AddBehaviour<PenetrationNew>().count = 1;
        var behind = range.Plate("Concrete", 8f);
        range.Frames(30, 60f); // let the crate settle

        var bullet = range.FireAdvanced(10f, 400f, 6f, 0f, 900f, from: new Vector3(0f, 0.7f, 0f));
        range.Frames(2, 60f);
        Assert.False(range.Pool.InUse(bullet));
        Assert.Empty(behind.GetBehaviour<DamageLog>()!.Amounts);
        var mark = Assert.Single(range.MarksOn(crate));
        Vector3 local = crate.Transform.InverseTransformPoint(mark.Transform.Position);
        Vector3 before = crate.Transform.Position;

        range.Frames(30, 60f);
        Assert.True(crate.Transform.Position.Z - before.Z > 0.01f, "the crate was not pushed");
        Assert.True(Vector3.Distance(crate.Transform.TransformPoint(local), mark.Transform.Position) < 1e-4f, "the mark slid on the crate");
        Assert.Equal(crate, mark.Object.Parent);
    }

    [Fact]
    public void A_glass_mark_goes_after_three_seconds_whatever_its_lifetime()
    {
        var range = new BulletRange();
        range.Kit.Mark.GetBehaviour<BulletMarksNew>()!.destroyAfter = 60f;
        var pane = range.Plate("Glass", 3f);
        range.FireAdvanced(10f, 0f, 6f, 0f, 900f);
        range.Frames(2, 60f);
        Assert.Single(range.MarksOn(pane));
        range.Frames(140, 60f); // 2.4 s
        Assert.Single(range.MarksOn(pane));
        range.Frames(40, 60f);
        Assert.Empty(range.MarksOn(pane));
    }

    [Fact]
    public void Marks_are_capped_and_the_oldest_is_recycled()
    {
        var range = new BulletRange();
        var wall = range.Plate("Metal", 10f, thickness: 0.5f);
        for (int i = 0; i < BulletKit.MaxMarks + 30; i++)
        {
            range.FireAdvanced(1f, 0f, 6f, 0f, 900f, from: new Vector3((i % 20) * 0.1f - 1f, 0.2f + (i / 20) * 0.15f, 0f));
            range.Frames(1, 60f);
        }
        range.Frames(2, 60f);
        Assert.Equal(BulletKit.MaxMarks, range.MarksOn(wall).Count);
        Assert.Equal(BulletKit.MaxMarks, range.Pool.CountInUse(range.Kit.Mark));
    }

    [Fact]
    public void A_short_set_up_is_refused_in_one_line()
    {
        var range = new BulletRange();
        var bullet = Bullets.Fire(range.World, range.Kit.Advanced, Vector3.Zero, Vector3.UnitZ, [1f, 2f]);
        range.Frames(2, 60f);
        Assert.Single(range.Errors);
        Assert.False(range.Pool.InUse(bullet));
    }

    [Theory]
    [InlineData(false)]  // the struck crate itself goes
    [InlineData(true)]   // the stack it stands in goes, the crate with it
    public void Marks_on_a_body_that_is_destroyed_go_back_to_the_pool_and_serve_the_next_hits(bool viaParent)
    {
        var range = new BulletRange();
        var crate = range.Plate("Wood", 6f, thickness: 0.4f, name: "Crate");
        var body = crate.AddBehaviour<Rigidbody>();
        body.IsKinematic = true;
        var stack = new SceneObject(range.World, "Stack");
        if (viaParent) crate.SetParent(stack);
        const int shots = 6;
        for (int i = 0; i < shots; i++)
        {
            range.FireAdvanced(1f, 0f, 0f, 0f, 900f, from: new Vector3(i * 0.2f - 0.5f, BulletRange.MuzzleHeight, 0f));
            range.Frames(1, 60f);
        }
        range.Frames(2, 60f);
        var marks = range.MarksOn(crate).Select(m => m.Object).ToHashSet();
        Assert.Equal(shots, marks.Count);
        int freeBefore = range.Pool.CountFree(range.Kit.Mark);

        range.World.Destroy(viaParent ? stack : crate);
        range.Frames(1, 60f);
        Assert.False(SceneObject.Alive(crate));
        Assert.All(marks, m => Assert.True(SceneObject.Alive(m) && !m.ActiveSelf && m.Parent == null, m.Path));
        Assert.Equal(0, range.Pool.CountInUse(range.Kit.Mark));
        Assert.Equal(freeBefore + shots, range.Pool.CountFree(range.Kit.Mark));

        var wall = range.Plate("Concrete", 8f);
        for (int i = 0; i < shots; i++)
        {
            range.FireAdvanced(1f, 0f, 0f, 0f, 900f, from: new Vector3(i * 0.2f - 0.5f, BulletRange.MuzzleHeight, 0f));
            range.Frames(1, 60f);
        }
        range.Frames(2, 60f);
        Assert.Equal(marks, range.MarksOn(wall).Select(m => m.Object).ToHashSet());
        Assert.Equal(freeBefore, range.Pool.CountFree(range.Kit.Mark));
        Assert.Empty(range.Errors);
    }
}
