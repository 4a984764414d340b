using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Player;

/// <summary>
/// The first-person player's hit points, regeneration, hit and landing kicks, and death. Hits and falls turn
/// the camera and weapon holders away from rest for a moment (the frame update eases them back), set the hurt
/// timer the HUD turns into the damage overlay, and at zero the player is swapped for a ragdoll that keeps
/// the player's pose and motion. Hurts and the death are raised as events for the HUD and the scene.
/// </summary>
public sealed class HealthControllerPlayer : Behaviour, IPlayerHealth, IHealable
{
    public float maximumHitPoints = 200f;
    public float hitPoints;
    public float regenerationSpeed;
    /// <summary>Armour: every hit is this much weaker, and a hit no larger is ignored.</summary>
    public int protectFromDamage;
    public SceneObject? deadReplacement;
    /// <summary>Hurt timer in seconds: 2 after a hit, 4 after fall damage, counting down.</summary>
    public float time;
    /// <summary><see cref="time"/> − 0.5, read by the HUD.</summary>
    public float alpha;
    /// <summary>A second voice for hit sounds.</summary>
    public SceneObject? playsoundsGO;
    public AudioClip? dieSound;
    public AudioClip? legsHitGround;
    public AudioClip? bodyHitGround;
    public AudioClip? fallDamage;
    public AudioClip? deadFallDamage;
    public AudioClip[] hitSound = [];
    public float returnSpeed = 2f;
    /// <summary>The camera kick holder.</summary>
    public Transform? kickGO;
    /// <summary>The weapon kick holder.</summary>
    public Transform? kickGO2;
    public float kbamount = 10f;
    public float minOffset = -6f;
    public float maxoffset = 6f;
    public float kbtime = 0.3f;
    /// <summary>What <see cref="Shake"/> shakes: an object whose rotation the look rewrites every frame.</summary>
    public SceneObject? kickGO3;
    public FootStepsController? footStepScript;
    /// <summary>The body whose pose the ragdoll takes (bones matched by name); the player itself when unset.</summary>
    public Transform? ragdollPose;

    /// <summary>How long the hurt timer runs after a hit, and after fall damage.</summary>
    public const float HitHurtTime = 2f;
    public const float FallHurtTime = 4f;

    public event HurtHandler? Hurt;
    public event Action? Died;

    public float HitPoints => hitPoints;
    public float MaximumHitPoints => maximumHitPoints;
    public float HurtAlpha => alpha;

    /// <summary>Whether <see cref="Died"/> has been raised: once, when the hit points first reach 0.</summary>
    public bool DeathReported => _deathReported;

    [NotCopied] private bool _deathReported;
    /// <summary>A hit holds the weapon holder at <see cref="_held"/> for this many more seconds.</summary>
    [NotCopied] private float _holdLeft;
    [NotCopied] private Quaternion _held;

    [NotCopied] private readonly HolderKicks _kicks = new();
    [NotCopied] private AudioSource? _voice;
    [NotCopied] private AudioSource? _hitVoice;

    private AudioSource? Voice => _voice ??= GetBehaviour<AudioSource>();
    private AudioSource? HitVoice => _hitVoice ??= playsoundsGO?.GetBehaviour<AudioSource>();

    // ---- damage ---------------------------------------------------------------------------------

    /// <summary>A hit from a weapon, an enemy, an explosion or a kill volume.</summary>
    public void ApplyDamage(int damage)
    {
        if (hitPoints <= 0f || protectFromDamage >= damage) return;
        int taken = damage - protectFromDamage;
        hitPoints -= taken;
        // Holds the weapon where it is for a moment against the return to rest.
        if (kickGO2 != null)
        {
            _held = kickGO2.LocalRotation;
            _holdLeft = kbtime;
        }
        World.Service<OneShotPool>().Play(RandomHitSound(), Transform.Position, 1f, creature: false);
        var second = HitVoice;
        if (second != null && !second.IsPlaying)
        {
            second.Clip = RandomHitSound();
            second.Volume = 0.4f;
            second.Play();
        }
        SetHurtTimer(HitHurtTime);
        HealthSignals.Hurt(Object, Hurt, taken, HitHurtTime);
        if (hitPoints > 0f) return;
        Die();
        ReportDeath();
    }

