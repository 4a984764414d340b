using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// Gun models, low-poly in dark metal and polymer with the gun's own accent colour. Each shape is drawn in
/// the gun's frame (<see cref="GunParts"/>); <see cref="Build"/> centres it on the origin with the barrel
/// along +X and scales it to a length.
/// </summary>
public static class GunModels
{
    private static readonly Color Metal = Palette.GunMetal;
    private static readonly Color Light = Palette.GunMetalLight;
    private static readonly Color Poly = Palette.Polymer;
    private static readonly Color Wood = Palette.GunWood;

    /// <summary>The mesh of <paramref name="shape"/> in <paramref name="accent"/>, <paramref name="length"/> metres long.</summary>
    public static Mesh Build(GunShape shape, Color accent, float length, string name)
    {
        var shaped = Raw(shape, accent);
        var centred = new MeshBuilder();
        centred.Append(shaped, Fit(shaped, length), Color.White);
        return centred.Build(name);
    }

    /// <summary>Where a point of the shape's own frame lands in the model <see cref="Build"/> makes of it.</summary>
    public static Vector3 PointIn(GunShape shape, float length, Vector3 point) =>
        Vector3.Transform(point, Fit(Raw(shape, Palette.GunMetal), length));

    /// <summary>How much <see cref="Build"/> scales the shape's own frame.</summary>
    public static float ScaleOf(GunShape shape, float length)
    {
        var raw = Raw(shape, Palette.GunMetal);
        return length / MathF.Max(1e-3f, raw.BoundsMax.X - raw.BoundsMin.X);
    }

    private static Mesh Raw(GunShape shape, Color accent)
    {
        var raw = new MeshBuilder();
        shape(new GunParts(raw), accent);
        return raw.Build("raw");
    }

    private static Matrix4x4 Fit(Mesh shaped, float length)
    {
        Vector3 min = shaped.BoundsMin, max = shaped.BoundsMax;
        float size = MathF.Max(1e-3f, max.X - min.X);
        return Matrix4x4.CreateTranslation(-(min + max) * 0.5f) * Matrix4x4.CreateScale(length / size);
    }

    public static void Pistol(GunParts g, Color accent)
    {
        g.Block(0.0f, 0.03f, 0.19f, 0.032f, 0.027f, Light);             // slide
        g.Block(-0.02f, 0.045f, 0.07f, 0.004f, 0.028f, Metal);          // rear serrations
        g.Block(0.015f, 0.03f, 0.07f, 0.008f, 0.0285f, accent);         // accent stripe
        g.Block(0.0f, 0.004f, 0.17f, 0.022f, 0.024f, Poly);             // frame
        g.Block(0.06f, -0.004f, 0.05f, 0.006f, 0.02f, Metal);           // light rail
        g.Tube(0.095f, 0.104f, 0.032f, 0.0065f, Metal);                 // barrel tip
        g.Block(0.088f, 0.05f, 0.006f, 0.007f, 0.006f, Metal);          // front sight
        g.Block(-0.085f, 0.05f, 0.008f, 0.008f, 0.02f, Metal);          // rear sight
        g.Raked(-0.057f, -0.045f, 0.036f, 0.095f, 0.029f, 16f, Poly);   // grip
        g.Raked(-0.07f, -0.092f, 0.04f, 0.01f, 0.031f, 16f, accent);    // magazine base
        g.TriggerGroup(-0.012f, -0.004f, 0.05f, Metal);
    }

    public static void Smg(GunParts g, Color accent)
    {
        g.Block(0.0f, 0.0f, 0.26f, 0.06f, 0.042f, Metal);               // receiver
        g.Block(0.02f, 0.0f, 0.12f, 0.03f, 0.0435f, accent);            // side panel
        g.Block(0.0f, 0.036f, 0.22f, 0.012f, 0.022f, Light);            // top rail
        g.Tube(0.13f, 0.24f, 0.008f, 0.019f, Light);                    // barrel shroud
        g.Tube(0.24f, 0.29f, 0.008f, 0.009f, Metal);                    // barrel
        g.Flare(0.28f, 0.31f, 0.008f, 0.012f, 0.015f, Poly);            // muzzle
        g.Post(0.2f, 0.036f, 0.004f, 0.03f, Metal);                     // front sight post
        g.Raked(0.06f, -0.09f, 0.032f, 0.13f, 0.026f, 6f, Poly);        // magazine
        g.Raked(-0.07f, -0.065f, 0.034f, 0.085f, 0.03f, 14f, Poly);     // grip
        g.TriggerGroup(-0.025f, -0.03f, 0.05f, Metal);
        g.Block(-0.2f, 0.012f, 0.15f, 0.01f, 0.01f, Light);             // wire stock, upper bar
        g.Block(-0.2f, -0.024f, 0.15f, 0.01f, 0.01f, Light);            // wire stock, lower bar
        g.Block(-0.28f, -0.004f, 0.02f, 0.075f, 0.03f, Poly);           // butt plate
    }

