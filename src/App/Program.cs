using Dropzone.App.Cli;
using Dropzone.App.Scripting;
using Dropzone.Game.Flow;

namespace Dropzone.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StateReport.PanelName = PanelReport.CurrentPanelName;
        return GameLauncher.Run(args, static (world, settings) => new WindowHost(world, new WindowOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Title = settings.Title,
        }));
    }
}
