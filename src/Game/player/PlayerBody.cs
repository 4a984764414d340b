using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Player;

/// <summary>
/// Gives a player built by <see cref="PlayerFactory"/> its body and the sounds of its body, in one call:
/// <list type="bullet">
/// <item>the visible legs (<see cref="AnimationsNew"/>): a soldier with meshes on the hips and legs only, so
/// looking down shows legs and boots and never the inside of a chest; they cast no shadow;</item>
/// <item>the shadow body (<see cref="AnimationsShadowNew"/>): the whole soldier on <see cref="ShadowLayer"/>, a
/// layer every camera of the player leaves out of its culling mask, so it is never drawn but its renderers
/// still cast the player's shadow (the shadow pass draws shadow casters whatever the viewing camera's mask);</item>
/// <item>footsteps and landings (<see cref="FootStepsController"/>) sounding at an object by the feet;</item>
/// <item>two pivots inserted between the camera rig (tag "MouseControl") and everything under it: the running
/// sway (<see cref="AnimationsCamera"/>, handed to the controller) and the breathing (<see cref="AnimationBreath"/>);</item>
/// <item>the panting (<see cref="RunBreathNew"/>) and the rushing air (<see cref="VolumeControllerNew"/>) loops.</item>
/// </list>
/// </summary>
public sealed class PlayerBody
{
    /// <summary>The layer of the shadow-only body: drawn by no camera of the player.</summary>
    public const int ShadowLayer = 30;

    public const string LegsName = "PlayerLegs";
    public const string ShadowName = "PlayerShadow";
    public const string FeetName = "Feet";
    public const string SwayName = "CameraSway";
    public const string BreathSwayName = "CameraBreath";
    public const string AimTargetName = "AimTarget";
    public const string PantingName = "Panting";
    public const string WindName = "RushingAir";

    /// <summary>How far behind the player's centre the visible legs stand, so looking down shows the boots ahead.</summary>
    public const float LegsBack = 0.2f;

    private PlayerBody() { }

    public SceneObject Legs { get; private init; } = null!;
    public AnimationsNew LegsAnimator { get; private init; } = null!;
    public SceneObject Shadow { get; private init; } = null!;
    public AnimationsShadowNew ShadowAnimator { get; private init; } = null!;
    public FootStepsController Footsteps { get; private init; } = null!;
    public AnimationsCamera? CameraAnimations { get; private init; }
    public AnimationBreath? Breathing { get; private init; }
    public RunBreathNew Panting { get; private init; } = null!;
    public VolumeControllerNew Wind { get; private init; } = null!;