    public static void Rifle(GunParts g, Color accent)
    {
        g.Block(-0.02f, 0.0f, 0.32f, 0.07f, 0.045f, Metal);             // receiver
        g.Block(0.28f, 0.004f, 0.28f, 0.058f, 0.052f, Poly);            // handguard
        g.Block(0.28f, 0.004f, 0.2f, 0.012f, 0.0535f, accent);          // handguard stripe
        g.Block(0.08f, 0.042f, 0.5f, 0.012f, 0.024f, Light);            // top rail
        g.Tube(0.42f, 0.6f, 0.01f, 0.01f, Metal);                       // barrel
        g.Flare(0.58f, 0.65f, 0.01f, 0.015f, 0.018f, Light);            // muzzle brake
        g.Block(0.4f, 0.05f, 0.012f, 0.04f, 0.012f, Metal);             // front sight
        g.Block(0.0f, 0.066f, 0.07f, 0.036f, 0.034f, Poly);             // red-dot housing
        g.Block(0.036f, 0.068f, 0.004f, 0.026f, 0.026f, accent);        // red-dot glass
        g.Raked(0.1f, -0.07f, 0.048f, 0.09f, 0.03f, -8f, Metal);        // magazine, upper
        g.Raked(0.125f, -0.145f, 0.048f, 0.08f, 0.03f, -22f, Metal);    // magazine, curve
        g.Raked(-0.1f, -0.07f, 0.036f, 0.095f, 0.032f, 18f, Poly);      // grip
        g.TriggerGroup(-0.05f, -0.035f, 0.06f, Metal);
        g.Block(-0.27f, 0.004f, 0.18f, 0.05f, 0.038f, Poly);            // stock
        g.Raked(-0.35f, -0.022f, 0.1f, 0.05f, 0.036f, -10f, Poly);      // stock cheek drop
        g.Block(-0.395f, -0.012f, 0.025f, 0.1f, 0.042f, accent);        // butt pad
    }

    public static void Shotgun(GunParts g, Color accent)
    {
        g.Block(0.0f, 0.0f, 0.22f, 0.07f, 0.046f, Metal);               // receiver
        g.Tube(0.11f, 0.62f, 0.022f, 0.014f, Light);                    // barrel
        g.Tube(0.11f, 0.52f, -0.014f, 0.013f, Metal);                   // tube magazine
        g.Tube(0.52f, 0.535f, -0.014f, 0.016f, Light);                  // magazine cap
        g.Ball(0.615f, 0.04f, 0f, 0.005f, accent);                      // bead sight
        g.Block(0.3f, -0.016f, 0.17f, 0.046f, 0.052f, Wood);            // pump
        for (int i = 0; i < 5; i++)
            g.Block(0.24f + i * 0.03f, -0.016f, 0.008f, 0.047f, 0.0525f, Wood.Scaled(0.75f)); // pump grooves
        g.Raked(-0.07f, -0.06f, 0.036f, 0.08f, 0.032f, 20f, Wood);      // grip
        g.TriggerGroup(-0.025f, -0.032f, 0.06f, Metal);
        g.Raked(-0.25f, -0.03f, 0.3f, 0.062f, 0.042f, 8f, Wood);        // stock
        g.Block(-0.4f, -0.052f, 0.025f, 0.11f, 0.046f, Poly);           // recoil pad
        g.Block(0.0f, 0.002f, 0.09f, 0.04f, 0.05f, Poly);               // shell holder
        for (int i = 0; i < 4; i++)
            g.Pin(-0.03f + i * 0.02f, 0.002f, 0.007f, 0.056f, accent);  // shells
    }

