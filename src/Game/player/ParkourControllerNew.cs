using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Player;

/// <summary>
/// Vaults, climbs and wall jumps. Each frame a probe looks straight ahead from the chest (from above the head
/// in the air, for ledges). Space held at an obstacle marked with a <see cref="ParkourConfigNew"/> takes the
/// player out of normal movement: the weapon goes away, the player turns to face the obstacle and slides over
/// or onto it, with a kick and a sound, then gets control and the weapon back. Space pressed while moving at
/// an unmarked wall is a wall jump instead.
/// </summary>
public sealed class ParkourControllerNew : Behaviour
{
    /// <summary>The obstacle ahead is vaulted over (not climbed onto).</summary>
    public bool hitConfig;
    /// <summary>A marked obstacle is ahead.</summary>
    public bool canClimb;
    /// <summary>A climb is running.</summary>
    public bool climbing;
    /// <summary>This climb's sound has played.</summary>
    public bool once;
    public RaycastHit hit;
    public Vector3 endPos;
    public Quaternion endRot = Quaternion.Identity;
    /// <summary>How far ahead the probe looks, metres.</summary>
    public float distance = 1f;
    public int layerMask = LayerMask.Of(Layers.Parkour);
    public PlayerController? controller;
    public HealthControllerPlayer? codhealth;
    public WeaponsPlayer? playerweapons;
    public AudioClip? vaultSound;
    public AudioClip? vaultSound2;
    /// <summary>Not played.</summary>
    public AudioClip? vaultSound3;
    /// <summary>Where the probe starts, from the player's middle: raised in the air.</summary>
    public Vector3 adjust;
    public SceneObject? cameraGO;
    /// <summary>The visible legs, the shadow body and the weapon holder, hidden during a climb.</summary>
    public SceneObject? legs;
    public SceneObject? shadowLegs;
    public SceneObject? wep;

    /// <summary>How much higher the probe looks while airborne.</summary>
    public static readonly Vector3 AirborneAdjust = new(0f, 1.8f, 0f);
    /// <summary>Speed a wall jump needs, metres per second.</summary>
    public const float WallJumpSpeed = 0.1f;
    /// <summary>The put-away before a climb, the turn to face the obstacle, and the crouch after it, seconds.</summary>
    public const float PutAwayTime = 0.4f;
    public const float TurnTime = 0.3f;
    public const float CrouchAfterClimb = 0.3f;

    /// <summary>Climbs that got under way (past the weapon check) since the player was made.</summary>
    public int ClimbsStarted { get; private set; }

    [NotCopied] private MouseLookNew? _turn;
    [NotCopied] private bool _over;
    [NotCopied] private bool _fromAir;
    [NotCopied] private readonly List<MeshRenderer> _scratch = new(64);
    [NotCopied] private readonly List<MeshRenderer> _hidden = new(64);

    protected override void OnFirstActive()
    {
        controller ??= GetBehaviour<PlayerController>();
        codhealth ??= GetBehaviour<HealthControllerPlayer>();
        playerweapons ??= Object.GetBehaviourInChildren<WeaponsPlayer>();
        cameraGO ??= controller?.cameraGO;
        _turn = FindTurn();
    }

    private MouseLookNew? FindTurn()
    {
        var looks = new List<MouseLookNew>();
        Object.GetBehaviours(looks);
        foreach (var look in looks)
            if (look.axes == RotationAxes.MouseX) return look;
        return null;
    }

    protected override void OnFrame()
    {
        var con = controller;
        if (con == null || cameraGO == null) return;
        // Only standing: crouched or prone (or still rising) nothing is probed.
        if (cameraGO.Transform.LocalPosition.Y != con.normalHeight) return;

        var input = World.Input;
        var physics = World.Physics;
        Vector3 d = Transform.Forward;
        Vector3 o = Transform.Position + adjust;
        if (physics.Raycast(o, d, out hit, distance, layerMask, QueryTriggers.Collide)
            && hit.Object.GetBehaviourInParent<ParkourConfigNew>() is { } config)
        {
            hitConfig = config.climbOver;
            canClimb = true;
            if (input.GetKey(Key.Space) && !climbing && ExitClear(FacingInto(hit.Normal), config.endPosition))
            {
                endRot = FacingInto(hit.Normal);
                endPos = config.endPosition;
                climbing = true;
                _over = config.climbOver;
                _fromAir = adjust.Y > 0f;
                StartRoutine(MoveObject(Transform.Position, config.climbTime));
            }
        }
        else
        {
            if (physics.Raycast(o, d, out _, distance, Layers.DefaultMask) && input.GetKeyDown(Key.Space) && con.velMagnitude > WallJumpSpeed)
                con.JumpFromWall();
            hitConfig = false;
            canClimb = false;
        }
        adjust = con.grounded ? Vector3.Zero : AirborneAdjust;
    }

