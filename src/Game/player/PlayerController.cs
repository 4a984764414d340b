using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player.ScreenLocker;
using Dropzone.Kits.TouchControls;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Player;

/// <summary>
/// Moves the first-person player: walking, sprinting, stances, sliding, jumping, falls, ladders and the
/// parachute, with the character mover doing the sweeping. Each frame it works out <see cref="moveDirection"/>
/// from the input; after all frame updates it hands that to the mover. Many parts read its public state.
/// </summary>
public sealed class PlayerController : Behaviour, IMovementState, IPlayerPlacement
{
    // ---- tuning ----
    public int proneSpeed = 1;
    public int crouchSpeed = 2;
    public int walkSpeed = 4;
    public int runSpeed = 7;
    public float jumpSpeed = 6f;
    public float gravity = 20f;
    public float baseGravity = 24f;
    public float proneGravity = 15f;
    public float normalFDTreshold = 10f;
    public float proneFDTreshold = 5f;
    public float fallingDamageThreshold;
    public float fallDamageMultiplier = 5f;
    public float slideSpeed = 12f;
    public float antiBumpFactor = 0.75f;
    public int antiBunnyHopFactor = 1;
    public bool airControl;
    public bool canRun = true;
    public bool limitDiagonalSpeed = true;
    public float adjustAnimSpeed = 5f;
    public float ladderJumpSpeed = 5f;
    public float normalHeight = -0.2f;
    public float crouchHeight = -1f;
    public float proneHeight = -1.6f;
    public float crouchProneSpeed = 4f;
    public float slideLimit = 45f;
    public float parachuteTimer = 1f;
    /// <summary>The player's weight when shoving loose bodies, kilograms.</summary>
    public float pushMass = 80f;

    // ---- state ----
    public bool run;
    public bool running;
    public Vector3 moveDirection;
    public bool grounded;
    public float speed;
    public RaycastHit hit;
    public float fallDistance;
    public bool falling;
    public float rayDistance;
    public int jumpTimer;
    /// <summary>Stance (<see cref="Stance"/>): 0 standing, 1 crouched, 2 prone.</summary>
    public int state;
    public bool onLadder;
    /// <summary>Ladder handshake with the firearm (<see cref="LadderState"/>): 0 free, 1 latched, 3 weapon put away, 2 landed again.</summary>
    public int ladderState;
    public Vector3 currentPosition;
    public Vector3 lastPosition;
    public float highestPoint;
    public float distanceToObstacle;
    public int jumpUp;
    public bool sliding;
    public float velMagnitude;
    public bool parachute;
    public SceneObject? tempParachute;

    // ---- references ----
    public SceneObject? cameraGO;
    public Transform? myTransform;
    public LadderUse? useladder;
    public AnimationsCamera? cameraAnimations;
    public HealthControllerPlayer? controllerHealth;
    public SceneObject? walkRunAnim;
    public CharacterMover? controller;
    public AudioClip? jumpUpSound;
    public AudioClip? jumpBackSound;
    public SceneObject? parachuteTemplate;
    public SceneObject? parachuteBone;
    public Behaviour? PlayerWep;

    public const string WalkAnimation = "WalkAnimation";
    public const string IdleAnimation = "IdleAnimation";

    /// <summary>Head room a stand needs, and what prone to crouched needs.</summary>
    public const float StandRoom = 1.6f;
    public const float CrouchRoom = 1f;

    [NotCopied] private TouchInput? _input;
    [NotCopied] private ClipPlayer? _walkRun;
    [NotCopied] private ClipState? _walkState;