    /// <summary>Damage from a fall; armour does not soften the ground.</summary>
    public void PlayerFallDamage(int damage)
    {
        if (damage >= hitPoints) PlayAudioClip(deadFallDamage, Transform.Position, 1f);
        else Voice?.PlayOneShot(fallDamage, 1f);
        hitPoints -= damage;
        if (hitPoints <= 0f)
        {
            HealthSignals.Hurt(Object, Hurt, damage, time);
            Die();
            ReportDeath();
            return;
        }
        if (kickGO != null) FallCameraEffect(kickGO, new Vector3(kbamount, Offset(1f), 0f), kbtime);
        if (kickGO2 != null) FallWeaponEffect(kickGO2, new Vector3(kbamount, Offset(1f), 0f), kbtime);
        SetHurtTimer(FallHurtTime);
        HealthSignals.Hurt(Object, Hurt, damage, FallHurtTime);
    }

    /// <summary>Raises <see cref="Died"/> once: at the end of the hit points, or when the ragdoll takes over.</summary>
    private void ReportDeath()
    {
        if (_deathReported) return;
        _deathReported = true;
        HealthSignals.Died(Object, Died);
    }

    /// <summary>Sets the hurt timer, and the overlay's value with it, so a blow that kills still shows.</summary>
    private void SetHurtTimer(float seconds)
    {
        time = seconds;
        alpha = time - 0.5f;
    }

    /// <summary>A landing that does not hurt: a softer kick, and the body or the feet meeting the ground (2: prone).</summary>
    public void Grounded(int note)
    {
        if (kickGO != null) FallCameraEffect(kickGO, new Vector3(kbamount / 3f, Offset(0.5f), 0f), kbtime / 0.3f);
        if (kickGO2 != null) FallWeaponEffect(kickGO2, new Vector3(kbamount / 3f, Offset(0.5f), 0f), kbtime * 2f);
        if (note == Stance.Prone)
        {
            Voice?.PlayOneShot(bodyHitGround, 0.8f);
            return;
        }
        PlayAudioClip(legsHitGround, Transform.Position, 0.1f);
        // Sent by name: the footsteps own their landing routine.
        footStepScript?.Object.SendMessage(MessageNames.JumpLand);
    }

    /// <summary>The kicks of a climb's phases: 1 the grab, 2 the pull-up, anything else the roll over.</summary>
    public void ClimbEffect(int effect)
    {
        Vector3 camera, weapon;
        float duration;
        switch (effect)
        {
            case 1:
                camera = new Vector3(40f, Offset(1f), 0f);
                weapon = new Vector3(40f, Offset(1f), 0f);
                duration = 0.3f;
                break;
            case 2:
                camera = weapon = new Vector3(0f, 0f, 40f);
                duration = 0.6f;
                break;
            default:
                camera = new Vector3(15f, Random.Range(-5, 5), 10f);
                weapon = new Vector3(15f, Random.Range(-5, 5), 10f);
                duration = 0.5f;
                break;
        }
        if (kickGO != null) FallCameraEffect(kickGO, camera, duration);
        if (kickGO2 != null) FallWeaponEffect(kickGO2, weapon, duration);
    }

    private float Offset(float scale) => Random.Range(minOffset * scale, maxoffset * scale);

    private AudioClip? RandomHitSound() => hitSound.Length == 0 ? null : hitSound[Random.Range(0, hitSound.Length)];

    // ---- kicks and shake ------------------------------------------------------------------------

    // Kicks turn a holder from where it is by the Euler angles over the time; the frame update brings it back.
    public void FallCameraEffect(Transform goTransform, Vector3 kbDirection, float time) => Kick(goTransform, kbDirection, time);
    public void FallWeaponEffect(Transform goTransform, Vector3 kbDirection, float time) => Kick(goTransform, kbDirection, time);
    public void HitCameraEffect(Transform goTransform, Vector3 kbDirection, float time) => Kick(goTransform, kbDirection, time);

    /// <summary>Kicks running (landings are many: they run without a routine each).</summary>
    public int KicksRunning => _kicks.Running;

    private void Kick(Transform holder, Vector3 kbDirection, float duration) =>
        _kicks.Start(holder, kbDirection, duration, Time.FrameCount, Time.DeltaTime);

