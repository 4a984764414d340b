using Dropzone.Engine;

namespace Dropzone.Game.Content.Sound;

/// <summary>The clips of one class of firearm.</summary>
public sealed record GunSounds(
    AudioClip Shot,
    AudioClip MagOut,
    AudioClip MagIn,
    AudioClip Bolt,
    AudioClip DryFire,
    AudioClip Draw,
    AudioClip ShellInsert,
    AudioClip Pump,
    AudioClip[] ShellDrops);