    /// <summary>
    /// Whether the capsule fits where a climb facing <paramref name="facing"/> would end: an obstacle met from its
    /// side or too close to another would otherwise leave the player inside a wall.
    /// </summary>
    private bool ExitClear(Quaternion facing, Vector3 end)
    {
        var mover = controller?.controller;
        if (mover == null) return true;
        Vector3 e = Transform.Position + Vector3.Transform(Vector3.UnitZ, facing) * end.Z + Vector3.UnitY * end.Y;
        float r = mover.Radius - ExitSkin;
        float half = MathF.Max(0f, mover.Height * 0.5f - mover.Radius);
        return !World.Physics.CheckCapsule(e - new Vector3(0f, half, 0f), e + new Vector3(0f, half, 0f), r, Layers.DefaultMask);
    }

    /// <summary>How much the exit test forgives a capsule touching a surface, metres.</summary>
    public const float ExitSkin = 0.05f;

    /// <summary>The heading that faces straight into a face with this normal; the player stays upright.</summary>
    private static Quaternion FacingInto(Vector3 normal)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        if (flat.LengthSquared() < 1e-6f) flat = -Vector3.UnitZ;
        return Rotation.FromTo(-Vector3.UnitZ, Vector3.Normalize(flat));
    }

    /// <summary>The climb: out of normal movement, weapon away, turn, slide along the path, then control back.</summary>
    public IEnumerator MoveObject(Vector3 sPos, float time)
    {
        var con = controller!;
        var inventory = playerweapons;
        bool defaultInHand = inventory == null || inventory.weaponList.Count == 0 || inventory.InHand == inventory.weaponList[0];
        // In the air only the default weapon leaves a hand free to grab with.
        if (!con.grounded && !defaultInHand)
        {
            climbing = false;
            yield break;
        }

        ClimbsStarted++;
        con.Enabled = false;
        Hide();
        bool gadget = inventory != null && inventory.currentWeapon == WeaponsPlayer.GadgetSlot;
        if (con.grounded && !defaultInHand && !gadget)
        {
            inventory!.QuickDeselectWeapon();
            yield return Wait.Seconds(PutAwayTime);
        }

        codhealth?.ClimbEffect(1);
        float rt = 0f;
        while (rt < 1f)
        {
            rt += Time.DeltaTime / TurnTime;
            Face(Rotation.Slerp(Transform.Rotation, endRot, rt));
            yield return null;
        }

        Vector3 e = Transform.Position + Transform.Forward * endPos.Z + Transform.Up * endPos.Y;
        float rate = time > 0f ? 1f / time : float.PositiveInfinity;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime * rate;
            Transform.Position = Vector3.Lerp(sPos, e, MathF.Min(t, 1f));
            if (t > 0.1f && !once)
            {
                once = true;
                if (_fromAir) PlaySounds(vaultSound, Transform.Position, 0.8f);
                else if (_over)
                {
                    codhealth?.ClimbEffect(2);
                    PlaySounds(vaultSound, Transform.Position, 0.8f);
                }
                else
                {
                    codhealth?.ClimbEffect(1);
                    PlaySounds(vaultSound2, Transform.Position, 1f);
                }
            }
            yield return null;
        }

        once = false;
        climbing = false;
        con.Enabled = true;
        con.moveDirection = Vector3.Zero;
        con.state = Stance.Crouched;
        // The climb lifted the player: a fall begun before it does not count on from there.
        var here = Transform.Position;
        con.falling = false;
        con.highestPoint = here.Y;
        con.currentPosition = con.lastPosition = here;
        yield return Wait.Seconds(CrouchAfterClimb);

        con.state = Stance.Standing;
        if (inventory != null && inventory.currentWeapon != WeaponsPlayer.GadgetSlot) inventory.SelectWeapon(inventory.currentWeapon, 1);
        Show();
    }

    /// <summary>Turns the player, and the look with it, so the next frames carry on from the new heading.</summary>
    private void Face(Quaternion rotation)
    {
        float yaw = Rotation.ToEuler(rotation).Y;
        if (_turn != null)
        {
            _turn.rotationX = Mathx.DeltaAngle(Rotation.ToEuler(_turn.originalRotation).Y, yaw);
            Transform.LocalRotation = _turn.originalRotation * Rotation.AngleAxis(_turn.rotationX, Vector3.UnitY);
        }
        else Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
    }

    /// <summary>Hides the body and the weapon, remembering what was showing.</summary>
    private void Hide()
    {
        _hidden.Clear();
        HideUnder(legs);
        HideUnder(shadowLegs);
        HideUnder(wep);
    }

    private void HideUnder(SceneObject? root)
    {
        if (root == null) return;
        _scratch.Clear();
        root.GetBehavioursInChildren(_scratch, includeInactive: true);
        foreach (var r in _scratch)
            if (r.Enabled)
            {
                r.Enabled = false;
                _hidden.Add(r);
            }
    }

    /// <summary>Shows again what <see cref="Hide"/> hid.</summary>
    private void Show()
    {
        foreach (var r in _hidden)
            if (!r.Object.IsDestroyed) r.Enabled = true;
        _hidden.Clear();
    }

    /// <summary>Plays a clip once at a place.</summary>
    public AudioSource? PlaySounds(AudioClip? clip, Vector3 position, float volume) =>
        OneShotAudio.PlayAudioClip(World, clip, position, volume);
}
