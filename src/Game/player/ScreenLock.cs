namespace Dropzone.Game.Player.ScreenLocker;

/// <summary>
/// Whether movement and look input are live. Always yes: the game never waits on the desktop cursor, so the
/// on-screen controls work just the same with the cursor free. Writing it changes nothing.
/// </summary>
public static class ScreenLock
{
    public static bool lockCursor
    {
        get => true;
        set { }
    }
}
