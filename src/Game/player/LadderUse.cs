using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Player;

/// <summary>
/// Latches the player onto ladders, climbs them and jumps off. While latched the movement controller stops its
/// own walking and gravity and hands each frame's motion to <see cref="LadderUpdate"/>.
/// </summary>
public sealed class LadderUse : Behaviour
{
    public float climbSpeed = 6f;
    /// <summary>Camera pitch (the vertical part of its forward axis) below which pushing forward climbs down.</summary>
    public float climbDownThreshold = -0.4f;
    public Vector3 climbDirection;
    public Vector3 lateralMove;
    public Vector3 ladderMovement;
    public LadderEntity? currentLadder;
    public SceneObject? mainCamera;
    public CharacterMover? controller;
    public PlayerController? codcontroller;
    public AudioClip? jumpfromLadders;
    public AudioClip? OnLaddersImpact;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive()
    {
        mainCamera ??= World.FindWithTag("MainCamera");
        controller ??= GetBehaviour<CharacterMover>();
        codcontroller ??= GetBehaviour<PlayerController>();
        _input = World.Service<TouchInput>();
    }

    private TouchInput Touch => _input ??= World.Service<TouchInput>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Touch.GetButton(TouchInput.Jump) || !other.Object.CompareTag(LadderEntity.LadderTag)) return;
        var cod = codcontroller;
        if (cod != null)
        {
            if (cod.ladderState == LadderState.WeaponAway) PlayClimbSounds(OnLaddersImpact, Transform.Position, 1f);
            else if (!cod.grounded && cod.ladderState == LadderState.Free) PlayClimbSounds(OnLaddersImpact, Transform.Position, 0.3f);
        }
        LatchLadder(other.Object);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag(LadderEntity.LadderTag)) UnlatchLadder();
    }

    public void LatchLadder(SceneObject latchedLadder)
    {
        var ladder = latchedLadder.GetBehaviour<LadderEntity>();
        if (ladder == null) return;
        currentLadder = ladder;
        climbDirection = ladder.ClimbDirection();
        codcontroller?.OnLadder();
    }

    public void UnlatchLadder()
    {
        currentLadder = null;
        codcontroller?.OffLadder(ladderMovement);
    }

    /// <summary>One frame on the ladder: up and down with the stick, sideways with it too.</summary>
    public void LadderUpdate()
    {
        var input = Touch;
        if (input.GetButton(TouchInput.Jump) && currentLadder != null)
        {
            float yaw = Transform.EulerAngles.Y, ladderYaw = currentLadder.Transform.EulerAngles.Y;
            float off = Mathx.DeltaAngle(yaw, ladderYaw);
            if (off >= -90f && off <= 90f) JumpUnlatchLadder();
        }
        float h = input.GetAxis(TouchInput.Horizontal), v = input.GetAxis(TouchInput.Vertical);
        // Looking steeply down, forward climbs down.
        float pitch = mainCamera != null ? mainCamera.Transform.Forward.Y : 0f;
        Vector3 up = Vectors.NormalizedOrZero(climbDirection) * v * (pitch > climbDownThreshold ? 1f : -1f);
        lateralMove = Transform.TransformDirection(new Vector3(h, 0f, v));
        ladderMovement = up + lateralMove;
        controller?.Move(ladderMovement * climbSpeed * Time.DeltaTime);
    }

    public void JumpUnlatchLadder()
    {
        PlayClimbSounds(jumpfromLadders, Transform.Position, 1f);
        if (codcontroller != null)
        {
            codcontroller.JumpOffLadder();
            codcontroller.FrameUpdate();
        }
        currentLadder = null;
    }

    /// <summary>Plays a clip once at a place.</summary>
    public AudioSource? PlayClimbSounds(AudioClip? clip, Vector3 position, float volume) =>
        OneShotAudio.PlayAudioClip(World, clip, position, volume);
}
