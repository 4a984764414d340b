using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The main rotor's volume. Whatever solid enters it is struck: the blades hurt it (by the rotor speed) and
/// the strike costs the helicopter 100 hit points while it has more than 100, so a strike alone never destroys
/// it but can set it burning.
/// </summary>
public sealed class RotorHitNew : Behaviour
{
    public const float StrikeCost = 100f;

    public SceneObject? hitEffect;
    public HelicopterHealthNew? hhp;
    public HelicopterControllerNew? rotor;
    /// <summary>Damage to what the blades strike at full rotor speed; a stopped rotor strikes nothing.</summary>
    public float strikeDamage = 150f;
    public AudioClip? strikeSound;

    /// <summary>Strikes so far.</summary>
    public int Strikes { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        var own = rotor?.Body;
        if (own != null && other.AttachedRigidbody == own) return;
        Strikes++;
        if (hitEffect != null) World.Instantiate(hitEffect, Transform.Position, Transform.Rotation);
        if (strikeSound != null) OneShotAudio.PlayAudioClip(World, strikeSound, Transform.Position, 1f);
        float speed = rotor?.rotor_Velocity ?? 1f;
        if (speed > 0.05f) other.Object.SendMessage(MessageNames.ApplyDamage, strikeDamage * speed, MessageScope.Upwards);
        if (hhp != null && hhp.hitPoints > StrikeCost) hhp.ApplyDamage(StrikeCost);
    }
}
