using System.Globalization;
using System.Numerics;
using System.Text;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>A seeded mission played by the autopilot repeats exactly in one process, whatever ran before or beside it.</summary>
public sealed class SeededRunTests
{
    [Fact]
    public void A_seeded_mission_repeats_after_and_beside_other_missions()
    {
        // The checkpoint fight: soldiers, fuel drums and crates that settle, the pilot's own graph.
        var first = Trace(level: 2, seed: 1, seconds: 30);
        // Another map in between, with zombies, left unfinished.
        Trace(level: 3, seed: 1, seconds: 5);
        // And a third mission played on another thread meanwhile, as test classes run side by side.
        Exception? beside = null;
        var other = new Thread(() =>
        {
            try { Trace(level: 0, seed: 2, seconds: 30); }
            catch (Exception e) { beside = e; }
        });
        other.Start();
        var again = Trace(level: 2, seed: 1, seconds: 30);
        other.Join();
        Assert.Null(beside);
        Assert.Equal(first.Count, again.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == again[i], $"second {i + 1} differs:\n{first[i]}\n{again[i]}");
    }

    /// <summary>Each second: the pilot's mode, the kills, the player's position and every enemy's, to the bit.</summary>
    private static List<string> Trace(int level, int seed, int seconds)
    {
        var run = new PilotRun(level, seed);
        var lines = new List<string>(seconds);
        var healths = new List<IHealth>();
        for (int s = 0; s < seconds; s++)
        {
            run.Run(1f);
            var view = run.Pilot.View;
            var line = new StringBuilder().Append(run.Pilot.Brain.Mode);
            if (view.Ready)
            {
                line.Append(' ').Append(view.Manager!.m_EnemiesKilled).Append(' ').Append(Bits(view.Feet));
                healths.Clear();
                view.Level.EnemyObj?.GetBehavioursInChildren(healths, includeInactive: true);
                foreach (var h in healths)
                    if (h is Behaviour b) line.Append(" | ").Append(Bits(b.Transform.Position));
            }
            lines.Add(line.ToString());
        }
        Assert.True(run.Pilot.View.Ready, $"mission {level + 1} never started: {run.Output}");
        return lines;
    }

    private static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R}, {v.Y:R}, {v.Z:R})");
}
