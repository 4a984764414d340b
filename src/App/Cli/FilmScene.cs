using Dropzone.Engine;
using Dropzone.Kits.Video;

namespace Dropzone.App.Cli;

/// <summary>The scene of <c>--video FILE</c>: nothing but the film, and the game ends when it does.</summary>
internal sealed class FilmScene(string path) : ISceneBuilder
{
    public const int Index = 101;

    public string Name => "Film";

    public IEnumerable<float> Build(World world)
    {
        var player = new SceneObject(world, VideoPlayer.ObjectName).AddBehaviour<VideoPlayer>();
        player.Finished += _ => world.Quit();
        player.Open(path);
        player.Play();
        yield return 1f;
    }
}