    public static void Sniper(GunParts g, Color accent)
    {
        g.Block(0.0f, 0.0f, 0.3f, 0.062f, 0.048f, Metal);               // receiver
        g.Tube(0.15f, 0.78f, 0.01f, 0.012f, Metal);                     // barrel
        g.Flare(0.76f, 0.83f, 0.01f, 0.018f, 0.02f, Light);             // muzzle brake
        g.Block(0.3f, -0.014f, 0.34f, 0.05f, 0.055f, Poly);             // fore-end
        g.Block(0.06f, -0.03f, 0.04f, 0.05f, 0.03f, Light);             // magazine
        g.Raked(-0.15f, -0.055f, 0.04f, 0.09f, 0.034f, 12f, Poly);      // grip
        g.TriggerGroup(-0.11f, -0.028f, 0.06f, Metal);
        g.Block(-0.33f, -0.012f, 0.3f, 0.05f, 0.044f, Poly);            // stock
        g.Block(-0.34f, 0.028f, 0.2f, 0.028f, 0.042f, accent);          // cheek rest
        g.Block(-0.33f, -0.075f, 0.24f, 0.025f, 0.04f, Poly);           // stock underside
        g.Block(-0.49f, -0.03f, 0.03f, 0.12f, 0.05f, Light);            // butt plate
        g.Pin(-0.06f, 0.02f, 0.007f, 0.05f, Light, 0.03f);              // bolt
        g.Ball(-0.06f, 0.02f, 0.058f, 0.012f, Light);                   // bolt knob
        g.Block(-0.03f, 0.045f, 0.025f, 0.03f, 0.022f, Metal);          // rear mount
        g.Block(0.13f, 0.045f, 0.025f, 0.03f, 0.022f, Metal);           // front mount
        g.Tube(-0.12f, 0.2f, 0.078f, 0.021f, Metal);                    // scope tube
        g.Flare(0.2f, 0.27f, 0.078f, 0.021f, 0.032f, Metal);            // objective bell
        g.Tube(0.27f, 0.274f, 0.078f, 0.028f, Palette.Lens);            // objective lens
        g.Flare(-0.19f, -0.12f, 0.078f, 0.027f, 0.021f, Metal);         // eyepiece
        g.Post(0.04f, 0.105f, 0.012f, 0.024f, Light);                   // elevation turret
        g.Pin(0.04f, 0.078f, 0.012f, 0.064f, Light);                    // windage turret
        g.Block(0.45f, -0.055f, 0.2f, 0.012f, 0.012f, Light, 0.015f);   // folded bipod
        g.Block(0.45f, -0.055f, 0.2f, 0.012f, 0.012f, Light, -0.015f);
    }

    public static void MachineGun(GunParts g, Color accent)
    {
        g.Block(0.0f, 0.0f, 0.36f, 0.1f, 0.07f, Metal);                 // receiver
        g.Block(0.0f, 0.058f, 0.3f, 0.016f, 0.06f, Light);              // feed cover
        g.Tube(0.18f, 0.66f, 0.012f, 0.014f, Metal);                    // barrel
        g.Tube(0.18f, 0.44f, 0.012f, 0.026f, Light, segments: 8);       // heat shield
        g.Flare(0.64f, 0.71f, 0.012f, 0.018f, 0.024f, Poly);            // flash hider
        g.Post(0.6f, 0.04f, 0.005f, 0.045f, Metal);                     // front sight
        g.Post(-0.04f, 0.09f, 0.007f, 0.05f, Light);                    // carry handle posts
        g.Post(0.12f, 0.09f, 0.007f, 0.05f, Light);
        g.Block(0.04f, 0.118f, 0.2f, 0.014f, 0.02f, Poly);              // carry handle
        g.Block(0.03f, -0.1f, 0.13f, 0.11f, 0.09f, accent.Scaled(0.7f)); // ammo box
        g.Block(0.03f, -0.1f, 0.135f, 0.02f, 0.092f, Metal);            // ammo box strap
        for (int i = 0; i < 5; i++)
            g.Block(0.095f, -0.045f + i * 0.016f, 0.014f, 0.012f, 0.05f, Palette.Gold); // belt
        g.Raked(-0.13f, -0.085f, 0.038f, 0.095f, 0.034f, 16f, Poly);    // grip
        g.TriggerGroup(-0.09f, -0.05f, 0.06f, Metal);
        g.Block(-0.3f, 0.0f, 0.24f, 0.075f, 0.05f, Poly);               // stock
        g.Block(-0.3f, 0.0f, 0.12f, 0.03f, 0.051f, accent);             // stock stripe
        g.Block(-0.43f, -0.01f, 0.03f, 0.12f, 0.055f, Light);           // butt plate
        g.Splayed(new Vector3(0.52f, -0.07f, 0.03f), new Vector3(0.012f, 0.16f, 0.012f), -18f, Light);  // bipod legs
        g.Splayed(new Vector3(0.52f, -0.07f, -0.03f), new Vector3(0.012f, 0.16f, 0.012f), 18f, Light);
    }