    protected override void OnFirstActive()
    {
        cameraGO ??= World.FindWithTag("MouseControl");
        useladder = GetBehaviour<LadderUse>();
        myTransform = Transform;
        controller ??= GetBehaviour<CharacterMover>();
        controllerHealth ??= GetBehaviour<HealthControllerPlayer>();
        cameraAnimations ??= Object.GetBehaviourInChildren<AnimationsCamera>();
        _input = World.Service<TouchInput>();
        speed = walkSpeed;
        if (controller != null)
        {
            rayDistance = controller.Height * 0.5f + 1.1f;
            slideLimit = controller.SlopeLimit - 0.2f;
        }
        jumpTimer = antiBunnyHopFactor;
        _walkRun = walkRunAnim?.GetBehaviour<ClipPlayer>();
        if (_walkRun != null)
        {
            var states = _walkRun.States;
            for (int i = 0; i < states.Count; i++) states[i].WrapMode = WrapMode.Loop;
            _walkRun.Stop();
            _walkState = _walkRun.GetState(WalkAnimation);
        }
        ladderState = LadderState.Free;
        currentPosition = lastPosition = Transform.Position;
        highestPoint = currentPosition.Y;
    }

    protected override void OnFrame() => FrameUpdate();

    /// <summary>One frame of the movement; ladders run it once more on the frame the player jumps off.</summary>
    public void FrameUpdate()
    {
        if (_input == null || controller == null) return;
        var input = _input;
        float dt = Time.DeltaTime;

        velMagnitude = controller.Velocity.Length();
        float h = input.GetAxis(TouchInput.Horizontal);
        float v = input.GetAxis(TouchInput.Vertical);
        float diagonal = h != 0f && v != 0f && limitDiagonalSpeed ? 0.7071f : 1f;

        ParachuteRequest(dt);

        if (grounded) MoveOnGround(h, ref v, diagonal);
        else MoveInAir(h, v);

        Animate();
        ChangeStance();
        ShapeCapsule(dt);

        if (ladderState == LadderState.WeaponAway && grounded) ladderState = LadderState.Landed;
        // Gravity does not build up while hanging on a ladder, so stepping off it starts a fall from rest.
        if (!parachute && !onLadder) moveDirection.Y -= gravity * dt;
    }

    private void MoveOnGround(float h, ref float v, float diagonal)
    {
        var input = _input!;
        gravity = baseGravity;
        var physics = World.Physics;
        if (physics.Raycast(Transform.Position, -Vector3.UnitY, out var ground, rayDistance, Layers.DefaultMask))
        {
            hit = ground;
            sliding = Vectors.Angle(ground.Normal, Vector3.UnitY) > slideLimit;
        }

        if (canRun && cameraGO != null && cameraGO.Transform.LocalPosition.Y > normalHeight - 0.1f)
        {
            // Sprinting always runs straight ahead at full pace.
            if (input.GetButton(TouchInput.Sprint))
            {
                run = true;
                v = 1f;
            }
            else run = false;
        }

        Land();

        if (sliding)
        {
            moveDirection = DownSlope(hit.Normal) * slideSpeed;
            return; // no steering and no jumping while sliding
        }

        switch (state)
        {
            case Stance.Prone: speed = proneSpeed; run = false; break;
            case Stance.Crouched: speed = crouchSpeed; run = false; break;
            default: speed = run ? runSpeed : input.GetButton(TouchInput.Fire2) ? crouchSpeed : walkSpeed; break;
        }
        var wish = ScreenLock.lockCursor ? new Vector3(h * diagonal, -antiBumpFactor, v * diagonal) : new Vector3(0f, -antiBumpFactor, 0f);
        moveDirection = Transform.TransformDirection(wish) * speed;

        Jump();
    }

    /// <summary>The landing at the end of a fall: damage above the threshold, a softer kick below it.</summary>
    private void Land()
    {
        if (!falling) return;
        fallingDamageThreshold = state == Stance.Prone ? proneFDTreshold : normalFDTreshold;
        falling = false;
        fallDistance = highestPoint - currentPosition.Y;
        // Under a canopy every landing is the parachute's, however short the last bit of the fall.
        if (fallDistance > fallingDamageThreshold || parachute) ApplyFallingDamage(fallDistance);
        else if (fallDistance < fallingDamageThreshold && fallDistance > 0.1f) controllerHealth?.Grounded(state == Stance.Prone ? Stance.Prone : Stance.Standing);
    }

