using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Weapons;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;

namespace Dropzone.App.Bench;

/// <summary>
/// The range benchmark's extra guns: a muzzle over each lane's bench firing slow advanced bullets at the
/// lane's dummy, target, plates and backstop in turn, <see cref="shotsPerSecond"/> in all, so about a
/// hundred bullets are in the air at once beside the player's own.
/// </summary>
public sealed class RangeVolley : Behaviour
{
    public const float MuzzleHeight = 1.45f;
    public float shotsPerSecond = 300f;
    public float speed = 60f;
    public float damage = 12f;

    [NotCopied] private readonly float[] _setUp = new float[6];
    [NotCopied] private Vector3[] _muzzles = [];
    [NotCopied] private Vector3[] _aims = [];
    [NotCopied] private float _due;
    [NotCopied] private int _shot;

    /// <summary>Advanced bullets flying now (the player's included).</summary>
    public int InFlight => World.Service<TemplatePool>().CountInUse(Bullets.Advanced(World));

    protected override void OnFirstActive()
    {
        var muzzles = new List<Vector3>();
        var aims = new List<Vector3>();
        for (int lane = 0; lane < RangeLanes; lane++)
        {
            float x = RangeLaneX(lane);
            muzzles.Add(new Vector3(x, MuzzleHeight, RangeLineZ - 0.3f));
            if (lane == 0)
                for (int i = 0; i < ProvingGroundRange.Plates.Length; i++)
                    aims.Add(ProvingGroundRange.PlateCenter(i));
            else
            {
                aims.Add(new Vector3(x + 0.8f, 1.3f, RangeLineZ + RangeDummyDistances[lane - 1]));
                aims.Add(new Vector3(x - 1.4f, 1.2f, RangeLineZ + RangeTargetStandDistance));
                aims.Add(new Vector3(x + 1.5f, 2.5f, RangeBackstopZ));
            }
        }
        _muzzles = muzzles.ToArray();
        _aims = aims.ToArray();
    }

    protected override void OnFrame()
    {
        _due += Time.DeltaTime * shotsPerSecond;
        var template = Bullets.Advanced(World);
        while (_due >= 1f)
        {
            _due -= 1f;
            var aim = _aims[_shot % _aims.Length];
            var from = _muzzles[(int)MathF.Min((aim.X - RangeMinX) / RangeLaneWidth, RangeLanes - 1)];
            _shot++;
            _setUp[0] = damage; _setUp[1] = 20f; _setUp[2] = 6f; _setUp[3] = 0.5f; _setUp[4] = 0.02f; _setUp[5] = speed;
            Bullets.Fire(World, template, from, Vector3.Normalize(aim - from), _setUp);
        }
    }
}
