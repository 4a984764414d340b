using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.SoldierAI;

/// <summary>
/// A vehicle bearing down on the ground: where its front is, how it moves and how wide it is. The game's
/// vehicles tell the soldiers of a scene about themselves through <see cref="Warn"/> while they move fast;
/// each soldier in the path, within his <see cref="SoldierTuning.DodgeHorizon"/>, hears of it through
/// <see cref="SoldierBrain.VehicleComing"/>, gets out of the way and fights its driver.
/// </summary>
public readonly struct VehicleThreat
{
    public VehicleThreat(SceneObject vehicle, Vector3 front, Vector3 velocity, float halfWidth)
    {
        Vehicle = vehicle;
        Front = front;
        Velocity = velocity;
        HalfWidth = halfWidth;
    }

    public SceneObject Vehicle { get; }
    /// <summary>The middle of its front, on the ground.</summary>
    public Vector3 Front { get; }
    public Vector3 Velocity { get; }
    public float HalfWidth { get; }

    /// <summary>Speed over the ground.</summary>
    public float Speed => new Vector2(Velocity.X, Velocity.Z).Length();

    /// <summary>Its heading over the ground (zero when standing).</summary>
    public Vector3 Heading
    {
        get
        {
            float s = Speed;
            return s > 1e-3f ? new Vector3(Velocity.X / s, 0f, Velocity.Z / s) : Vector3.Zero;
        }
    }

    /// <summary>
    /// Where <paramref name="point"/> stands to its path: metres ahead of the front, seconds until the front
    /// is there, and metres to the right of the path's middle line (negative: left).
    /// </summary>
    public void Relate(Vector3 point, out float ahead, out float seconds, out float side)
    {
        Vector3 h = Heading;
        Vector3 d = point - Front;
        ahead = d.X * h.X + d.Z * h.Z;
        side = d.X * h.Z - d.Z * h.X;
        float s = Speed;
        seconds = s > 1e-3f ? ahead / s : float.PositiveInfinity;
    }

    /// <summary>Whether it would run over someone at <paramref name="point"/> who keeps <paramref name="margin"/> clear, within <paramref name="horizon"/> seconds.</summary>
    public bool Endangers(Vector3 point, float margin, float horizon)
    {
        Relate(point, out float ahead, out float seconds, out float side);
        return ahead > -0.5f && seconds <= horizon && MathF.Abs(side) < HalfWidth + margin;
    }

    /// <summary>Tells every soldier of <paramref name="squads"/> in its path (it allocates nothing).</summary>
    public void Warn(SoldierSquads squads)
    {
        if (Speed < 0.5f) return;
        for (int i = squads.Count - 1; i >= 0; i--)
        {
            if (i >= squads.Count) continue;
            var brain = squads[i];
            if (Endangers(brain.Transform.Position, brain.Tuning.DodgeMargin, brain.Tuning.DodgeHorizon)) brain.VehicleComing(this);
        }
    }
}
