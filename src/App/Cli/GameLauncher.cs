/*
 * Carries one launch from raw arguments to an exit code in three stages. Run checks the options,
 * opens the script and prepares the profile folder and log. Play settles seed, mission and scene,
 * builds the world and then the host that runs it. Drive picks what moves the host: a replay, a
 * script, or plain frames. Each stage hands its result back as an ExitCodes value, and finally
 * blocks release the script, log, recorder and host on the way out.
 */
using Dropzone.App.Autoplay;
using Dropzone.App.Bench;
using Dropzone.App.Recording;
using Dropzone.App.Scripting;
using Dropzone.Engine;
using Dropzone.Game;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes.Fixtures;
using Dropzone.Kits.Video;

namespace Dropzone.App.Cli;

/// <summary>
/// From the command line to a running game: reads the options, prepares the profile folder and the log,
/// makes the world and its start scene, opens a window (or runs headless), runs the script, the frames or
/// the game until it ends, takes the final screenshot, and gives the exit code.
/// </summary>
public static class GameLauncher
{
    public const string LogFileName = "dropzone.log";

    public static int Run(string[] args, Func<World, HostSettings, IGameHost> windowFactory) =>
        Run(args, windowFactory, LaunchContext.FromConsole());

    /// <summary>
    /// The window factory is called at most once, and just for a run that is not headless or for
    /// filming a fly-in. The checks that need no world come first, so a mistyped option is reported
    /// before a folder, log or window is made.
    /// </summary>
    public static int Run(string[] args, Func<World, HostSettings, IGameHost> windowFactory, LaunchContext context)
    {
        var err = context.Error;
        if (!CommandLineParser.TryParse(args, out var options, out string problem)) return UsageError(err, problem);
        if (options.ShowHelp)
        {
            context.Output.WriteLine(CommandLineParser.Usage);
            context.Output.Flush();
            return ExitCodes.Ok;
        }

        // Declared outside the try so that the finally block can release it on every early return
        // below.
        TextReader? script = null;
        try
        {
            // A benchmark brings its own script and scene. They replace --scene here, and --script
            // is passed over further down.
            if (options.Bench != null)
            {
                if (!BenchmarkScripts.TryFind(options.Bench, out var bench))
                    return UsageError(err, $"no benchmark {options.Bench} (the benchmarks are {BenchmarkScripts.Names})");
                script = new StringReader(bench.Script);
                options = options with { Scene = bench.Scene };
            }
            if (options.VideoPath != null)
            {
                // The film is opened here just to learn whether it can be played, and closed at
                // the end of this block. The film scene gets the path and opens it again.
                using var film = VideoReader.Open(options.VideoPath, out string why);
                if (film == null) return UsageError(err, $"cannot play the video {ShownText.Word(options.VideoPath)}: {why}");
            }
            // Check answers null when there is nothing to object to, so the second pattern matches
            // only when there is a reason to show.
            if (options.MakeFlyInMap is { } map && FlyInCommand.Check(map, options.MakeFlyInPath!) is { } cannot) return UsageError(err, cannot);
            if (options.Fixture != null && !FixtureCatalog.TryFind(options.Fixture, out _))
                return UsageError(err, $"no fixture {options.Fixture} (the fixtures are {FixtureCatalog.Names})");
            if (options.Bench == null && options.ScriptPath != null)
            {
                if (options.ReadsScriptFromStandardInput) script = context.Input;
                else if (!TryOpen(options.ScriptPath, out script, out string why)) return UsageError(err, $"cannot read the script {options.ScriptPath}: {why}");
            }

            string profile = ProfileFolder.Resolve(options.ProfileFolder, context.Environment);
            try
            {
                // Creating a folder that already exists does nothing, so this serves first and
                // later launches alike. A failure ends the launch, since the world is built on
                // this folder.
                Directory.CreateDirectory(profile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                err.WriteLine($"dropzone: cannot use the profile folder {profile}: {e.Message}");
                return ExitCodes.Failure;
            }

            var log = new GameLog { ErrorWriter = err };
            try
            {
                // Unlike the profile folder, the log file can be done without: the log already has
                // the error writer, so the run goes on with a warning.
                try { log.OpenFile(Path.Combine(profile, LogFileName)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"cannot write the log file in {profile}: {e.Message}; logging to standard error only");
                }
                return Play(options, profile, log, script, windowFactory, context);
            }
            finally
            {
                // Closed after Play has returned, so the lines logged during its own clean-up
                // still reach the file.
                log.Close();
            }
        }
        finally
        {
            // Standard input belongs to the context and stays open; a file or benchmark reader was
            // made here and is disposed here.
            if (script != null && !ReferenceEquals(script, context.Input)) script.Dispose();
        }
    }

    /// <summary>
    /// The order of steps matters. The replay is read before the world is made, because it supplies
    /// seed and scene. Scenes are registered and the mission stored before the start scene loads,
    /// and the host comes last, around a world that is ready to run.
    /// </summary>
    private static int Play(LaunchOptions options, string profile, GameLog log, TextReader? script,
        Func<World, HostSettings, IGameHost> windowFactory, LaunchContext context)
    {
        InputReplay? replay = null;
        // A replay may be recorded anew, but only into a different file; this is settled before
        // either one is opened.
        if (options.ReplayPath != null && options.RecordPath != null && SameFile.Check(options.ReplayPath, options.RecordPath))
            return UsageError(context.Error, $"--record {ShownText.Word(options.RecordPath)} is the recording --replay reads; record to another file");
        if (options.ReplayPath != null)
        {
            // InvalidDataException is not an IOException, so it has its own catch, and its message
            // is shown as it stands. The other failures get the path put in front.
            try { replay = InputReplay.Open(options.ReplayPath); }
            catch (InvalidDataException e) { return UsageError(context.Error, e.Message); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                string why = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
                return UsageError(context.Error, $"cannot replay {ShownText.Word(options.ReplayPath)}: {why}");
            }
            if (replay.Warning != null) log.Warning(replay.Warning);
        }
        if (options.RecordPath != null && !InputRecorder.CanWrite(options.RecordPath, out string cannot))
            return UsageError(context.Error, $"cannot record to {ShownText.Word(options.RecordPath)}: {cannot}");
        // Decides only the fallback seed. A replay's seed wins, then --seed, then the tick count
        // when playing, or 1 otherwise: --headless --seed 7 gives 7, and --headless alone gives 1.
        // A benchmark does not count as playing, because its script is already set.
        bool playing = !options.Headless && script == null && options.Frames == null && replay == null;
        // Automated runs repeat exactly; a player gets a fresh game each time (the seed is logged to replay it).
        int seed = replay?.Seed ?? options.Seed ?? (playing ? System.Environment.TickCount : 1);
        var world = GameSetup.CreateWorld(new WorldOptions { Seed = seed, ProfileFolder = profile, Log = log });
        context.ConfigureWorld?.Invoke(world);
        // An explicit --level wins, then a benchmark's mission, then mission 0 for a campaign. If
        // it is still null after that, the stored choice is left untouched.
        int? level = options.Level;
        if (level == null && options.Bench is LevelBench.Name or DriveBench.Name) level = options.BenchLevel ?? LevelBench.Busiest;
        // A campaign run starts from the first mission unless told otherwise.
        if (level == null && options.Campaign) level = 0;
        // The mission is chosen as the menu chooses it: stored before the level scene reads it.
        if (level is { } chosen) world.Settings.SetInt(ProgressKeys.SelectedLevel, chosen);
        Autopilot? pilot = null;
        CampaignRun? campaign = null;
        if (options.Autoplay)
        {
            pilot = Autopilot.Attach(world, context.Output);
            // A script or frame count already sets the end of the run, so the autopilot and the
            // campaign must not quit on their own then. In a campaign the pilot never quits after
            // a single mission; the campaign run does the quitting. The same flags decide later
            // whether an unfinished mission counts as a failure.
            bool quits = script == null && options.Frames == null;
            // From the menu it plays on, mission after mission, as long as the player starts them.
            pilot.QuitWhenDone = quits && !options.Campaign && options.Scene != SceneIndex.MainMenu;
            if (options.Campaign)
            {
                campaign = CampaignRun.Attach(world, pilot, context.Output);
                campaign.QuitWhenDone = quits;
            }
        }
        if (options.Bench != null && BenchmarkScripts.TryFind(options.Bench, out var alone) && alone.Measure != null)
        {
            // Measured alone in an empty world: no scene, no window.
            context.Output.WriteLine(alone.Measure(world));
            context.Output.Flush();
            return ExitCodes.Ok;
        }

        if (options.MakeFlyInMap is { } map) return MakeFlyIn(world, map, options.MakeFlyInPath!, windowFactory, context);
        // The result can be ignored, because Run has already turned away unknown fixture names.
        if (options.Fixture != null) FixtureCatalog.TryRegister(world, options.Fixture);
        if (options.VideoPath != null) world.Scenes.Register(FilmScene.Index, new FilmScene(options.VideoPath));
        // The recording's scene comes first, so that its input meets the scene it was made in.
        // Then comes --scene, which a benchmark has already overwritten with its own. Without
        // either, autoplay starts scene 1, then a fixture or a film its own index, and a plain
        // launch scene 0.
        int scene = replay?.Scene ?? options.Scene ?? (options.Autoplay ? 1 : options.Fixture != null ? FixtureCatalog.SceneIndex : options.VideoPath != null ? FilmScene.Index : 0);
        // Asked before the general check below, which would only report an unknown scene number
        // and not say that --fixture is needed.
        if (scene == FixtureCatalog.SceneIndex && options.Fixture == null)
            return UsageError(context.Error, $"the recording starts in a fixture; name it with --fixture NAME (the fixtures are {FixtureCatalog.Names})");
        if (!world.Scenes.IsRegistered(scene)) return UsageError(context.Error, $"no scene {scene} ({SceneList(world)})");

        log.Info($"seed {seed}, profile {profile}");
        var settings = new HostSettings
        {
            FixedFrameTime = options.FrameTime ?? HostSettings.DefaultFrameTime,
            Scripted = script != null || replay != null,
        };
        // Play and benchmarks give the physics library its room first (a fraction of a second); tools and tests
        // running headless do without.
        if (!options.Headless || options.Bench != null) world.Physics.WarmUp();
        // Must follow the registrations and the stored mission above, which the scene depends on.
        // A benchmark's Prepare then works on the loaded scene, before a host exists.
        world.Scenes.LoadNow(scene);
        if (options.Bench != null && BenchmarkScripts.TryFind(options.Bench, out var bench)) bench.Prepare?.Invoke(world);

        IGameHost host;
        try
        {
            // The factory comes from the caller and may fail in ways not known here, so every
            // exception is taken as a window that would not open.
            host = options.Headless ? new HeadlessHost(world, settings) : windowFactory(world, settings);
        }
        catch (Exception e)
        {
            log.Error($"cannot open the window: {e.Message} (--headless runs without one)");
            return ExitCodes.Failure;
        }

        ConsoleCancelEventHandler? onInterrupt = null;
        if (context.CatchInterrupt)
        {
            // Cancelling the event keeps the process alive, and Quit lets the frame loop end by
            // itself. Returning early leaves the event uncancelled, so the process ends. That
            // happens on a second Ctrl+C, but also on a first one if the game was already
            // quitting.
            onInterrupt = (_, e) =>
            {
                if (world.QuitRequested) return;
                e.Cancel = true;
                world.Quit();
            };
            Console.CancelKeyPress += onInterrupt;
        }
        try
        {
            host.ScriptedInput = settings.Scripted;
            host.FixedFrameTime = settings.FixedFrameTime;
            int code;
            try
            {
                InputRecorder? recorder = null;
                try
                {
                    // The recorder is given the seed and scene settled above, not the options,
                    // which may be null. A recording thus names the values the run really used.
                    if (options.RecordPath != null) recorder = new InputRecorder(world, options.RecordPath, seed, scene);
                    if (options.Bench != null)
                    {
                        // The wrapper measures the frames while the script's own output is thrown
                        // away, so a successful benchmark prints just its report line. Script
                        // errors still reach the error writer.
                        var measured = new MeasuredHost(host);
                        code = Drive(measured, options, script, replay, recorder, context with { Output = TextWriter.Null });
                        if (code == ExitCodes.Ok)
                        {
                            context.Output.WriteLine(BenchmarkReport.Line(options.Bench, measured, BenchmarkScripts.TryFind(options.Bench, out var run) ? run.After?.Invoke(world) : null));
                            context.Output.Flush();
                        }
                    }
                    else code = Drive(host, options, script, replay, recorder, context);
                    // A run that was to end with the mission is judged by it: closing the window
                    // before the autopilot succeeds gives 1, not 0. Runs ended by a script or a
                    // frame count are not judged this way, and an earlier error code is kept.
                    if (code == ExitCodes.Ok && pilot is { QuitWhenDone: true, Succeeded: false }) code = ExitCodes.Failure;
                    if (code == ExitCodes.Ok && campaign is { QuitWhenDone: true } && !campaign.AllCompleted) code = ExitCodes.Failure;
                }
                finally
                {
                    // Also runs when a frame throws, so the recording is closed and its length
                    // logged before the error is reported below.
                    if (recorder != null)
                    {
                        log.Info($"recorded {recorder.FramesWritten} frames to {options.RecordPath}");
                        recorder.Dispose();
                    }
                }
            }
            catch (Exception e)
            {
                // Progress is written as it changes, and the settings below, so nothing stored is lost here.
                log.Error($"the game stopped on an internal error: {e}");
                return ExitCodes.Failure;
            }
            // Taken while the host still exists, since the finally block disposes it, and only
            // after a successful run. A picture that cannot be written turns that success into a
            // failure.
            if (code == ExitCodes.Ok && options.ScreenshotPath != null && !TrySaveScreenshot(host, options.ScreenshotPath, log))
                return ExitCodes.Failure;
            return code;
        }
        finally
        {
            // The console event is static: a handler left on it would keep this world alive and go
            // on answering Ctrl+C for later launches in the same process.
            if (onInterrupt != null) Console.CancelKeyPress -= onInterrupt;
            // A slider still held when the game ends has not been stored yet.
            world.Service<GameSettings>().Save();
            host.Dispose();
            context.Output.Flush();
        }
    }

    /// <summary>Opens the window for its graphics and films the fly-in; no scene is loaded or shown.</summary>
    private static int MakeFlyIn(World world, int map, string path, Func<World, HostSettings, IGameHost> windowFactory, LaunchContext context)
    {
        IGameHost host;
        try
        {
            // Opened even if --headless was given. The host is not passed on; the filming reaches
            // its graphics through the world's FrameCapture service, so the host must stay alive
            // until Run returns.
            host = windowFactory(world, new HostSettings());
        }
        catch (Exception e)
        {
            world.Log.Error($"cannot open the window: {e.Message} (--make-flyin films with its graphics)");
            return ExitCodes.Failure;
        }
        try
        {
            return FlyInCommand.Run(world, map, path, context.Output, context.Error);
        }
        finally
        {
            host.Dispose();
            context.Output.Flush();
            context.Error.Flush();
        }
    }

    /// <summary>Replay, then script, or frames, or play until the window closes.</summary>
    private static int Drive(IGameHost host, LaunchOptions options, TextReader? script, InputReplay? replay,
        InputRecorder? recorder, LaunchContext context)
    {
        ScriptRunner Runner()
        {
            // A runner takes the input over from the devices, so it is made only for a script or a replay.
            var runner = new ScriptRunner(host, context.Output, context.Error);
            // Actions carried out by the runner are passed to the recorder as well, so a new
            // recording holds them next to the input.
            if (recorder != null) runner.ActionRecorded = recorder.RecordAction;
            return runner;
        }
        if (replay != null)
        {
            // The recorded actions get a runner of their own that prints nothing, so the output
            // holds only what a following script writes. Problems are still shown.
            var actions = new ScriptRunner(host, TextWriter.Null, context.Error);
            if (recorder != null) actions.ActionRecorded = recorder.RecordAction;
            if (!replay.TryPlay(host, actions, out long frames, out string why))
                return UsageError(context.Error, $"cannot replay {ShownText.Word(replay.Path)}: {why}");
            host.World.Log.Info($"replayed {frames} frames from {replay.Path}");
            // A script goes on from the state the replay left behind, without the extra first
            // frame used below. Without a script the run ends here, and --frames is not looked at.
            if (script == null || host.ShouldClose) return ExitCodes.Ok;
            return Runner().Run(script);
        }
        if (script != null)
        {
            // The start scene runs one frame first, so its menus are set up as a player would find them.
            host.RunFrame();
            // That first frame may already close the game; the script is then skipped and the run
            // still counts as successful.
            return host.ShouldClose ? ExitCodes.Ok : Runner().Run(script);
        }
        return RunFrames(host, options.Frames);
    }

    /// <summary>N frames, or until the game closes when no count is given.</summary>
    private static int RunFrames(IGameHost host, int? frames)
    {
        // With --frames 3 the frames 0, 1 and 2 run; with 0 none do. A game that closes early ends
        // the loop sooner and still gives Ok. The counter is a long, so an open-ended game does
        // not overflow it.
        for (long f = 0; (frames == null || f < frames) && !host.ShouldClose; f++) host.RunFrame();
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The listed failures are logged and become false, which the caller turns into the exit code.
    /// </summary>
    private static bool TrySaveScreenshot(IGameHost host, string path, GameLog log)
    {
        try
        {
            host.SaveScreenshot(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Error($"cannot write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// On true the caller owns the reader and must dispose it; on false the reader is null and the
    /// reason is filled in.
    /// </summary>
    private static bool TryOpen(string path, out TextReader? reader, out string why)
    {
        try
        {
            reader = File.OpenText(path);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reader = null;
            // Both types derive from IOException, so the filter above lets them through. They get
            // a short wording because the caller's message already names the path.
            why = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            return false;
        }
    }

    private static string SceneList(World world)
    {
        // Sorted in a copy, which leaves the world's own collection alone. Scenes 101, 0 and 3 are
        // listed as "0, 3, 101".
        var indices = new List<int>(world.Scenes.Indices);
        if (indices.Count == 0) return "no scenes are registered";
        indices.Sort();
        return "the scenes are " + string.Join(", ", indices);
    }

    /// <summary>
    /// Returns the code so that callers can report and leave in one statement. The whole line goes
    /// through ShownText, since it may hold text typed by the user, and is flushed at once because
    /// the launch ends here.
    /// </summary>
    private static int UsageError(TextWriter err, string problem)
    {
        err.WriteLine(ShownText.Line("dropzone: " + problem));
        err.Flush();
        return ExitCodes.Usage;
    }
}
