using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>How a shop gun is shown: its name, its role and its ratings (0..1) on the four stat bars.</summary>
public sealed record ShopGun(string Name, string Role, float Damage, float FireRate, float Range, float Mobility, Color Accent);
