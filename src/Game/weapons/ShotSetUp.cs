using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>What the pooled shots (bullets, arrows, rockets, shells) share when their "SetUp" message comes.</summary>
public static class ShotSetUp
{
    /// <summary>
    /// True when <paramref name="info"/> holds at least <paramref name="needed"/> values; otherwise one error line
    /// and the shot goes back to its pool.
    /// </summary>
    public static bool Check(Behaviour shot, float[]? info, int needed)
    {
        if (info != null && info.Length >= needed) return true;
        shot.World.Log.Error($"{shot.Object.Path}: SetUp needs {needed} values, got {info?.Length ?? 0}");
        shot.World.Service<TemplatePool>().Return(shot.Object);
        return false;
    }

    /// <summary>The way a shot leaves: its forward, turned at random within <paramref name="spread"/>.</summary>
    public static Vector3 Heading(Transform t, float spread, GameRandom random)
    {
        float x = spread * (1f - 2f * random.Value), y = spread * (1f - 2f * random.Value);
        return t.TransformDirection(new Vector3(x, y, 1f));
    }
}
