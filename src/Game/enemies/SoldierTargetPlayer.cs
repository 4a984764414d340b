using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Enemies;

/// <summary>
/// The player as the soldiers see him: his chest and head, and how plainly he shows — by stance (crouched and
/// prone are seen later and nearer) and by light (in the sun's shadow less than in the open). The exposure is
/// worked out at most once a frame, whoever asks. At the wheel of an open car he is the driver, seen and shot at
/// in his seat.
/// </summary>
public sealed class SoldierTargetPlayer : ISoldierTarget
{
    public const float Standing = 1f, Crouched = 0.55f, Prone = 0.3f;
    /// <summary>Exposure kept in the sun's shadow.</summary>
    public const float InShade = 0.7f;

    private readonly SceneObject _player;
    private readonly IMovementState? _movement;
    private readonly IHealth? _health;
    private readonly CharacterMover? _mover;
    private Light? _sun;
    private bool _sunSought;
    private readonly List<Light> _lights = new();
    private long _frame = -1;
    private SceneObject? _seat;
    private IDriverSeat? _view;
    private float _exposure = 1f;

    private static readonly int ShadeMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll, Layers.Projectile, Layers.Charge);

    public SoldierTargetPlayer(SceneObject player)
    {
        _player = player;
        _movement = player.GetBehaviour<IMovementState>();
        _health = player.GetBehaviour<IHealth>();
        _mover = player.GetBehaviour<CharacterMover>();
    }

    /// <summary>The target for the scene's player (tagged "Player"), or null when there is none.</summary>
    public static SoldierTargetPlayer? Find(World world) =>
        world.FindWithTag("Player") is { } player ? new SoldierTargetPlayer(player) : null;

    public SceneObject Object => _player;

    /// <summary>The capsule's middle, lowered with the stance; at the wheel, the driver's chest.</summary>
    public Vector3 AimPoint => Driver(out var eye) ? eye - DriverChest * Up : Bottom + new Vector3(0f, Height * 0.55f, 0f);

    /// <summary>The head; at the wheel, the driver's, seen through the open sides or the windscreen.</summary>
    public Vector3 HeadPoint => Driver(out var eye) ? eye + DriverHead * Up : Bottom + new Vector3(0f, Height * 0.9f, 0f);

    public bool IsAlive => (_player.ActiveInHierarchy || Driver(out _)) && (_health == null || _health.HitPoints > 0f);

    /// <summary>How far below the driver's eye his chest is, and how far over it the middle of his head.</summary>
    public const float DriverChest = 0.45f, DriverHead = 0.05f;

    private Vector3 Up => _player.Parent?.Transform.Up ?? Vector3.UnitY;

    /// <summary>
    /// Whether the player sits at the wheel of a car now (parked, switched off, in an open seat), and where his
    /// eye is.
    /// </summary>
    private bool Driver(out Vector3 eye)
    {
        eye = default;
        if (_player.ActiveSelf) return false;
        var seat = _player.Parent;
        if (seat == null || !seat.ActiveInHierarchy) return false;
        if (seat != _seat)
        {
            _seat = seat;
            _view = seat.GetBehaviour<IDriverSeat>();
        }
        if (_view is not { Exposed: true } view) return false;
        eye = view.Eye;
        return true;
    }

    public float Exposure
    {
        get
        {
            long frame = _player.World.Clock.FrameCount;
            if (frame != _frame)
            {
                _frame = frame;
                _exposure = StanceFactor(_movement?.Stance ?? Stance.Standing) * Light();
            }
            return _exposure;
        }
    }

    public static float StanceFactor(int stance) => stance switch
    {
        Stance.Crouched => Crouched,
        Stance.Prone => Prone,
        _ => Standing,
    };

    private Vector3 Bottom => _mover != null
        ? _player.Transform.Position + _mover.Center - new Vector3(0f, _mover.Height * 0.5f, 0f)
        : _player.Transform.Position - Vector3.UnitY;

    private float Height => _mover?.Height ?? 2f;

    /// <summary>1 in the open sun, <see cref="InShade"/> when something stands between him and the sun.</summary>
    private float Light()
    {
        if (_sun != null && !_sun.IsActiveAndEnabled) _sun = null;
        if (_sun == null && !_sunSought)
        {
            _sunSought = true;
            _lights.Clear();
            _player.World.FindAll(_lights);
            foreach (var light in _lights)
                if (light.Kind == LightKind.Directional) { _sun = light; break; }
            _lights.Clear();
        }
        if (_sun == null) return 1f;
        Vector3 toSun = -_sun.Transform.Forward;
        return _player.World.Physics.Raycast(AimPoint, toSun, out _, 80f, ShadeMask, QueryTriggers.Ignore) ? InShade : 1f;
    }
}