    /// <summary>The unit vector along the ground, at right angles to its normal, pointing down the slope.</summary>
    private static Vector3 DownSlope(Vector3 normal)
    {
        var along = new Vector3(normal.X, -normal.Y, normal.Z);
        along -= normal * Vector3.Dot(normal, along);
        float length = along.Length();
        return length > 1e-5f ? along / length : -Vector3.UnitY;
    }

    private void Jump()
    {
        var input = _input!;
        if (!input.GetButton(TouchInput.Jump))
        {
            if (jumpTimer < int.MaxValue) jumpTimer++;
            return;
        }
        if (jumpTimer < antiBunnyHopFactor) return;
        jumpTimer = 0;
        if (state == Stance.Standing)
        {
            // A flick up on the look as the jump goes off throws it higher.
            moveDirection.Y = input.GetAxis(TouchInput.MouseY) > 3f ? jumpSpeed + jumpSpeed / 3f : jumpSpeed;
            return;
        }
        // Crouched or prone, jump stands the player up when there is room, and does not leave the ground.
        CheckDistance();
        if (distanceToObstacle > StandRoom) state = Stance.Standing;
    }

    private void MoveInAir(float h, float v)
    {
        currentPosition = Transform.Position;
        if (currentPosition.Y > lastPosition.Y || !falling)
        {
            highestPoint = currentPosition.Y;
            falling = true;
        }
        if (airControl)
        {
            moveDirection.X = h * speed;
            moveDirection.Z = v * speed;
            moveDirection = Transform.TransformDirection(moveDirection);
        }
        if (parachute) ParachuteSteering(v);
    }

    private void Animate()
    {
        var input = _input!;
        if (grounded)
        {
            if (velMagnitude > crouchSpeed && !running && !input.GetButton(TouchInput.Fire2))
            {
                if (_walkState != null) _walkState.Speed = velMagnitude / adjustAnimSpeed;
                _walkRun?.CrossFade(WalkAnimation);
            }
            else _walkRun?.CrossFade(IdleAnimation);

            if (run && velMagnitude > walkSpeed)
            {
                cameraAnimations?.CameraRunAnim();
                running = true;
            }
            else
            {
                cameraAnimations?.CameraIdleAnim();
                running = false;
            }
            jumpUp = 0;
            return;
        }
        _walkRun?.CrossFade(IdleAnimation);
        cameraAnimations?.CameraIdleAnim();
        running = false;
        run = false;
    }

    private void ChangeStance()
    {
        var input = _input!;
        if (input.GetButtonDown(TouchInput.Crouch))
        {
            CheckDistance();
            if (state == Stance.Prone) { if (distanceToObstacle > CrouchRoom) state = Stance.Crouched; }
            else if (state == Stance.Crouched) { if (distanceToObstacle > StandRoom) state = Stance.Standing; }
            else state = Stance.Crouched;
        }
        if (input.GetButtonDown(TouchInput.GoProne))
        {
            CheckDistance();
            if (state != Stance.Prone) state = Stance.Prone;
            else if (distanceToObstacle > StandRoom) state = Stance.Standing;
            if (!grounded) gravity = proneGravity;
        }
    }

