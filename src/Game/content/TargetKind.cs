namespace Dropzone.Game.Content;

/// <summary>The kinds of the level's target indicators, by their place in the HUD's list.</summary>
public static class TargetKind
{
    public const int Enemy = 0, Vehicle = 1, Drop = 2, Extraction = 3;
}
