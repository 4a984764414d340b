using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>
/// Moves the first-person player: walking, sprinting, stances, sliding, jumping, falls, ladders and the
/// parachute, with the character mover doing the sweeping. Many parts read its public state.
/// </summary>
public sealed class PlayerController : Behaviour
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
    /// <summary>Stance: 0 standing, 1 crouched, 2 prone.</summary>
    public int state;
    public bool onLadder;
    /// <summary>Ladder handshake with the firearm: 0 free, 1 latched, 3 weapon put away, 2 landed again.</summary>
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

    public void OnLadder() { }
    public void OffLadder(Vector3 ladderMovement) { }
    public void JumpOffLadder() { }
    public void JumpFromWall() { }
    public void CheckDistance() { }
    public void ApplyFallingDamage(float fallDistance) { }
    public void SpawnParachute() { }
    public void DetachParachute() { }
}