    /// <summary>The mover's capsule and the camera's height for the stance; the camera glides between heights.</summary>
    private void ShapeCapsule(float dt)
    {
        var mover = controller!;
        float step = crouchProneSpeed * dt;
        float y = cameraGO != null ? cameraGO.Transform.LocalPosition.Y : 0f;
        switch (state)
        {
            case Stance.Standing:
                mover.Height = 2f;
                mover.Center = Vector3.Zero;
                if (y > normalHeight) y = normalHeight;
                else if (y < normalHeight) y += step;
                break;
            case Stance.Crouched:
                mover.Height = 1.4f;
                mover.Center = new Vector3(0f, -0.3f, 0f);
                // A lowering step that would pass the height is undone, so the camera rests just above it.
                if (y != crouchHeight)
                {
                    if (y > crouchHeight) y -= step;
                    if (y < crouchHeight) y += step;
                }
                break;
            case Stance.Prone:
                mover.Height = 1f;
                mover.Center = new Vector3(0f, -0.5f, 0f);
                if (y < proneHeight) y = proneHeight;
                else if (y > proneHeight) y -= step;
                break;
            default:
                return;
        }
        if (cameraGO == null) return;
        var t = cameraGO.Transform;
        var p = t.LocalPosition;
        if (y != p.Y) t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    protected override void OnAfterFrame()
    {
        if (controller == null) return;
        lastPosition = currentPosition;
        if (onLadder)
        {
            useladder?.LadderUpdate();
            highestPoint = Transform.Position.Y;
            running = false;
            fallDistance = 0f;
            grounded = false;
            _walkRun?.CrossFade(IdleAnimation);
            cameraAnimations?.CameraIdleAnim();
            return;
        }
        var flags = controller.Move(moveDirection * Time.DeltaTime);
        // A ladder latched during this very move keeps the player off the ground.
        grounded = !onLadder && (flags & CollisionFlags.Below) != 0;
    }

    /// <summary>Shoves loose bodies the player walks into, like a person pushing a crate: a light one takes the
    /// player's pace, a heavy one hardly moves.</summary>
    protected override void OnMoverHit(MoverHit moverHit)
    {
        var body = moverHit.Rigidbody;
        if (body == null || body.IsKinematic || moverHit.MoveDirection.Y < -0.3f) return;
        var push = new Vector3(moverHit.MoveDirection.X, 0f, moverHit.MoveDirection.Z);
        if (push.LengthSquared() < 1e-6f) return;
        push = Vector3.Normalize(push);
        float pace = Vector3.Dot(new Vector3(moveDirection.X, 0f, moveDirection.Z), push);
        float gap = pace - Vector3.Dot(body.Velocity, push);
        if (pace <= 0f || gap <= 0f) return;
        float share = pushMass / (pushMass + body.Mass);
        body.AddForceAtPosition(push * (gap * share * body.Mass), moverHit.Point, ForceMode.Impulse);
    }

    // ---- ladders --------------------------------------------------------------------------------

    /// <summary>The player latched onto a ladder.</summary>
    public void OnLadder()
    {
        onLadder = true;
        moveDirection = Vector3.Zero;
        grounded = false;
        if (ladderState == LadderState.Free) ladderState = LadderState.Latched;
    }

    /// <summary>The player left the ladder's volume; pushing forward carries them over the top.</summary>
    public void OffLadder(Vector3 ladderMovement)
    {
        onLadder = false;
        if (_input != null && _input.GetAxis(TouchInput.Vertical) > 0f)
            moveDirection = Vectors.NormalizedOrZero(Transform.Forward) * 5f;
    }

    /// <summary>A jump away from the ladder, the way the view faces.</summary>
    public void JumpOffLadder()
    {
        onLadder = false;
        var look = cameraGO != null ? cameraGO.Transform.Forward : Transform.Forward;
        moveDirection = (look + new Vector3(0f, 0.2f, 0f)) * ladderJumpSpeed;
    }

    // ---- parkour --------------------------------------------------------------------------------

    /// <summary>The wall jump: up once with W held, otherwise back off the wall.</summary>
    public void JumpFromWall()
    {
        if (onLadder || _input == null) return;
        if (_input.GetKey(Key.W))
        {
            if (jumpUp != 0) return;
            moveDirection = new Vector3(0f, 3.5f, 0f) * 3f;
            jumpUp++;
            PlayJumpSounds(jumpUpSound, Transform.Position, 0.5f);
            return;
        }
        moveDirection = (-Transform.Forward + new Vector3(0f, 2.5f, 0f)) * 7f;
        PlayJumpSounds(jumpBackSound, Transform.Position, 1f);
    }

    /// <summary>Plays a clip once at a place.</summary>
    public AudioSource? PlayJumpSounds(AudioClip? clip, Vector3 position, float volume) =>
        OneShotAudio.PlayAudioClip(World, clip, position, volume);

    // ---- head room and falls --------------------------------------------------------------------

    /// <summary>Head room above the feet into <see cref="distanceToObstacle"/>: a sphere of the capsule's width
    /// swept up from the bottom of the capsule, 3 when nothing is within 10 m.</summary>
    public void CheckDistance()
    {
        if (controller == null) return;
        Vector3 bottom = Transform.Position + controller.Center - new Vector3(0f, controller.Height * 0.5f, 0f);
        distanceToObstacle = World.Physics.SphereCast(bottom, controller.Radius, Transform.Up, out var ceiling, 10f, Layers.DefaultMask)
            ? ceiling.Distance
            : 3f;
    }

    /// <summary>Hurts the player for a fall, or under an open parachute lands softly instead.</summary>
    public void ApplyFallingDamage(float fallDistance)
    {
        if (!parachute)
        {
            controllerHealth?.PlayerFallDamage((int)MathF.Truncate(fallDamageMultiplier * fallDistance));
            return;
        }
        controllerHealth?.Grounded(Stance.Standing);
        DetachParachute();
    }

    // ---- parachute ------------------------------------------------------------------------------

    /// <summary>After a second of free fall, Space asks for the parachute.</summary>
    private void ParachuteRequest(float dt)
    {
        if (grounded || SceneObject.Alive(tempParachute))
        {
            parachuteTimer = 1f;
            return;
        }
        parachuteTimer -= dt;
        if (parachuteTimer < 0f && _input!.GetKeyDown(Key.Space)) StartRoutine(SpawnParachute());
    }

    /// <summary>Under the canopy: glide forward at 4 m/s (−4 to 12 with the stick), sinking steadily.</summary>
    private void ParachuteSteering(float v)
    {
        moveDirection = Transform.TransformDirection(new Vector3(0f, moveDirection.Y, v * 8f + 4f));
        if (moveDirection.Y > -10f) moveDirection.Y = -10f;
    }

    /// <summary>
    /// Opens the parachute, unless there is ground within <see cref="ParachuteClearance"/> below: a jolt as it
    /// opens, and the tug of the canopy filling a moment later.
    /// </summary>
    public IEnumerator SpawnParachute()
    {
        if (parachute) yield break;
        if (World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, ParachuteClearance, Layers.DefaultMask)) yield break;
        parachuteTimer = 1f;
        moveDirection.Y = -2f;
        if (parachuteTemplate != null && parachuteBone != null)
        {
            var bone = parachuteBone.Transform;
            tempParachute = Instantiate(parachuteTemplate, bone.Position, bone.Rotation, parachuteBone);
        }
        parachute = true;
        var health = controllerHealth;
        health?.StartRoutine(health.Shake(OpeningJolt));
        yield return Wait.Seconds(CanopyTugDelay);
        health?.Grounded(Stance.Standing);
    }