    /// <summary>Adds the body, its animators and its sounds to <paramref name="player"/> (the object with the mover and controller).</summary>
    public static PlayerBody Attach(SceneObject player)
    {
        var world = player.World;
        var con = player.GetBehaviour<PlayerController>();
        var mover = con?.controller ?? player.GetBehaviour<CharacterMover>();
        var rig = FindTagged(player, "MouseControl");
        var mainCamera = FindTagged(player, "MainCamera");
        float feet = mover != null ? mover.Center.Y - mover.Height * 0.5f : -1f;

        var legs = HumanoidRig.Create(world, LegsName, HumanoidRigMeshSet.LowerBody, rifle: false, parent: player);
        SetShadows(legs, cast: false);
        var legsAnimator = Animate<AnimationsNew>(legs);
        legsAnimator.con = con;
        legsAnimator.controller = mover;
        legsAnimator.palyer = legsAnimator.tr = player.Transform;
        legsAnimator.standPos = new Vector3(0f, feet, -LegsBack);
        legsAnimator.crouchPos = new Vector3(0f, feet, -LegsBack - 0.1f);
        legsAnimator.pronePos = new Vector3(0f, feet, -1f);
        legs.Transform.LocalPosition = legsAnimator.standPos;

        var shadow = HumanoidRig.Create(world, ShadowName, HumanoidRigMeshSet.Full, rifle: true, parent: player);
        SetLayer(shadow, ShadowLayer);
        SetShadows(shadow, cast: true);
        var shadowAnimator = Animate<AnimationsShadowNew>(shadow);
        shadowAnimator.con = con;
        shadowAnimator.controller = mover;
        shadowAnimator.palyer = shadowAnimator.tr = player.Transform;
        shadowAnimator.anims = legsAnimator;
        shadowAnimator.standPos = new Vector3(0f, feet, 0f);
        shadowAnimator.crouchPos = new Vector3(0f, feet, 0f);
        // Lying down, the head comes to rest under the view.
        shadowAnimator.pronePos = new Vector3(0f, feet, -0.75f);
        shadow.Transform.LocalPosition = shadowAnimator.standPos;
        if (mainCamera != null)
        {
            var aim = new SceneObject(world, AimTargetName, mainCamera);
            aim.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
            shadowAnimator.aimTarget = aim.Transform;
            shadowAnimator.aimPivot = (rig ?? mainCamera).Transform;
        }
        HideFromCameras(player, ShadowLayer);

        var feetObject = new SceneObject(world, FeetName, player);
        feetObject.Transform.LocalPosition = new Vector3(0f, feet + 0.1f, 0f);
        var feetSource = feetObject.AddBehaviour<AudioSource>();
        feetSource.SpatialBlend = 1f;
        feetSource.MinDistance = 2f;
        var footsteps = player.AddBehaviour<FootStepsController>();
        footsteps.soundsGO = feetObject;
        footsteps.controller = mover;
        footsteps.cod = con;
        if (player.GetBehaviour<HealthControllerPlayer>() is { } health) health.footStepScript = footsteps;

        AnimationsCamera? sway = null;
        AnimationBreath? breath = null;
        if (rig != null)
        {
            var swayPivot = InsertPivot(rig, SwayName);
            sway = swayPivot.AddBehaviour<AnimationsCamera>();
            if (con != null)
            {
                // One sway per player: one the factory may have put elsewhere gives way to this one.
                if (con.cameraAnimations != null && con.cameraAnimations != sway) world.Destroy(con.cameraAnimations);
                con.cameraAnimations = sway;
            }
            breath = InsertPivot(swayPivot, BreathSwayName).AddBehaviour<AnimationBreath>();
        }

        var panting = Loop(world, player, PantingName, world.Service<SoundBank>().TiredBreath).AddBehaviour<RunBreathNew>();
        panting.controller = mover;
        panting.codCon = con;
        var wind = Loop(world, player, WindName, world.Service<SoundBank>().RushingAir).AddBehaviour<VolumeControllerNew>();
        wind.controller = mover;

        return new PlayerBody
        {
            Legs = legs, LegsAnimator = legsAnimator, Shadow = shadow, ShadowAnimator = shadowAnimator, Footsteps = footsteps,
            CameraAnimations = sway, Breathing = breath, Panting = panting, Wind = wind,
        };
    }

    private static T Animate<T>(SceneObject body) where T : Behaviour, new()
    {
        var clips = body.AddBehaviour<ClipPlayer>();
        clips.PlayAutomatically = false;
        SoldierClips.AddBody(clips);
        return body.AddBehaviour<T>();
    }

    /// <summary>A silent 2D loop of its own under the player; its behaviour sets the volume.</summary>
    private static SceneObject Loop(World world, SceneObject player, string name, AudioClip clip)
    {
        var o = new SceneObject(world, name, player);
        var source = o.AddBehaviour<AudioSource>();
        source.PlayOnEnable = false;
        source.Loop = true;
        source.Volume = 0f;
        source.Clip = clip;
        return o;
    }

    /// <summary>A new child at rest under <paramref name="parent"/>, holding everything that was under it.</summary>
    private static SceneObject InsertPivot(SceneObject parent, string name)
    {
        var children = new List<SceneObject>(parent.Children);
        var pivot = new SceneObject(parent.World, name, parent);
        foreach (var child in children) child.SetParent(pivot, keepWorldPlacement: false);
        return pivot;
    }

    /// <summary>The object with this tag in the player's hierarchy (the player itself included).</summary>
    public static SceneObject? FindTagged(SceneObject root, string tag)
    {
        if (root.CompareTag(tag)) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindTagged(root.Child(i), tag) is { } found) return found;
        return null;
    }

    private static void HideFromCameras(SceneObject root, int layer)
    {
        var cameras = new List<Camera>();
        root.GetBehavioursInChildren(cameras, includeInactive: true);
        foreach (var camera in cameras) camera.CullingMask &= ~(1 << layer);
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++) SetLayer(o.Child(i), layer);
    }

    private static void SetShadows(SceneObject root, bool cast)
    {
        var renderers = new List<MeshRenderer>();
        root.GetBehavioursInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.CastShadows = cast;
    }
}
