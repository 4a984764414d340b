using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Hud;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Player;

/// <summary>
/// Builds the first-person player: the capsule and its movement, health, ladders and look; the camera rig
/// with its kick holders, the main and weapon cameras and the head bob; the ragdoll that replaces it on
/// death. The scene builds the HUD and hands it over: the looks read its sensitivity.
/// </summary>
public static class PlayerFactory
{
    public const string PlayerName = "PlayerController";
    public const string PlayerTag = "Player";
    public const string CameraRigTag = "MouseControl";
    public const string MainCameraTag = "MainCamera";
    /// <summary>Where the held weapons go, under the weapon camera's kick holder.</summary>
    public const string HandsName = "Hands";

    /// <summary>Where the camera rig hangs above the capsule's middle: standing eyes 1.75 m over the feet.</summary>
    public const float EyeMount = 0.95f;
    public const float FieldOfView = 65f;
    public const float WeaponFieldOfView = 55f;

    /// <summary>The player, standing at <paramref name="feet"/> and facing <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Create(World world, Vector3 feet, float yaw, HUDManager? hud = null)
    {
        var bank = world.Service<SoundBank>();
        var player = new SceneObject(world, PlayerName) { Tag = PlayerTag, Layer = Layers.Player };
        player.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        player.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        var mover = player.AddBehaviour<CharacterMover>();
        mover.Height = 2f;
        mover.Radius = 0.4f;
        mover.SlopeLimit = 45f;
        mover.StepOffset = 0.4f;
        var voice = player.AddBehaviour<AudioSource>();
        voice.PlayOnEnable = false;

        var turn = player.AddBehaviour<MouseLookNew>();
        turn.axes = RotationAxes.MouseX;
        var controller = player.AddBehaviour<PlayerController>();
        var health = player.AddBehaviour<HealthControllerPlayer>();
        var ladders = player.AddBehaviour<LadderUse>();
        player.AddBehaviour<CursorCapture>();

        var rig = BuildRig(world, player, controller, out var parts);

        turn.FirstCamera = parts.MainCamera;
        turn.controllerScript = controller;

        controller.controller = mover;
        controller.cameraGO = rig;
        controller.myTransform = player.Transform;
        controller.useladder = ladders;
        controller.controllerHealth = health;
        controller.walkRunAnim = parts.WalkRun;
        controller.jumpUpSound = bank.Jump;
        controller.jumpBackSound = bank.Jump;

        health.hitPoints = health.maximumHitPoints;
        health.deadReplacement = DeadBody(world);
        health.kickGO = parts.CameraKick;
        health.kickGO2 = parts.WeaponKick;
        health.kickGO3 = parts.MainCamera.Object;
        // Blasts shake the same view the player's own shake does.
        world.Service<CameraShake>().Target = parts.MainCamera.Object;
        health.hitSound = bank.Hurt;
        health.dieSound = bank.Death;
        health.legsHitGround = bank.Landing(StepSurface.Concrete);
        health.bodyHitGround = bank.BodyHitGround;
        health.fallDamage = bank.FallDamage;
        health.deadFallDamage = bank.FallDeath;
        var hitVoice = new SceneObject(world, "HitVoice", player);
        hitVoice.AddBehaviour<AudioSource>().PlayOnEnable = false;
        health.playsoundsGO = hitVoice;

        ladders.mainCamera = parts.MainCamera.Object;
        ladders.controller = mover;
        ladders.codcontroller = controller;
        ladders.jumpfromLadders = bank.Jump;
        ladders.OnLaddersImpact = bank.LadderGrab;

        parts.Look.HUD = hud;
        turn.HUD = hud;

        // The soldier's legs under the view, its shadow body, footsteps, breathing, the rushing air and the
        // camera sway; the ragdoll takes the shadow body's last pose.
        var body = PlayerBody.Attach(player);
        health.ragdollPose = body.Shadow.Transform;

        // The parachute hangs from the shadow body's hips: the body sways under it, and the spine's bend with the
        // aim does not swing the canopy round with the view.
        controller.parachuteTemplate = Parachute(world);
        controller.parachuteBone = HumanoidRig.Bone(body.Shadow, HumanoidRigBone.Hips);

        // Vaults, climbs and wall jumps; the inventory, made after the player, is found when play starts.
        var parkour = player.AddBehaviour<ParkourControllerNew>();
        parkour.controller = controller;
        parkour.codhealth = health;
        parkour.cameraGO = rig;
        parkour.vaultSound = bank.Vault;
        parkour.vaultSound2 = bank.Climb;
        parkour.legs = body.Legs;
        parkour.shadowLegs = body.Shadow;
        parkour.wep = player.FindDescendant(HandsName);
        return player;
    }

    public const string ParachuteName = "Parachute";

