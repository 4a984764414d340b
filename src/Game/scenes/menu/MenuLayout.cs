using Dropzone.Game.Content;
namespace Dropzone.Game.Scenes.Menu;

/// <summary>Shared measures of the menu screens, in canvas units of the 1920 × 1080 reference.</summary>
public static class MenuLayout
{
    public const float TopBarHeight = 100f;
    public const float Margin = 48f;
    public const float Gap = 32f;
    public const float TitleSize = 60f;
    public const float HeadingSize = 44f;
    public const float BodySize = 34f;
    public const float SmallSize = 26f;
}
