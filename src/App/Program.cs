/*
 * Passes the arguments to GameLauncher.Run with a factory for the window host; its result becomes
 * the exit code.
 */
using Dropzone.App.Cli;

namespace Dropzone.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Options not set here keep their WindowOptions defaults, such as VSync on.
        return GameLauncher.Run(args, static (world, settings) => new WindowHost(world, new WindowOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Title = settings.Title,
        }));
    }
}
