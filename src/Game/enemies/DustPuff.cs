using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Enemies;

/// <summary>
/// The grey-green puff a lying body leaves as it is taken away: one burst that drifts up and fades. A pooled
/// effect: each copy goes back to the pool once its particles are gone.
/// </summary>
public static class DustPuff
{
    public const string Name = "BodyDustPuff";
    /// <summary>From the burst until the last particle has faded.</summary>
    public const float Seconds = 3f;

    public static SceneObject BuildTemplate(World world)
    {
        var puff = world.CreateTemplate(Name);
        var particles = puff.AddBehaviour<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnEnable = false;
        particles.Duration = 1.5f;
        particles.StartLifetime = new FloatRange(0.8f, 1.4f);
        particles.StartSpeed = new FloatRange(0.4f, 1.6f);
        particles.StartSize = new FloatRange(0.25f, 0.6f);
        particles.StartColor = Palette.ZombieSkinDark;
        particles.GravityModifier = -0.05f;
        particles.MaxParticles = 48;
        particles.Emission = new ParticleEmission { RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 32)] };
        particles.Shape = new ParticleShape { Kind = ParticleShapeKind.Sphere, Radius = 0.45f };
        particles.ColorOverLifetime = ColorGradient.FadeOut(Palette.ZombieSkinDark, 0.8f);
        puff.AddBehaviour<ImpactEffect>().lifetime = Seconds;
        return puff;
    }
}
