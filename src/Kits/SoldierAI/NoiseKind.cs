namespace Dropzone.Kits.SoldierAI;

/// <summary>What a soldier can hear: a shot fired, or a bullet striking something.</summary>
public enum NoiseKind
{
    Gunshot,
    BulletImpact,
}
