using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Gives the player the knife: <see cref="MeleeKnifeNew"/> on the main camera with its aim point ahead, the
/// knife model in a hand of its own under "Hands" (KnifeHand → Knife, lagging behind the look through
/// <see cref="WeaponOnDelay2"/>), the hand's and the camera's stroke clips, its sounds and impact bursts.
/// </summary>
public static class KnifeFactory
{
    public const string MainCameraName = "MainCamera";
    public const string HandName = "KnifeHand";
    public const string AimName = "KnifeAim";

    /// <summary>Where the hand holds the knife, below and right of the eye.</summary>
    public static readonly Vector3 HandRest = new(0.14f, -0.12f, 0.3f);

    /// <summary>The knife of the player that <paramref name="hands"/> belongs to, made on first call; null without a main camera.</summary>
    public static MeleeKnifeNew? Ensure(World world, SceneObject hands, WeaponRecord? record = null)
    {
        var camera = hands.Root.FindDescendant(MainCameraName);
        if (camera == null) return null;
        if (camera.GetBehaviour<MeleeKnifeNew>() is { } existing) return existing;
        record ??= WeaponRecords.Knife;
        var values = record.Melee ?? throw new ArgumentException($"{record.Name} is no blade", nameof(record));
        int layer = Layers.WeaponView;

        var hand = new SceneObject(world, HandName, hands) { Layer = layer };
        hand.Transform.LocalPosition = HandRest;
        hand.AddBehaviour<WeaponOnDelay2>();
        var knife = new SceneObject(world, KnifeClips.KnifePath, hand) { Layer = layer };
        knife.Transform.LocalRotation = Rotation.Euler(0f, ModelPoses.RestYaw, 0f);
        var renderer = knife.AddBehaviour<MeshRenderer>();
        renderer.Mesh = record.BuildModel(values.HeldLength);
        renderer.Material = new Material(record.Name, Color.White);
        renderer.CastShadows = false;
        var handClips = hand.AddBehaviour<ClipPlayer>();
        handClips.AddClip(KnifeClips.HandStroke());

        ClipPlayer? cameraClips = null;
        if (camera.Parent is { } head)
        {
            cameraClips = head.AddBehaviour<ClipPlayer>();
            cameraClips.AddClip(KnifeClips.Camera());
        }

        var aim = new SceneObject(world, AimName, camera);
        aim.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var voice = camera.AddBehaviour<AudioSource>();
        voice.PlayOnEnable = false;

        var sounds = world.Service<SoundBank>();
        var kit = world.Service<BulletKit>();
        var k = camera.AddBehaviour<MeleeKnifeNew>();
        k.damage = values.Damage;
        k.knifeAttackRange = values.Range;
        k.force = values.Force;
        k.waitTime = values.WaitTime;
        k.anim = handClips;
        k.knifeAnimation = KnifeClips.Stroke;
        k.cameraKnAnim = cameraClips;
        k.cameraKnifeAnim = cameraClips != null ? KnifeClips.CameraStroke : "";
        k.knifeGO = knife;
        k.go = aim.Transform;
        k.ownSource = voice;
        k.slash = sounds.KnifeSwish;
        k.audioEnemy = sounds.KnifeStab;
        k.audioMetal = sounds.KnifeClang;
        k.audioConcrete = sounds.ImpactConcrete[0];
        k.audioWood = sounds.ImpactWood[0];
        k.defaultParticles = k.concreteParticles = kit.Dust;
        k.woodParticles = kit.Splinters;
        k.metalParticles = kit.Sparks;
        k.bloodParticles = kit.BloodSpray;
        return k;
    }
}
