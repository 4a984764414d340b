/*
 * Turns the argument list into a LaunchOptions record, or into one line of text about the first
 * thing wrong with it. TryParse looks for a help flag, then walks the arguments once, splitting
 * off values and handing each flag that takes one to Apply, which converts it through TryInt or
 * TryLevel. Only when all flags are read does it check which ones go together, so their order on
 * the command line does not matter. Nothing is kept between calls: each step replaces the options
 * with a changed copy.
 */
using System.Globalization;
using Dropzone.App.Bench;

namespace Dropzone.App.Cli;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>, or says in one line what is wrong with it.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// The limits and defaults in this text are typed by hand. The mission range 0 to 7, for one,
    /// does not follow LevelCount, so a change to the level table or to the frame time limits has
    /// to be made here too.
    /// </summary>
    public const string Usage =
        """
        usage: dropzone [--profile DIR] [--headless] [--script FILE|-] [--frames N] [--seed N]
                        [--scene N | --fixture NAME] [--screenshot FILE] [--frame-time S]
                        [--record FILE] [--replay FILE] [--bench NAME] [--video FILE]
                        [--level N] [--autoplay] [--campaign] [--make-flyin MAP FILE] [--help]

          --profile DIR      folder for prefs.json and dropzone.log
                             (default $XDG_DATA_HOME/dropzone, else ~/.local/share/dropzone)
          --headless         run without a window or sound device
          --script FILE|-    run the script commands in FILE (- reads standard input), then exit
          --frames N         run N frames, then exit
          --seed N           seed of the game's random numbers (default 1, or a fresh one when
                             playing in the window)
          --scene N          start in scene N (default 0, the main menu)
          --fixture NAME     start in a fixture: one piece of the game alone (an
                             unknown name lists them)
          --screenshot FILE  write a PNG of the last frame after the script or the frames
                             (needs the window)
          --frame-time S     seconds per frame of headless and scripted runs, from 0.001 to 1
                             (default 1/60)
          --record FILE      write every frame's input and frame time (and the script's
                             actions) to FILE
          --replay FILE      play a recording back exactly (its seed and start scene), then
                             run --script if one is given
          --bench NAME       run a benchmark's fixed, scripted minute of play and print one
                             JSON line of frame costs (menu, proving-ground, range,
                             pathfinding, level [N], drive)
          --level N          play campaign mission N (0 to 7; stored as the selected level),
                             with --scene 1 or --autoplay
          --autoplay         the autopilot plays the campaign level through the controls,
                             printing a line per stage; headless, it exits when done
                             (0 the mission completed, 1 otherwise); with --scene 0 it waits
                             in the menu and plays the missions started there
          --campaign         the autopilot plays the missions in a row from --level N (default
                             the first) to the last, a line each and a summary; headless, it
                             exits at the end (0 all completed, 1 otherwise)
          --video FILE       play a video file full screen (any key, click or touch skips it),
                             then exit
          --make-flyin MAP FILE
                             film map MAP's fly-in (0 the drop zone valley) into the video
                             FILE, print one line of figures and exit (needs the window)
          --help             print this and exit

        Without --script or --frames the game runs until its window is closed; with --headless,
        until the game quits. Exit codes: 0 done, 1 failure, 2 bad command line, 3 script error.
        """;

    /// <summary>Frame times of scripted runs: a tiny one turns "wait 1s" into endless frames, a longer one is no game.</summary>
    public const double MinFrameTime = 0.001, MaxFrameTime = 1;

    /// <summary>
    /// Flags that take one value. Each needs its own case in Apply, apart from --frame-time, which
    /// is the default there: a flag added only here would have its value read as a frame time.
    /// </summary>
    private static readonly string[] ValueFlags = ["--profile", "--script", "--frames", "--seed", "--scene", "--fixture", "--screenshot", "--frame-time", "--record", "--replay", "--bench", "--video", "--level"];
    private const string Headless = "--headless";
    private const string Autoplay = "--autoplay";
    private const string CampaignFlag = "--campaign";
    /// <summary>
    /// Takes two values, so it belongs neither to ValueFlags nor to the plain switches and has a
    /// branch of its own in TryParse.
    /// </summary>
    private const string MakeFlyIn = "--make-flyin";

    /// <summary>
    /// On true, error is empty. On false, error holds the message and options may hold whatever was
    /// read before the fault, so a caller should use them only on true.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        // Help is sought in the whole list before anything is judged, so it wins over mistakes on
        // either side of it: "--bogus --help" succeeds. It also wins where it stands as another
        // flag's value, as in "--profile -h".
        foreach (var a in args)
        {
            if (a is "--help" or "-h")
            {
                options = new LaunchOptions { ShowHelp = true };
                return true;
            }
        }

        // Holds flag names with any "=value" cut off, so "--seed 1 --seed=2" counts as given
        // twice. The comparison is by exact case.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A lone "-" is meaningful only as a value, for instance after --script, and is then
            // consumed further down; one that arrives here belongs to no flag. An empty argument
            // ends here as well.
            if (!arg.StartsWith('-') || arg == "-")
            {
                error = $"unexpected argument {ShownText.Word(arg)} (try --help)";
                return false;
            }

            string flag = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // The name needs at least one letter before the sign, so "--=x" stays whole and is
            // reported as unknown. Only the first sign splits: "--profile=a=b" gives the value
            // "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (flag == MakeFlyIn)
            {
                if (!seen.Add(flag))
                {
                    error = $"{flag} given twice";
                    return false;
                }
                // Both values must follow as separate arguments, so the "=" form is refused. Only
                // a double dash marks the next flag, which lets a map of -1 through to the clearer
                // message about map numbers below.
                if (value != null || i + 2 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 2].StartsWith("--", StringComparison.Ordinal)
                    || args[i + 2].Length == 0)
                {
                    error = $"{flag} needs a map number and a file (try --help)";
                    return false;
                }
                if (!TryInt(flag, args[i + 1], out int map, out error)) return false;
                if (map < 0) { error = $"{flag} wants a map number, not {ShownText.Word(args[i + 1])}"; return false; }
                options = options with { MakeFlyInMap = map, MakeFlyInPath = args[i + 2] };
                // Skips the two values; the loop's own step then moves on to the next flag.
                i += 2;
                continue;
            }

            bool takesValue = Array.IndexOf(ValueFlags, flag) >= 0;
            // Comes before the duplicate check, so a misspelt flag is called unknown however often
            // it appears. Flags with a single dash end here too.
            if (!takesValue && flag != Headless && flag != Autoplay && flag != CampaignFlag)
            {
                error = $"unknown option {ShownText.Word(flag)} (try --help)";
                return false;
            }
            if (!seen.Add(flag))
            {
                error = $"{flag} given twice";
                return false;
            }
            if (!takesValue)
            {
                if (value != null)
                {
                    error = $"{flag} takes no value";
                    return false;
                }
                // --campaign switches Autoplay on as well, so the later rules for the autopilot
                // hold for it without naming it. --headless is the only switch left for the last
                // arm.
                options = flag switch
                {
                    Autoplay => options with { Autoplay = true },
                    CampaignFlag => options with { Autoplay = true, Campaign = true },
                    _ => options with { Headless = true },
                };
                continue;
            }

            // The level bench takes an optional mission number after its name.
            if (flag == "--bench" && value == null && i + 2 < args.Count && args[i + 1] == LevelBench.Name && !args[i + 2].StartsWith("--", StringComparison.Ordinal))
            {
                // Reached for "--bench level 3" only. With "--bench=level 3" the value is already
                // set, so the 3 is later refused as a stray argument, and "--bench level
                // --headless" takes the ordinary path with no mission number.
                if (!TryLevel("--bench level", args[i + 2], out int benchLevel, out error)) return false;
                options = options with { Bench = LevelBench.Name, BenchLevel = benchLevel };
                i += 2;
                continue;
            }

            // The next argument is taken unless it starts with a double dash. So "--script -"
            // works and "--frames -5" reaches the range check in Apply, while a value that itself
            // starts with "--" has to be written with "=".
            if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            // Catches both a missing value, as in "--seed --headless", and an empty one, as in
            // "--seed=", so Apply never sees an empty string.
            if (string.IsNullOrEmpty(value))
            {
                error = $"{flag} needs a value (try --help)";
                return false;
            }
            if (!Apply(ref options, flag, value, out error)) return false;
        }

        // From here on the flags are checked against each other. The first rule broken gives the
        // message, so the order of these checks decides what the user reads when several are
        // broken.
        if (options.ScreenshotPath != null && options.Headless)
        {
            error = "--screenshot needs a window and cannot go with --headless";
            return false;
        }
        // Tests for null and not for zero, so "--frames 0" counts as given.
        if (options.ScreenshotPath != null && options.ScriptPath == null && options.Frames == null && options.ReplayPath == null)
        {
            error = "--screenshot is taken after --script, --frames or --replay; give one of them";
            return false;
        }
        // Together with the rule before it this keeps --screenshot and --bench apart: a screenshot
        // needs one of the very options a benchmark refuses.
        if (options.Bench != null && (options.ScriptPath != null || options.Frames != null || options.ReplayPath != null || options.Scene != null))
        {
            error = "--bench runs its own script in its own scene; leave out --script, --frames, --replay and --scene";
            return false;
        }
        if (options.Fixture != null && options.Scene != null)
        {
            error = "--fixture is the start scene; leave out --scene";
            return false;
        }
        if (options.Bench != null && options.Fixture != null)
        {
            error = "--bench runs its own script in its own scene; leave out --fixture";
            return false;
        }
        if (options.ReplayPath != null && (options.Seed != null || options.Scene != null))
        {
            error = "--replay uses the recording's own seed and start scene; leave out --seed and --scene";
            return false;
        }
        if (options.ReplayPath != null && options.Frames != null)
        {
            error = "--replay runs the recorded frames; it does not go with --frames";
            return false;
        }
        if (options.VideoPath != null && (options.Scene != null || options.Fixture != null || options.Bench != null || options.ReplayPath != null))
        {
            error = "--video plays the film alone; leave out --scene, --fixture, --bench and --replay";
            return false;
        }
        // Blanks the three fields that are allowed and compares the rest with untouched options by
        // record equality. An option added to LaunchOptions is therefore refused here without any
        // change to this line.
        if (options.MakeFlyInMap != null && options with { ProfileFolder = null, MakeFlyInMap = null, MakeFlyInPath = null } != new LaunchOptions())
        {
            error = options.Headless
                ? "--make-flyin films with the window's graphics; leave out --headless"
                : "--make-flyin films and exits; it goes with --profile only";
            return false;
        }
        // A scene not given is null, which also differs from 1, so --level alone is refused.
        // --campaign satisfies the rule because it sets Autoplay.
        if (options.Level != null && options.Scene != 1 && !options.Autoplay)
        {
            error = "--level picks a campaign mission; give it with --scene 1 or --autoplay";
            return false;
        }
        // Has to precede the --autoplay rule, since a campaign has Autoplay set too: with --scene
        // 5 the user would otherwise read the wrong advice. It is also stricter, as scene 0 is
        // refused here but allowed there.
        if (options.Campaign && options.Scene is { } first && first != 1)
        {
            error = "--campaign plays the missions from the level scene; leave out --scene or give --scene 1";
            return false;
        }
        // No scene given passes, since the pattern matches only a value.
        if (options.Autoplay && options.Scene is { } start && start != 1 && start != 0)
        {
            error = "--autoplay plays the campaign level; leave out --scene, or give --scene 1 (or 0 to start from the menu)";
            return false;
        }
        if (options.Autoplay && (options.Bench != null || options.Fixture != null || options.ReplayPath != null || options.VideoPath != null))
        {
            error = "--autoplay plays the campaign level; leave out --bench, --fixture, --replay and --video";
            return false;
        }
        if (options.Level != null && options.Bench != null)
        {
            error = "--bench level N names its own mission; leave out --level";
            return false;
        }
        if (options.ScriptPath != null && options.Frames != null)
        {
            error = "--script and --frames do not go together (end the script with a wait instead)";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Stores one flag's value, which TryParse has made sure is not empty. A failed conversion
    /// returns before the assignment and leaves the options as they were. Paths and the names of
    /// benchmarks and fixtures are stored as typed, with no check here that they exist.
    /// </summary>
    private static bool Apply(ref LaunchOptions o, string flag, string value, out string error)
    {
        error = "";
        switch (flag)
        {
            case "--profile": o = o with { ProfileFolder = value }; return true;
            case "--script": o = o with { ScriptPath = value }; return true;
            case "--screenshot": o = o with { ScreenshotPath = value }; return true;
            case "--record": o = o with { RecordPath = value }; return true;
            case "--replay": o = o with { ReplayPath = value }; return true;
            case "--bench": o = o with { Bench = value }; return true;
            case "--fixture": o = o with { Fixture = value }; return true;
            case "--video": o = o with { VideoPath = value }; return true;
            case "--seed":
                // Any whole number will do as a seed, negative ones included, so there is no range
                // check as for the frames.
                if (!TryInt(flag, value, out int seed, out error)) return false;
                o = o with { Seed = seed };
                return true;
            case "--frames":
                if (!TryInt(flag, value, out int frames, out error)) return false;
                if (frames < 0) { error = $"--frames wants 0 or more, not {ShownText.Word(value)}"; return false; }
                o = o with { Frames = frames };
                return true;
            case "--level":
                if (!TryLevel(flag, value, out int level, out error)) return false;
                o = o with { Level = level };
                return true;
            case "--scene":
                if (!TryInt(flag, value, out int scene, out error)) return false;
                // Only negative numbers are refused; there is no upper limit at this point.
                if (scene < 0) { error = $"--scene wants a scene index, not {ShownText.Word(value)}"; return false; }
                o = o with { Scene = scene };
                return true;
            default: // --frame-time
                // The range test is written as a negated "inside" so that "NaN", which parses as a
                // number but fails every comparison, is refused too. The invariant culture makes
                // "0.02" read the same on every system, and "0,02" is an error.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)
                    || !(s >= MinFrameTime && s <= MaxFrameTime))
                {
                    error = $"--frame-time wants seconds from 0.001 to 1, not {ShownText.Word(value)}";
                    return false;
                }
                // Narrowed to float only after the check in double, so both limits are accepted
                // exactly as typed.
                o = o with { FrameTime = (float)s };
                return true;
        }
    }

    /// <summary>A campaign mission's number, 0 to the last.</summary>
    private static bool TryLevel(string flag, string value, out int level, out string error)
    {
        // Text that is no number and a number out of range share one message. The upper bound
        // comes from the level table: with 8 missions 7 passes and 8 does not. The flag is used
        // only for the wording, which is how "--bench level" can pass its own name.
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out level) && level >= 0 && level < LevelCount)
        {
            error = "";
            return true;
        }
        error = $"{flag} wants a mission number from 0 to {LevelCount - 1}, not {ShownText.Word(value)}";
        return false;
    }

    /// <summary>The campaign's missions.</summary>
    public static int LevelCount => Dropzone.Game.Scenes.Level.LevelTable.Count;

    /// <summary>
    /// Accepts digits with an optional sign and nothing else: "+5" and "-5" pass, while " 5",
    /// "1,000" and "0x10" do not. A number too large for an int, such as 3000000000, gets the same
    /// message. Limits on the range are the caller's to check.
    /// </summary>
    private static bool TryInt(string flag, string value, out int result, out string error)
    {
        error = "";
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result)) return true;
        error = $"{flag} wants a whole number, not {ShownText.Word(value)}";
        return false;
    }
}
