using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;

namespace Dropzone.App.Bench;

/// <summary>
/// The explosions benchmark's show, across the firing range's lanes: every <see cref="Period"/> seconds a fresh
/// row of <see cref="Row"/> drums stands up, a heap of crates is dropped just behind it, and a second later the
/// first drum is set alight, so the row goes off one after another among falling, flying crates.
/// </summary>
public sealed class ExplosionChain : Behaviour
{
    public const int Row = 20;
    public const float Step = 1.3f;
    public const int Crates = 40;
    public const float Period = 15f;
    public const float LineZ = RangeLineZ + 13f;

    [NotCopied] private readonly List<ObjectDamageNew> _row = new(Row);
    [NotCopied] private readonly List<Rigidbody> _crates = new(Crates);
    [NotCopied] private double _nextRow, _ignite = double.PositiveInfinity;
    [NotCopied] private Action<ObjectDamageNew>? _counted;

    /// <summary>Drums that went off so far.</summary>
    public int Blown { get; private set; }
    public int Rows { get; private set; }

    protected override void OnFirstActive()
    {
        _counted = _ => Blown++;
        // The rows' drums come from the drums' pool, made ahead (two rows: one stopped short finishes with the next).
        World.Service<ExplosiveBarrel>().KeepWarm(2 * Row);
        for (int i = 0; i < Crates; i++)
        {
            var crate = new SceneObject(World, "BenchCrate");
            crate.AddBehaviour<BoxCollider>().Size = new Vector3(0.6f);
            var body = crate.AddBehaviour<Rigidbody>();
            body.Mass = 15f;
            _crates.Add(body);
        }
        _nextRow = Time.Time;
    }

    protected override void OnFrame()
    {
        if (Time.Time >= _nextRow)
        {
            _nextRow = Time.Time + Period;
            StandRow();
            DropCrates();
            _ignite = Time.Time + 1.0;
        }
        if (Time.Time >= _ignite)
        {
            _ignite = double.PositiveInfinity;
            if (_row.Count > 0) _row[0].ApplyDamage(ExplosiveBarrel.HitPoints + 1f);
        }
    }

    private void StandRow()
    {
        var kit = World.Service<ExplosiveBarrel>();
        _row.Clear();
        float x0 = (RangeMinX + RangeMaxX) * 0.5f - (Row - 1) * Step * 0.5f;
        for (int i = 0; i < Row; i++)
        {
            var barrel = kit.Stand(new Vector3(x0 + i * Step, 0f, LineZ), i * 23f).GetBehaviour<ObjectDamageNew>()!;
            barrel.Destroyed += _counted;
            _row.Add(barrel);
        }
        Rows++;
    }

    private void DropCrates()
    {
        float x0 = (RangeMinX + RangeMaxX) * 0.5f;
        for (int i = 0; i < _crates.Count; i++)
        {
            var body = _crates[i];
            var at = new Vector3(x0 + (i % 10 - 4.5f) * 1.5f, 6f + (i / 10) * 1.2f, LineZ + 5f + (i % 3) * 0.5f);
            body.MovePosition(at);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = new Vector3(i % 3, 1f, i % 2);
        }
    }
}