    /// <summary>Lets the parachute go where it is: it plays its release and is removed a little later.</summary>
    public void DetachParachute()
    {
        var released = tempParachute;
        if (SceneObject.Alive(released))
        {
            released!.SetParent(null, keepWorldPlacement: true);
            released.SendMessage(MessageNames.ParachuteDestroy, default, MessageScope.Downwards);
        }
        parachute = false;
    }

    /// <summary>Clear air the parachute needs below the player, metres.</summary>
    public const float ParachuteClearance = 15f;
    /// <summary>How long the view shakes as the canopy opens, and when its tug follows.</summary>
    public const float OpeningJolt = 0.5f;
    public const float CanopyTugDelay = 0.2f;

    // What a held weapon reads and tells (IMovementState).
    int IMovementState.Stance => state;
    bool IMovementState.Grounded => grounded;
    bool IMovementState.OnLadder => onLadder;
    bool IMovementState.Running => running;
    float IMovementState.Speed => velMagnitude;
    int IMovementState.LadderState { get => ladderState; set => ladderState = value; }
    bool IMovementState.CanRun { get => canRun; set => canRun = value; }
    bool IMovementState.Run { get => run; set => run = value; }

    public void PlaceAt(Vector3 position)
    {
        Transform.Position = position;
        moveDirection = Vector3.Zero;
        falling = false;
        fallDistance = 0f;
        highestPoint = position.Y;
        currentPosition = lastPosition = position;
    }
}
