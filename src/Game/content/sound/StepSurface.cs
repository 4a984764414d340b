namespace Dropzone.Game.Content.Sound;

/// <summary>What the feet are on, for step and landing sounds.</summary>
public enum StepSurface
{
    Concrete,
    Wood,
    Metal,
    Dirt,
    Grass,
    Water,
}
