using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>The first-person player's hit points, regeneration, hit and landing kicks, and death.</summary>
public sealed class HealthControllerPlayer : Behaviour
{
    public float maximumHitPoints = 200f;
    public float hitPoints;
    public float regenerationSpeed;
    public int protectFromDamage;
    public SceneObject? deadReplacement;
    public float time;
    public float alpha;
    public float returnSpeed = 2f;
    public float kbamount = 10f;
    public float minOffset = -6f;
    public float maxoffset = 6f;
    public float kbtime = 0.3f;
    public FootStepsController? footStepScript;

    public void ApplyDamage(int damage) { }
    public void PlayerFallDamage(int damage) { }
    public void Grounded(int note) { }
    public void ClimbEffect(int effect) { }
    public void Die() { }
}
