using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Audio;

/// <summary>Runs an action in its object's first frame update, the way game code starts sounds.</summary>
internal sealed class FrameAction : Behaviour
{
    public Action? Action;

    protected internal override void OnFrame()
    {
        Action?.Invoke();
        Action = null;
    }

    public static void Next(World world, Action action) =>
        new SceneObject(world, "frame action").AddBehaviour<FrameAction>().Action = action;
}
