/*
 * Holds the shared colours as static read-only values, set once when the class is first
 * initialised. No field is computed from another, so their order is free, but equal colours are
 * separate literals and do not follow each other when one is edited. Six-digit hex gives red,
 * green and blue; eight-digit hex adds opacity as the last pair. The widget builder pairs many of
 * the interface colours as the top and bottom of a gradient, so such pairs need changing together.
 */
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The game's colours, in one place so every screen and every model shares one look: deep navy panels,
/// a warm orange for primary actions, green for cash, gold for gold.
/// </summary>
public static class Palette
{
    // Interface
    public static readonly Color Panel = Color.Hex("#111A2BE0");
    /// <summary>
    /// The top of the gradient on raised panels, over PanelBottom, and also on quiet buttons, where
    /// Panel is the bottom. EB is 235 of 255, about 92% opaque, so a little of the scene shows
    /// through.
    /// </summary>
    public static readonly Color PanelRaised = Color.Hex("#1A2740EB");
    public static readonly Color PanelBottom = Color.Hex("#0B1220F0");
    /// <summary>
    /// With CardBottom, this is the fallback pair for button styles that have no case of their own
    /// in the widget builder.
    /// </summary>
    public static readonly Color Card = Color.Hex("#1C2A44EE");
    public static readonly Color CardBottom = Color.Hex("#131D31F2");
    public static readonly Color Outline = Color.Hex("#3C5278");
    /// <summary>
    /// Edges raised panels, quiet buttons and the slider's track; secondary and card buttons take
    /// Outline instead.
    /// </summary>
    public static readonly Color OutlineSoft = Color.Hex("#2A3B5A");
    public static readonly Color TopBar = Color.Hex("#0C1424E6");
    public static readonly Color Veil = Color.Hex("#070B14B8");
    /// <summary>
    /// The same tint as Veil but denser: C8 is 200 of 255, about 78%, against B8, 184 or about 72%.
    /// </summary>
    public static readonly Color LockVeil = Color.Hex("#070B14C8");
    /// <summary>
    /// Black at 70 hex, 112 of 255 or about 44%, so what lies under a drop shadow stays visible.
    /// </summary>
    public static readonly Color Shadow = Color.Hex("#00000070");
    public static readonly Color Track = Color.Hex("#0A101CFF");

    /// <summary>
    /// Also colours parachute cells 2, 4 and 6, so a change here reaches the world as well as the
    /// interface.
    /// </summary>
    public static readonly Color Accent = Color.Hex("#FF8A1F");
    public static readonly Color AccentBright = Color.Hex("#FFA64D");
    /// <summary>
    /// Ends the gradient of primary buttons and the slider's fill, and rims the slider's knob;
    /// primary buttons scale it by 0.8 for their outline.
    /// </summary>
    public static readonly Color AccentDeep = Color.Hex("#D9620B");
    /// <summary>
    /// The top of secondary buttons and the colour of the parachute's odd-numbered cells.
    /// </summary>
    public static readonly Color Secondary = Color.Hex("#2E4A78");
    public static readonly Color SecondaryBottom = Color.Hex("#223861");
    public static readonly Color Confirm = Color.Hex("#2FB463");
    /// <summary>
    /// Scaled by 0.8 it also makes the confirm button's outline, so both shift together.
    /// </summary>
    public static readonly Color ConfirmBottom = Color.Hex("#1F8A49");

    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = Color.Hex("#A7B4CB");
    public static readonly Color TextDim = Color.Hex("#5F6E88");
    public static readonly Color Cash = Color.Hex("#3FD37A");
    public static readonly Color CashDeep = Color.Hex("#1E8C4A");
    public static readonly Color Gold = Color.Hex("#FFC83A");
    public static readonly Color GoldDeep = Color.Hex("#C98A12");
    /// <summary>
    /// The lower end of the slider knob's gradient, under white.
    /// </summary>
    public static readonly Color Steel = Color.Hex("#9AA6BA");

