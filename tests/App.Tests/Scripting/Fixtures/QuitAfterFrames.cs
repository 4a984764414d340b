using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>Ends the game after a number of frames, as the quit button would.</summary>
public sealed class QuitAfterFrames : Behaviour
{
    public int frames = 5;

    protected override void OnFrame()
    {
        if (Time.FrameCount >= frames) World.Quit();
    }
}