    /// <summary>Jitters <see cref="kickGO3"/>, fading out over the time; nothing while paused.</summary>
    public IEnumerator Shake(float shakeTime)
    {
        if (!(shakeTime > 0f)) yield break;
        float level = 1f;
        float rate = 1f / shakeTime;
        while (level > 0f)
        {
            level -= Time.DeltaTime * rate;
            float power = Time.TimeScale * level / 50f;
            if (power > 0f && kickGO3 != null)
            {
                var q = kickGO3.Transform.Rotation;
                q.X += Random.Range(-power, power);
                q.Y += Random.Range(-power, power);
                q.Z += Random.Range(-power, power);
                kickGO3.Transform.Rotation = Quaternion.Normalize(q);
            }
            yield return null;
        }
    }

    // ---- each frame -----------------------------------------------------------------------------

    // The pool of the hit sounds is made with the player, not at the first hit.
    protected override void OnCreate() => World.Service<OneShotPool>();

    // After every frame update, where a routine would take its step: the kicks have the last word on the holders.
    protected override void OnAfterFrame() => _kicks.Step(Time.FrameCount, Time.DeltaTime);

    protected override void OnDisabled() => _kicks.Clear();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (kickGO != null) kickGO.LocalRotation = Rotation.Slerp(kickGO.LocalRotation, Quaternion.Identity, dt * returnSpeed * 0.5f);
        if (kickGO2 != null) kickGO2.LocalRotation = Rotation.Slerp(kickGO2.LocalRotation, Quaternion.Identity, dt * returnSpeed * 0.25f);
        if (_holdLeft > 0f)
        {
            _holdLeft -= dt;
            if (kickGO2 != null) kickGO2.LocalRotation = _held;
        }
        if (hitPoints > 0f && hitPoints < maximumHitPoints) hitPoints += dt * regenerationSpeed;
        if (hitPoints > maximumHitPoints) hitPoints = maximumHitPoints;
        if (time > 0f) time -= dt;
        alpha = time - 0.5f;
        // Hit points set from outside (the console) count as a death too.
        if (!_deathReported && hitPoints <= 0f) ReportDeath();
    }

    // ---- death ----------------------------------------------------------------------------------

    /// <summary>Swaps the player for the ragdoll, in the player's pose and moving as the player moved.</summary>
    public void Die()
    {
        if (deadReplacement == null) return;
        var voice = Voice;
        if (voice == null || !voice.IsPlaying) PlayAudioClip(dieSound, Transform.Position, 1f);
        var body = Instantiate(deadReplacement, Transform.Position, Transform.Rotation);
        var rigidbody = GetBehaviour<Rigidbody>();
        Vector3 velocity = rigidbody != null ? rigidbody.Velocity : GetBehaviour<CharacterMover>()?.Velocity ?? Vector3.Zero;
        CopyTransformsRecurse(ragdollPose ?? Transform, body.Transform, velocity);
        RagdollMotion.Give(body, velocity);
        Object.SetActive(false);
        ReportDeath();
    }

    /// <summary>
    /// Places <paramref name="dst"/> where <paramref name="src"/> is and sets its body moving, then does the same
    /// for each child of the copy that has a namesake among the source's children.
    /// </summary>
    public void CopyTransformsRecurse(Transform src, Transform dst, Vector3 velocity)
    {
        var body = dst.Object.GetBehaviour<Rigidbody>();
        if (body != null)
        {
            body.Velocity = velocity;
            body.UseGravity = true;
        }
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        for (int i = 0; i < dst.Object.ChildCount; i++)
        {
            var child = dst.Object.Child(i);
            var namesake = FindChild(src.Object, child.Name);
            if (namesake != null) CopyTransformsRecurse(namesake.Transform, child.Transform, velocity);
        }
    }

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.Child(i).Name == name) return parent.Child(i);
        return null;
    }

    /// <summary>Plays a clip once at a place, at the pace of the game's clock (a pooled one-shot voice: landings are many).</summary>
    public AudioSource? PlayAudioClip(AudioClip? clip, Vector3 position, float volume) =>
        World.Service<OneShotPool>().Play(clip, position, volume, creature: false);

    public float Heal(float amount)
    {
        if (!(amount > 0f) || hitPoints <= 0f || hitPoints >= maximumHitPoints) return 0f;
        float given = MathF.Min(amount, maximumHitPoints - hitPoints);
        hitPoints += given;
        return given;
    }
}
