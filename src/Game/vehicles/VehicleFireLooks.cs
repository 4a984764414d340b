/*
 * Sets up particle systems for burning vehicles, with one method for each kind of flame, spark or
 * smoke. The caller supplies the system and the texture, and for smoke the emission rate; a method
 * writes its settings straight into that system and gives it a new material from the Material
 * helper. The methods do not depend on one another and can be called in any order, each on its own
 * system. Settings that a method does not mention keep the value they had, so a system styled by
 * one method and then by another would show a mixture.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// How vehicles burn. A car wreck's fire is oil and rubber: low, lazy flames of deep orange going red, under a
/// thick column of black soot. A helicopter's is fuel from a split line at the engine: a fierce jet of
/// yellow-white flame, sparks spitting from it and falling, and a thinner grey-brown smoke.
/// </summary>
public static class VehicleFireLooks
{
    /// <summary>
    /// Colours are used in pairs, as the two ends of the range from which a particle's starting
    /// colour is drawn.
    /// </summary>
    public static readonly Color OilFlame = Color.Hex("#FFA23A"), OilFlameDeep = Color.Hex("#E0501C"),
        Soot = Color.Hex("#15130F"), SootLight = Color.Hex("#2A2520"),
        FuelFlame = Color.Hex("#FFF0B8"), FuelFlameOuter = Color.Hex("#FF9A2E"),
        Spark = Color.Hex("#FFE3A0"), SparkHot = Color.Hex("#FFB347"),
        EngineSmoke = Color.Hex("#57504A"), EngineSmokeLight = Color.Hex("#7A726A");

    /// <summary>Burning oil: wide, slow, low flames that deepen to red as they rise.</summary>
    public static void OilFlames(ParticleSystem ps, Texture puff)
    {
        // Short life and low speed keep the fire near the wreck: launch speed alone carries a
        // flame between 0.3 m (0.5 × 0.6) and about 1.7 m (1.4 × 1.2).
        ps.StartLifetime = FloatRange.Between(0.6f, 1.2f);
        ps.StartSpeed = FloatRange.Between(0.5f, 1.4f);
        ps.StartSize = FloatRange.Between(0.8f, 1.6f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.RotationSpeed = FloatRange.Between(-40f, 40f);
        ps.StartColor = ColorRange.Between(OilFlame, OilFlameDeep);
        // Negative gravity pulls upward, so the flames speed up as they rise instead of falling
        // back.
        ps.GravityModifier = -0.18f;
        // At 50 a second and at most 1.2 s of life, no more than about 60 are alive together, so
        // the cap of 80 does not thin the fire. Raise it along with the rate or the lifetime.
        ps.MaxParticles = 80;
        ps.Emission = new ParticleEmission { RateOverTime = 50f };
        // The turn of -90 degrees about X stands the cone upright; the other looks here use the
        // same turn.
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 32f, Radius = 0.7f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.Noise = new ParticleNoise { Enabled = true, Strength = 0.5f, Frequency = 0.8f, ScrollSpeed = 0.6f };
        // Flames shrink to 45% of their starting size, so one of 1.6 ends at 0.72 and the fire
        // narrows towards its tips.
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.45f);
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.White), new GradientColorKey(0.45f, Color.Hex("#ff7a40")), new GradientColorKey(1f, Color.Hex("#3a0c04"))],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.55f, 0.85f), new GradientAlphaKey(1f, 0f)]);
        ps.Material = Material("OilFlame", puff, unlit: true);
    }

    /// <summary>Soot: a dense black column that swells as it climbs and drifts.</summary>
    public static void OilSmoke(ParticleSystem ps, Texture puff, float rate)
    {
        ps.StartLifetime = FloatRange.Between(3.5f, 5.5f);
        ps.StartSpeed = FloatRange.Between(1.4f, 2.6f);
        ps.StartSize = FloatRange.Between(1.2f, 2.2f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.RotationSpeed = FloatRange.Between(-20f, 20f);
        ps.StartColor = ColorRange.Between(Soot, SootLight);
        ps.GravityModifier = -0.1f;
        // The caller's rate decides whether this cap matters. With lives of up to 5.5 s, a rate of
        // 29 a second stays under 160, while one well above 35 would reach it and leave gaps in
        // the column.
        ps.MaxParticles = 160;
        ps.Emission = new ParticleEmission { RateOverTime = rate };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 14f, Radius = 0.6f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.Noise = new ParticleNoise { Enabled = true, Strength = 0.7f, Frequency = 0.35f, ScrollSpeed = 0.25f };
        // A puff of size 2 starts at 1.4 and ends at 5.2, which spreads the column as it climbs.
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 2.6f);
        // Alpha starts at zero and reaches 0.95 after 8% of the life, 0.4 s for a puff of 5 s, so
        // soot fades in above the flames instead of popping up among them.
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.White), new GradientColorKey(1f, Color.Hex("#cfcac4"))],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.08f, 0.95f), new GradientAlphaKey(0.6f, 0.6f), new GradientAlphaKey(1f, 0f)]);
        ps.Material = Material("OilSmoke", puff, unlit: false);
    }

    /// <summary>Fuel: a narrow, fast jet of flame, white-hot at its root.</summary>
    public static void FuelFlames(ParticleSystem ps, Texture puff)
    {
        // Life is about half that of the oil flames but speed is several times higher, so the jet
        // reaches up to about 3.6 m (6.5 × 0.55) before lift is added.
        ps.StartLifetime = FloatRange.Between(0.3f, 0.55f);
        ps.StartSpeed = FloatRange.Between(3.5f, 6.5f);
        ps.StartSize = FloatRange.Between(0.5f, 1.1f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.StartColor = ColorRange.Between(FuelFlame, FuelFlameOuter);
        ps.GravityModifier = -0.4f;
        ps.MaxParticles = 110;
        // The high rate makes up for the short life: at most about 72 flames (130 × 0.55) are
        // alive, under the cap of 110.
        ps.Emission = new ParticleEmission { RateOverTime = 130f };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 11f, Radius = 0.22f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 1.6f);
        ps.ColorOverLifetime = new ColorGradient(
            [new GradientColorKey(0f, Color.White), new GradientColorKey(0.4f, Color.Hex("#ffb040")), new GradientColorKey(1f, Color.Hex("#c0401a"))],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.7f, 0.75f), new GradientAlphaKey(1f, 0f)]);
        ps.Material = Material("FuelFlame", puff, unlit: true);
    }

    /// <summary>Sparks spat out of the fire that arc over and fall.</summary>
    public static void FuelSparks(ParticleSystem ps, Texture dot)
    {
        ps.StartLifetime = FloatRange.Between(0.5f, 1.2f);
        ps.StartSpeed = FloatRange.Between(4f, 9f);
        ps.StartSize = FloatRange.Between(0.05f, 0.1f);
        ps.StartColor = ColorRange.Between(Spark, SparkHot);
        // Positive, unlike in the other looks, so sparks fall. With gravity at 9.8, one shot
        // straight up at 4 m/s turns after about 0.6 s, while one at 9 m/s would need 1.3 s and
        // fades out still climbing.
        ps.GravityModifier = 0.7f;
        ps.MaxParticles = 80;
        ps.Emission = new ParticleEmission { RateOverTime = 45f };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 45f, Radius = 0.25f, Rotation = new Vector3(-90f, 0f, 0f) };
        // Sparks are drawn as streaks along their motion, so fast ones look longer than slow ones.
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.LengthScale = 2f;
        ps.VelocityScale = 0.03f;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.Material = Material("FuelSparks", dot, unlit: true);
    }

    /// <summary>The engine's smoke: grey-brown, thinner than burning oil's.</summary>
    public static void EngineSmokeLook(ParticleSystem ps, Texture puff, float rate)
    {
        ps.StartLifetime = FloatRange.Between(2.5f, 4f);
        ps.StartSpeed = FloatRange.Between(1.5f, 3f);
        ps.StartSize = FloatRange.Between(1.2f, 2.4f);
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.StartColor = ColorRange.Between(EngineSmoke, EngineSmokeLight);
        ps.GravityModifier = -0.12f;
        // Lives last up to 4 s, so a rate of up to 35 a second stays within the cap; beyond that
        // the cap may hold back new puffs.
        ps.MaxParticles = 140;
        ps.Emission = new ParticleEmission { RateOverTime = rate };
        ps.Shape = new ParticleShape { Kind = ParticleShapeKind.Cone, Angle = 15f, Radius = 0.5f, Rotation = new Vector3(-90f, 0f, 0f) };
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 2f);
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White, 0.7f);
        ps.Material = Material("EngineSmoke", puff, unlit: false);
    }

    /// <summary>
    /// Each call makes a separate material, so changing one fire's material leaves the others
    /// alone. Flames and sparks pass unlit as true to keep their brightness in the dark; smoke
    /// passes false so the scene's light shades it.
    /// </summary>
    private static Material Material(string name, Texture texture, bool unlit) =>
        new(name, Color.White) { Transparent = true, DoubleSided = true, Unlit = unlit, Texture = texture };
}
