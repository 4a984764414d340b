using System.Globalization;
using System.Numerics;
using System.Text;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

/// <summary>
/// The same fight in two worlds with the same seed and the same inputs comes out the same, frame by frame:
/// soldiers firing at the player, taking cover, dying and falling as ragdolls.
/// </summary>
public sealed class SoldierRepeatabilityTests
{
    // Long enough for the fixed seed to put a round into the player as well.
    private const int Frames = 420;

    [Fact]
    public void Two_worlds_fighting_the_same_fight_stay_equal_every_frame()
    {
        var first = new Fight();
        // Whatever else in the process makes physics objects in between must not matter.
        for (int i = 0; i < 37; i++) _ = new Jitter2.Collision.Shapes.SphereShape(1f);
        var second = new Fight();

        for (int frame = 0; frame < Frames; frame++)
        {
            first.Step(frame);
            second.Step(frame);
            string a = first.Digest(), b = second.Digest();
            if (a != b) Assert.Fail($"the worlds part at frame {frame}:\n{FirstDifference(a, b)}");
        }
        // The fight did happen: the player was hit and two soldiers fell.
        Assert.True(first.Scene.Health.hitPoints < first.Scene.Health.maximumHitPoints, "no soldier hit the player");
        Assert.Equal(2, first.Soldiers.Count(s => s.IsDead));
        Assert.Empty(first.Scene.Errors);
    }

    private static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return la[i] + "\n" + lb[i];
        return $"{la.Length} lines against {lb.Length}";
    }

    private sealed class Fight
    {
        public readonly SoldierScene Scene;
        public readonly List<SoldierBrain> Soldiers = new();
        private readonly StringBuilder _text = new();

        public Fight()
        {
            Scene = new SoldierScene(Vector3.Zero);
            Scene.Box("LowWall", new Vector3(4f, 0.7f, 12f), new Vector3(3f, 1.4f, 0.5f));
            Scene.Box("Crate", new Vector3(-5f, 0.7f, 13f), new Vector3(1.5f, 1.4f, 1.5f));
            Scene.Bake();
            Scene.Cover(new Vector3(4f, 0f, 13f), new Vector3(-5f, 0f, 14.5f));
            Soldiers.Add(Scene.Soldier(new Vector3(0f, 0f, 16f), 180f));
            Soldiers.Add(Scene.Soldier(new Vector3(3f, 0f, 18f), 185f));
            Soldiers.Add(Scene.Soldier(new Vector3(-3f, 0f, 17f), 175f, record: SoldierRecords.Marksman));
        }

        public void Step(int frame)
        {
            // The same blows at the same frames in both worlds.
            if (frame == 90) SoldierScene.Hit(Soldiers[0], HumanoidRigBone.Spine1, 10f);
            if (frame == 120) SoldierScene.Hit(Soldiers[1], HumanoidRigBone.Head, 10_000f);
            if (frame == 180) SoldierScene.Hit(Soldiers[2], HumanoidRigBone.Spine1, 10_000f);
            Scene.Step();
        }

        public string Digest()
        {
            var t = _text.Clear();
            var objects = Scene.World.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed) continue;
                Vector3 p = o.Transform.Position;
                Quaternion q = o.Transform.Rotation;
                t.Append(o.Path).Append(' ');
                Append(t, p.X); Append(t, p.Y); Append(t, p.Z);
                Append(t, q.X); Append(t, q.Y); Append(t, q.Z); Append(t, q.W);
                foreach (var b in o.Behaviours)
                {
                    if (b is IHealth h) t.Append(" hp ").Append(h.HitPoints.ToString("R", CultureInfo.InvariantCulture));
                    if (b is SoldierBrain s) t.Append(' ').Append(s.State);
                }
                t.Append('\n');
            }
            return t.ToString();
        }

        private static void Append(StringBuilder t, float v) =>
            t.Append(BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture)).Append(' ');
    }
}
