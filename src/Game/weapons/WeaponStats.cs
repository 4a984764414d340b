namespace Dropzone.Game.Weapons;

/// <summary>A gun's ratings from 0 to 1 on the shop's four stat bars.</summary>
public readonly record struct WeaponStats(float Damage, float FireRate, float Range, float Mobility);