    /// <summary>
    /// Makes a landed parachute give the main camera back the far clip it has now, for scenes that are not drop
    /// levels (a drop level draws the view in to 150 m once on the ground).
    /// </summary>
    public static void KeepFarClipAfterDrops(SceneObject player)
    {
        var controller = player.GetBehaviour<PlayerController>();
        var script = controller?.parachuteTemplate?.GetBehaviour<ParachuteScriptNew>();
        var camera = player.FindDescendant("MainCamera")?.GetBehaviour<Camera>();
        if (script != null && camera != null) script.groundFarClip = camera.FarClip;
    }

    /// <summary>The parachute the player opens on a drop: the canopy, lines and harness, with its own voice.</summary>
    private static SceneObject Parachute(World world)
    {
        var bank = world.Service<SoundBank>();
        var chute = world.CreateTemplate(ParachuteName);
        var renderer = chute.AddBehaviour<MeshRenderer>();
        renderer.Mesh = ParachuteModel.Mesh;
        renderer.Material = new Material(ParachuteName, Color.White);
        var voice = chute.AddBehaviour<AudioSource>();
        voice.PlayOnEnable = false;
        var script = chute.AddBehaviour<ParachuteScriptNew>();
        script.open = bank.ParachuteOpen;
        script.detach = bank.ParachuteDetach;
        return chute;
    }

    /// <summary>The soldier ragdoll with the camera that watches it fall once the player's view is gone.</summary>
    private static SceneObject DeadBody(World world)
    {
        var root = RagdollBuilder.Build(world, Layers.Ragdoll);
        var eye = new SceneObject(world, "DeathCamera", root) { Layer = Layers.Ragdoll };
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, -0.2f);
        var camera = eye.AddBehaviour<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.05f;
        camera.CullingMask = Layers.WorldView;
        eye.AddBehaviour<AudioListener>();
        eye.AddBehaviour<DeathCamera>().target = HumanoidRig.Bone(root, HumanoidRigBone.Spine1).Transform;
        return root;
    }

    private readonly record struct RigParts(
        Camera MainCamera, MouseLookNew Look, Transform CameraKick, Transform WeaponKick, SceneObject WalkRun);

    /// <summary>
    /// CameraMount → CameraRig (stance height) → CameraKick → CameraBob → WalkRunAnim → Head → MainCamera and
    /// WeaponCamera → WeaponKick → Hands, where the weapons go.
    /// </summary>
    private static SceneObject BuildRig(World world, SceneObject player, PlayerController controller, out RigParts parts)
    {
        var bank = world.Service<SoundBank>();
        var mount = new SceneObject(world, "CameraMount", player);
        mount.Transform.LocalPosition = new Vector3(0f, EyeMount, 0f);

        var rig = new SceneObject(world, "CameraRig", mount) { Tag = CameraRigTag };
        rig.Transform.LocalPosition = new Vector3(0f, controller.normalHeight, 0f);

        var kick = new SceneObject(world, "CameraKick", rig);
        var bob = new SceneObject(world, "CameraBob", kick);
        var ladderBob = bob.AddBehaviour<CameraBobLaddersProne>();
        ladderBob.codcontroller = controller;
        ladderBob.climbSounds = bank.LadderSteps;
        ladderBob.proneSounds = bank.Crawl;

        var walkRun = new SceneObject(world, "WalkRunAnim", bob);
        var head = new SceneObject(world, "Head", walkRun);

        var eye = new SceneObject(world, "MainCamera", head) { Tag = MainCameraTag };
        var camera = eye.AddBehaviour<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.05f;
        camera.CullingMask = Layers.WorldView;
        eye.AddBehaviour<AudioListener>();
        var look = eye.AddBehaviour<MouseLookNew>();
        look.axes = RotationAxes.MouseY;
        look.FirstCamera = camera;
        look.controllerScript = controller;

        var weaponEye = new SceneObject(world, "WeaponCamera", head) { Layer = Layers.WeaponView };
        var weaponCamera = weaponEye.AddBehaviour<Camera>();
        weaponCamera.FieldOfView = WeaponFieldOfView;
        weaponCamera.NearClip = 0.01f;
        weaponCamera.FarClip = 20f;
        weaponCamera.Depth = camera.Depth + 1f;
        weaponCamera.Clear = CameraClear.DepthOnly;
        weaponCamera.CullingMask = LayerMask.Of(Layers.WeaponView);
        look.SecondCamera = [weaponCamera];
        var weaponKick = new SceneObject(world, "WeaponKick", weaponEye);
        new SceneObject(world, HandsName, weaponKick);

        // Clips last: they bind to the head and hands made above.
        var clips = walkRun.AddBehaviour<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(PlayerBobClips.Walk());
        clips.AddClip(PlayerBobClips.Idle());

        parts = new RigParts(camera, look, kick.Transform, weaponKick.Transform, walkRun);
        return rig;
    }
}