    /// <summary>The shoulder rocket launcher: a long olive tube with flared ends, a sight, grip and the rocket's nose showing.</summary>
    public static void RocketLauncher(GunParts g, Color accent)
    {
        g.Tube(-0.5f, 0.5f, 0f, 0.05f, accent.Scaled(0.8f));               // launch tube
        g.Flare(0.5f, 0.56f, 0f, 0.05f, 0.062f, Metal);                    // muzzle bell
        g.Flare(-0.6f, -0.5f, 0f, 0.066f, 0.05f, Metal);                   // venturi
        g.Tube(-0.2f, -0.14f, 0f, 0.054f, Poly);                           // rear band
        g.Tube(0.28f, 0.34f, 0f, 0.054f, Poly);                            // front band
        g.Flare(0.52f, 0.6f, 0f, 0.04f, 0.006f, Color.Hex("#3b3f33"));     // the rocket's nose
        g.Block(0.05f, 0.07f, 0.16f, 0.04f, 0.03f, Metal);                 // sight housing
        g.Block(0.1f, 0.07f, 0.004f, 0.03f, 0.024f, Palette.Lens);         // sight glass
        g.Raked(0.0f, -0.09f, 0.036f, 0.09f, 0.032f, 14f, Poly);           // grip
        g.TriggerGroup(0.04f, -0.06f, 0.06f, Metal);
        g.Raked(0.2f, -0.08f, 0.032f, 0.07f, 0.03f, -8f, Poly);            // fore grip
        g.Block(-0.3f, -0.06f, 0.12f, 0.03f, 0.04f, Poly);                 // shoulder rest
    }

    /// <summary>The grenade launcher: a short fat barrel over a revolving drum, a folding stock and a leaf sight.</summary>
    public static void GrenadeLauncher(GunParts g, Color accent)
    {
        g.Tube(0.05f, 0.42f, 0.02f, 0.03f, Metal);                         // barrel
        g.Flare(0.4f, 0.44f, 0.02f, 0.03f, 0.034f, Light);                 // muzzle ring
        g.Tube(-0.06f, 0.08f, -0.025f, 0.065f, accent.Scaled(0.85f), segments: 12); // drum
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            g.Tube(-0.061f, 0.081f, -0.025f + MathF.Sin(a) * 0.04f, 0.012f, Metal, z: MathF.Cos(a) * 0.04f, segments: 6); // chambers
        }
        g.Block(-0.1f, 0.0f, 0.1f, 0.06f, 0.05f, Metal);                   // frame
        g.Block(0.2f, 0.058f, 0.02f, 0.04f, 0.01f, Light);                 // leaf sight
        g.Raked(-0.14f, -0.07f, 0.036f, 0.09f, 0.032f, 16f, Poly);         // grip
        g.TriggerGroup(-0.1f, -0.035f, 0.06f, Metal);
        g.Raked(0.22f, -0.04f, 0.03f, 0.07f, 0.03f, -6f, Poly);            // fore grip
        g.Block(-0.3f, -0.01f, 0.24f, 0.025f, 0.02f, Light, 0.018f);       // stock rails
        g.Block(-0.3f, -0.01f, 0.24f, 0.025f, 0.02f, Light, -0.018f);
        g.Block(-0.43f, -0.03f, 0.03f, 0.1f, 0.05f, Poly);                 // butt pad
    }

    /// <summary>The recurve bow with an arrow on the rest, as the stand shows it.</summary>
    public static void Bow(GunParts g, Color accent)
    {
        BowBody(g, accent);
        g.Tube(BowNockX, 0.52f, 0f, 0.006f, Wood, segments: 6);            // shaft
        g.Flare(0.52f, 0.58f, 0f, 0.014f, 0.001f, Metal, segments: 6);      // head
        g.Block(BowNockX + 0.07f, 0.012f, 0.1f, 0.022f, 0.002f, accent);   // fletching
        g.Block(BowNockX + 0.07f, -0.012f, 0.1f, 0.022f, 0.002f, accent);
    }

    /// <summary>Where the string meets the arrow at rest, on the model's X axis.</summary>
    public const float BowNockX = -0.16f;
    /// <summary>The limb tips, where the string is tied.</summary>
    public static readonly Vector3 BowTopTip = new(-0.1f, 0.62f, 0f), BowBottomTip = new(-0.1f, -0.62f, 0f);

    /// <summary>The bow without its arrow or string: a riser with a grip and a shelf, two recurved limbs.</summary>
    public static void BowBody(GunParts g, Color accent)
    {
        g.Block(0.06f, 0f, 0.05f, 0.36f, 0.035f, Poly);                    // riser
        g.Block(0.045f, -0.06f, 0.06f, 0.12f, 0.04f, Wood);                // grip
        g.Block(0.09f, 0.012f, 0.03f, 0.012f, 0.02f, Metal);               // arrow shelf, the foremost part
        g.Block(0.1f, 0f, 0.004f, 0.004f, 0.004f, Metal);                  // rest's point
        for (int side = -1; side <= 1; side += 2)
        {
            g.Splayed(new Vector3(0.04f, side * 0.28f, 0f), new Vector3(0.03f, 0.22f, 0.04f), side * 14f, accent);   // inner limb
            g.Splayed(new Vector3(-0.02f, side * 0.48f, 0f), new Vector3(0.022f, 0.22f, 0.036f), side * 30f, accent); // outer limb
            g.Splayed(new Vector3(-0.085f, side * 0.6f, 0f), new Vector3(0.016f, 0.06f, 0.03f), side * -20f, Metal);  // recurved tip
        }
    }
}
