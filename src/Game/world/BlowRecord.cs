using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// Where the blow that is being dealt came from, told by the hitter just before its damage message, so that what
/// breaks under it can throw its pieces the right way: <c>world.Service&lt;BlowRecord&gt;()</c>. A blow is only
/// good for the frame it was dealt in.
/// </summary>
public sealed class BlowRecord : IWorldService
{
    /// <summary>How hard a bullet and a knife stroke throw what they break.</summary>
    public const float BulletPush = 3f, KnifePush = 2.5f;

    private World _world = null!;
    private long _frame = -1;
    private Vector3 _point, _push;

    public void Attach(World world) => _world = world;

    /// <summary>A blow at <paramref name="point"/> that throws what it breaks with <paramref name="push"/> (metres per second).</summary>
    public void Deal(Vector3 point, Vector3 push)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z + push.X + push.Y + push.Z)) return;
        _frame = _world.Clock.FrameCount;
        _point = point;
        _push = push;
    }

    /// <summary>A blast's throw at <paramref name="offset"/> from its centre: hard close by, fading out to its radius.</summary>
    public static Vector3 BlastPush(Vector3 offset, float radius)
    {
        float d = offset.Length();
        Vector3 away = d > 1e-4f ? offset / d : Vector3.UnitY;
        away = Vector3.Normalize(away + new Vector3(0f, 0.4f, 0f));
        return away * Mathx.Lerp(12f, 3f, Mathx.Clamp01(d / MathF.Max(0.01f, radius)));
    }

    /// <summary>The blow dealt this frame, if any.</summary>
    public bool TryThisFrame(out Vector3 point, out Vector3 push)
    {
        point = _point;
        push = _push;
        return _frame == _world.Clock.FrameCount;
    }
}
