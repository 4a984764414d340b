using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>An object that, its hit points gone, shows its broken part instead of its whole one, with a crash.</summary>
public sealed class DestructionDamageNew : Behaviour
{
    public float hitPoints = 50f;
    public SceneObject? replacement;
    public SceneObject? hide;
    public AudioClip? destructionSound;

    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        GetBehaviour<AudioSource>()?.PlayOneShot(destructionSound, 1f);
        replacement?.SetActive(true);
        hide?.SetActive(false);
        Enabled = false;
    }
}
