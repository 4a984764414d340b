namespace Dropzone.Game.Content;

/// <summary>The player's stances, as the movement controller's <c>state</c> holds them.</summary>
public static class Stance
{
    public const int Standing = 0;
    public const int Crouched = 1;
    public const int Prone = 2;
}