    // Golden-hour world
    public static readonly Color SkyTop = Color.Hex("#35527F");
    public static readonly Color SkyHorizon = Color.Hex("#F4AE68");
    public static readonly Color SkyBottom = Color.Hex("#7B5B49");
    /// <summary>
    /// Given as fractions rather than hex: 0.46 is about 117 of 255 and 0.4 is 102, a slightly
    /// reddish grey.
    /// </summary>
    public static readonly Color Ambient = new(0.46f, 0.4f, 0.4f);
    public static readonly Color Fog = Color.Hex("#E3A673");
    public static readonly Color Sun = Color.Hex("#FFD19A");
    public static readonly Color Grass = Color.Hex("#7E9A4A");
    public static readonly Color GrassDry = Color.Hex("#B59A55");
    public static readonly Color Dirt = Color.Hex("#9C7350");
    public static readonly Color Rock = Color.Hex("#8C857C");
    public static readonly Color RockDark = Color.Hex("#6B655E");
    public static readonly Color Bark = Color.Hex("#5E4331");
    public static readonly Color Pine = Color.Hex("#3F6B3A");
    public static readonly Color PineDark = Color.Hex("#2F5530");
    public static readonly Color Concrete = Color.Hex("#A9A59C");
    public static readonly Color Hangar = Color.Hex("#6F7A73");
    public static readonly Color Rust = Color.Hex("#9A5A3A");
    public static readonly Color Signal = Color.Hex("#FF6A1A");

    // Soldiers
    public static readonly Color Fatigues = Color.Hex("#5F6B3E");
    public static readonly Color FatiguesDark = Color.Hex("#4A5432");
    public static readonly Color Vest = Color.Hex("#6E6A48");
    public static readonly Color Webbing = Color.Hex("#3D4229");
    public static readonly Color Helmet = Color.Hex("#525C36");
    public static readonly Color Boots = Color.Hex("#2B2620");
    public static readonly Color Gloves = Color.Hex("#33302A");
    public static readonly Color Skin = Color.Hex("#C89A72");
    public static readonly Color Goggles = Color.Hex("#1E2024");

    // Zombies: grey-green skin, faded and torn clothes
    public static readonly Color ZombieSkin = Color.Hex("#8E9C6E");
    public static readonly Color ZombieSkinDark = Color.Hex("#6C7A52");
    public static readonly Color ZombieShirt = Color.Hex("#7A6A58");
    public static readonly Color ZombieShirtDark = Color.Hex("#5A4C3F");
    public static readonly Color ZombieJeans = Color.Hex("#3F4A5E");
    public static readonly Color ZombieShoes = Color.Hex("#3A2F28");
    public static readonly Color ZombieBlood = Color.Hex("#5C1815");
    public static readonly Color ZombieEyes = Color.Hex("#E4DC6A");
    public static readonly Color ZombieHair = Color.Hex("#2E2A24");

    // Range targets: a canvas dummy with red rings
    public static readonly Color TargetCanvas = Color.Hex("#CDB98D");
    public static readonly Color TargetCanvasDark = Color.Hex("#A8946A");
    public static readonly Color TargetRing = Color.Hex("#D9483B");
    /// <summary>
    /// The same value as Bark, held separately.
    /// </summary>
    public static readonly Color TargetPost = Color.Hex("#5E4331");

    // Weapons
    public static readonly Color GunMetal = Color.Hex("#2A2E35");
    public static readonly Color GunMetalLight = Color.Hex("#454B55");
    public static readonly Color Polymer = Color.Hex("#1C1F24");
    public static readonly Color GunWood = Color.Hex("#8A5630");
    public static readonly Color Lens = Color.Hex("#3A7BD5");
    public static readonly Color Stand = Color.Hex("#1A2232");
    /// <summary>
    /// Equal to Accent and GunOrange, yet a new accent colour has to be entered in all three to
    /// keep them matched.
    /// </summary>
    public static readonly Color StandRim = Color.Hex("#FF8A1F");

    // Gun accents: each gun's own colour on its model and its shop card
    public static readonly Color GunOrange = Color.Hex("#FF8A1F");
    public static readonly Color GunYellow = Color.Hex("#F2C53D");
    public static readonly Color GunBlue = Color.Hex("#4FA3E0");
    /// <summary>
    /// Matches TargetRing by value only.
    /// </summary>
    public static readonly Color GunRed = Color.Hex("#D9483B");
    public static readonly Color GunGreen = Color.Hex("#56C271");
    public static readonly Color GunViolet = Color.Hex("#B07CE8");
    public static readonly Color GunTeal = Color.Hex("#3CC6C0");
}
