using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Down a ladder from a roof the way a player goes: back to the drop, facing the roof, it steps backward through
/// the gap onto the rungs; with its back clear of the wall top it looks steeply down (which turns the stick round:
/// forward climbs down, into the wall) and climbs down; at the foot it looks up again and steps back off.
/// </summary>
public sealed class PilotLadder
{
    /// <summary>How far out from the wall the body's centre hangs before it starts down (the body's radius and a bit).</summary>
    public const float ClearOut = 0.6f;
    /// <summary>Flat metres from the top of a ladder within which a way down the ladder is taken over.</summary>
    public const float Reach = 2.5f;
    /// <summary>The look while climbing down: degrees below level, past the game's climb-down threshold.</summary>
    public const float DownPitch = 55f;

    private enum Step { None, Back, Out, Tilt, Down, Off }

    private readonly List<LadderEntity> _ladders = new();
    private bool _found;
    private Step _step;
    private LadderEntity? _ladder;
    private float _lowest, _stall, _backFor, _restFor;
    /// <summary>Seconds it backs toward the rungs before giving the way up for a while.</summary>
    public const float BackSeconds = 5f;

    /// <summary>Whether it is on its way down a ladder.</summary>
    public bool Descending => _step != Step.None;

    /// <summary>Ladders it has gone down to the foot.</summary>
    public int Descents { get; private set; }

    public void Reset()
    {
        _ladders.Clear();
        _found = false;
        _step = Step.None;
        _ladder = null;
        _restFor = 0f;
        Descents = 0;
    }

    /// <summary>
    /// Takes the legs and the look over while the way (<paramref name="next"/>, the corner it walks to) leads down a
    /// ladder it stands at the top of, or while it is on its way down one. True while it has them.
    /// </summary>
    public bool Update(World world, LevelView view, PilotHands hands, PilotLook look, Vector3? next, float dt)
    {
        if (!_found)
        {
            world.FindAll(_ladders);
            _found = true;
        }
        var player = view.Player!;
        var feet = view.Feet;
        if (_step == Step.None)
        {
            if (_restFor > 0f) _restFor -= dt;
            if (_restFor > 0f || next is not { } corner || !player.grounded) return false;
            _ladder = TopAt(feet, corner);
            if (_ladder == null) return false;
            _step = Step.Back;
            _backFor = 0f;
        }
        var ladder = _ladder!;
        var t = ladder.Transform;
        var outward = PilotRoute.Unit(PilotRoute.Flat(t.Forward));
        var side = new Vector3(outward.Z, 0f, -outward.X);
        var face = t.Position - outward * 0.5f;
        float half = HalfHeight(ladder);
        float footY = t.Position.Y - half;
        var eye = view.Eye!.Position;
        float outOf = Vector3.Dot(PilotRoute.Flat(feet - face), outward);
        float across = Vector3.Dot(PilotRoute.Flat(feet - face), side);
        hands.Sprint = hands.Space = hands.Fire = hands.Aim = false;
        hands.Horizontal = hands.Vertical = 0f;
        // Facing the wall (the roof), level or steeply down.
        var inward = -outward;
        switch (_step)
        {
            case Step.Back:
                look.LookAlong(eye, inward);
                if (player.onLadder)
                {
                    _step = Step.Out;
                    world.Log.Info($"autoplay: onto the ladder at {feet.X:0.0} {feet.Z:0.0}, {feet.Y - footY - PilotFeet.CentreHeight:0.0} m up");
                    break;
                }
                // Too far off, or the way no longer leads down: let go.
                if (next is not { } c || PilotRoute.Flat(feet - face).Length() > Reach + 1f || c.Y > feet.Y - 2f) { _step = Step.None; return false; }
                // Held off the rungs (by a body in the gap, say): the rest of the brain has the legs for a while.
                _backFor += dt;
                if (_backFor > BackSeconds) { _step = Step.None; _restFor = BackSeconds; return false; }
                if (look.Error > 10f) break;
                // Backward through the gap, the body's right and left steering it onto the rungs.
                hands.Vertical = -1f;
                hands.Horizontal = Math.Clamp(-across * 2f * RightAlong(view, side), -1f, 1f);
                break;
            case Step.Out:
                look.LookAlong(eye, inward);
                if (!player.onLadder) { _step = Step.None; return false; }
                // Looking level, back on the stick climbs down and out: out past the wall top first.
                if (outOf >= ClearOut) { _step = Step.Tilt; break; }
                hands.Vertical = -1f;
                break;
            case Step.Tilt:
                look.Follow(eye + inward * 2f - new Vector3(0f, 2f * MathF.Tan(DownPitch * Mathx.Deg2Rad), 0f));
                if (!player.onLadder) { _step = Step.None; return false; }
                if (view.Eye!.Forward.Y < -0.5f)
                {
                    _step = Step.Down;
                    _lowest = feet.Y;
                    _stall = 0f;
                }
                break;
            case Step.Down:
                look.Follow(eye + inward * 2f - new Vector3(0f, 2f * MathF.Tan(DownPitch * Mathx.Deg2Rad), 0f));
                if (!player.onLadder) { _step = Step.None; return false; }
                hands.Vertical = 1f;
                hands.Horizontal = Math.Clamp(-across * 2f * RightAlong(view, side), -1f, 1f);
                // The soles at the foot, or no further down for a moment: off.
                if (feet.Y < _lowest - 0.01f) { _lowest = feet.Y; _stall = 0f; }
                else _stall += dt;
                if (feet.Y - PilotFeet.CentreHeight < footY + 0.3f || _stall > 0.5f) _step = Step.Off;
                break;
            case Step.Off:
                look.LookAlong(eye, inward);
                if (!player.onLadder)
                {
                    Descents++;
                    world.Log.Info($"autoplay: down the ladder, {feet.Y - footY - PilotFeet.CentreHeight:0.0} m above its foot");
                    _step = Step.None;
                    return false;
                }
                // Level again, back on the stick takes it down and out, off the rungs.
                if (view.Eye!.Forward.Y > -0.3f) hands.Vertical = -1f;
                break;
        }
        return true;
    }

    /// <summary>How much of the body's right lies along <paramref name="side"/>.</summary>
    private static float RightAlong(LevelView view, Vector3 side)
    {
        var forward = PilotRoute.Unit(PilotRoute.Flat(view.Player!.Transform.Forward));
        return Vector3.Dot(new Vector3(forward.Z, 0f, -forward.X), side);
    }

    /// <summary>The ladder whose top it stands at, the next corner of its way well below, near the ladder's foot.</summary>
    private LadderEntity? TopAt(Vector3 feet, Vector3 corner)
    {
        if (corner.Y > feet.Y - 2.5f) return null;
        foreach (var ladder in _ladders)
        {
            var t = ladder.Transform;
            float half = HalfHeight(ladder);
            float roof = t.Position.Y + half - 1f;
            if (MathF.Abs(feet.Y - PilotFeet.CentreHeight - roof) > 0.8f) continue;
            var outward = PilotRoute.Unit(PilotRoute.Flat(t.Forward));
            var face = t.Position - outward * 0.5f;
            if (PilotRoute.Flat(feet - face).Length() > Reach) continue;
            if (PilotRoute.Flat(corner - t.Position).Length() > 2.5f || corner.Y > t.Position.Y - half + 1.5f) continue;
            return ladder;
        }
        return null;
    }

    private static float HalfHeight(LadderEntity ladder)
    {
        var box = ladder.GetBehaviour<BoxCollider>();
        return box != null ? box.Size.Y * 0.5f : 0f;
    }
}
