using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The knife on the main camera, struck by the message "KnifeAttack" from whatever is in hand. A stroke shows
/// the knife, plays its clips and for 0.3 s probes with a ray from the eye toward <see cref="go"/>: what lies
/// within <see cref="knifeAttackRange"/> gets an effect and a sound by its tag, damage once per stroke, and a
/// push if it is a physics body. The knife hides <see cref="waitTime"/> after the stroke.
/// </summary>
public sealed class MeleeKnifeNew : Behaviour
{
    /// <summary>The knife's own damage message, for whatever tells a knife kill apart; anything else gets "ApplyDamage".</summary>
    public const string KnifeDamageMessage = "ApplyKnifeDamage";
    /// <summary>Seconds the blade is live in a stroke.</summary>
    public const float StrokeTime = 0.3f;

    public float force = 500f;
    public float knifeAttackRange = 3f;
    public float damage = 300f;
    public ClipPlayer? anim;
    public ClipPlayer? cameraKnAnim;
    public AudioClip? slash;
    public string knifeAnimation = "", cameraKnifeAnim = "";
    public float waitTime = 1f;
    public SceneObject? knifeGO;
    public SceneObject? defaultParticles, bloodParticles, woodParticles, metalParticles, concreteParticles;
    public int layerMask = Bullets.DefaultMask;
    public Transform? go;
    public bool attack;
    public AudioClip? audioConcrete, audioEnemy, audioMetal, audioWood;
    /// <summary>The collider last damaged in this stroke (each is damaged once per stroke).</summary>
    public Collider? id;
    /// <summary>The knife's own source, for the sounds of what the blade meets.</summary>
    public AudioSource? ownSource;

    [NotCopied] private readonly List<MeshRenderer> _renderers = new();
    [NotCopied] private int _stroke;

    /// <summary>Strokes struck since the knife was made.</summary>
    public int Strokes => _stroke;

    protected override void OnFirstActive()
    {
        knifeGO?.GetBehavioursInChildren(_renderers, includeInactive: true);
        RendererBool(false);
    }

    /// <summary>Handler of "KnifeAttack": one stroke. A stroke already live is not cut short by another.</summary>
    public IEnumerator KnifeAttack()
    {
        if (attack) yield break;
        int stroke = ++_stroke;
        id = null;
        attack = true;
        OneShotAudio.PlayAudioClip(World, slash, Transform.Position + Vector3.UnitY, 0.4f);
        Play(anim, knifeAnimation, 3f);
        Play(cameraKnAnim, cameraKnifeAnim, 1f);
        yield return Wait.Seconds(StrokeTime);
        attack = false;
        ownSource?.Stop();
        yield return Wait.Seconds(waitTime);
        if (stroke == _stroke && !attack) RendererBool(false);
    }

    private static void Play(ClipPlayer? player, string clip, float speed)
    {
        if (player == null || clip.Length == 0 || player[clip] is not { } state) return;
        player.Stop(clip);
        state.Speed = speed;
        player.Play(clip);
    }

    protected override void OnFrame()
    {
        if (!attack) return;
        RendererBool(true);
        Vector3 from = Transform.Position, to = go != null ? go.Position : from + Transform.Forward;
        Vector3 d = to - from;
        if (d.LengthSquared() < 1e-8f) return;
        if (!World.Physics.Raycast(from, Vector3.Normalize(d), out var hit, 100f, layerMask)) return;
        if (hit.Distance < knifeAttackRange) Strike(hit);
        else ownSource?.Stop();
    }

    private void Strike(RaycastHit hit)
    {
        var node = hit.Object;
        Vector3 right = knifeGO != null ? knifeGO.Transform.Right : Transform.Right;
        World.Service<BlowRecord>().Deal(hit.Point, right * BlowRecord.KnifePush);
        switch (node.Tag)
        {
            case SceneObject.Untagged:
                Effect(defaultParticles, hit, right);
                Sound(audioConcrete, 0.3f);
                break;
            case "Enemy":
                if (hit.Collider == id) break;
                id = hit.Collider;
                // A beast counts a knife kill apart; every other enemy takes the blade as plain damage.
                node.SendMessage(KnifeDamageMessage, damage, MessageScope.Upwards);
                if (World.Messages.LastDeliveryCount == 0) node.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);
                Effect(bloodParticles, hit, right);
                OneShotAudio.PlayAudioClip(World, audioEnemy, Transform.Position, 1f);
                break;
            case "Wood":
                KnifeDamage(hit);
                Effect(woodParticles, hit, right);
                Sound(audioWood, 0.6f);
                break;
            case "Glass":
                node.SendMessage(MessageNames.ApplyDamage, 10000, MessageScope.Upwards);
                break;
            case "Metal":
                KnifeDamage(hit);
                Effect(metalParticles, hit, right);
                Sound(audioMetal, 1f);
                break;
            case "Concrete":
                Effect(concreteParticles, hit, right);
                Sound(audioConcrete, 0.3f);
                break;
            case "SentryGun":
                KnifeDamage(hit);
                Effect(metalParticles, hit, right);
                break;
        }
        hit.Rigidbody?.AddForceAtPosition(force * right, hit.Point);
    }

    /// <summary>"ApplyDamage" with <see cref="damage"/> up from the hit collider, once per collider per stroke.</summary>
    public void KnifeDamage(RaycastHit hit)
    {
        if (hit.Collider == id) return;
        id = hit.Collider;
        hit.Object.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);
    }

    /// <summary>Shows or hides every renderer of the knife.</summary>
    public void RendererBool(bool status)
    {
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = status;
    }

    private void Effect(SceneObject? template, RaycastHit hit, Vector3 right)
    {
        if (template == null) return;
        World.Service<TemplatePool>().Take(template, hit.Point, Engine.Rotation.FromTo(Vector3.UnitY, right), hit.Object);
    }

    private void Sound(AudioClip? clip, float volume)
    {
        if (ownSource == null || clip == null || ownSource.IsPlaying) return;
        ownSource.Clip = clip;
        ownSource.Volume = volume;
        ownSource.Play();
    }
}
