using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>
/// Kicks that turn a holder from where it was by Euler angles over a time, several at once, without a routine
/// each: a kick takes its first step when it starts and one more per frame from <see cref="Step"/>, the later
/// kicks written last, so the newest shows where two turn the same holder.
/// </summary>
public sealed class HolderKicks
{
    private struct Kick
    {
        public Transform Holder;
        public Quaternion From, To;
        public float T, Rate;
        public long Frame;
    }

    private readonly List<Kick> _kicks = new(8);

    public int Running => _kicks.Count;

    /// <summary>Starts a kick of <paramref name="angles"/> over <paramref name="seconds"/> (none: at once).</summary>
    public void Start(Transform holder, Vector3 angles, float seconds, long frame, float dt)
    {
        var from = holder.LocalRotation;
        var to = from * Rotation.Euler(angles);
        if (!(seconds > 0f))
        {
            holder.LocalRotation = to;
            return;
        }
        var kick = new Kick { Holder = holder, From = from, To = to, Rate = 1f / seconds, Frame = frame };
        if (Advance(ref kick, dt)) _kicks.Add(kick);
    }

    /// <summary>One step of every kick not yet stepped this frame.</summary>
    public void Step(long frame, float dt)
    {
        for (int i = 0; i < _kicks.Count; i++)
        {
            var kick = _kicks[i];
            if (kick.Frame == frame) continue;
            kick.Frame = frame;
            if (Advance(ref kick, dt)) _kicks[i] = kick;
            else _kicks.RemoveAt(i--);
        }
    }

    public void Clear() => _kicks.Clear();

    /// <summary>Writes the holder's turn; false once the kick has reached its end.</summary>
    private static bool Advance(ref Kick kick, float dt)
    {
        kick.T += dt * kick.Rate;
        kick.Holder.LocalRotation = Rotation.Slerp(kick.From, kick.To, kick.T);
        return kick.T < 1f;
    }
}
