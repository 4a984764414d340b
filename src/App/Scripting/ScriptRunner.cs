/*
 * Carries out script commands one line at a time: each line is split into words and sent through a
 * single switch that acts on the host, the input state, the interface, the settings or a
 * behaviour. Run reads a whole script, while ExecuteRecordedAction takes single lines and admits a
 * narrower set before using the same switch. Both fill the same word list. Commands act between
 * frames, and time advances through wait, which also lets go of tapped keys. Failures travel as
 * ScriptError: Run turns one into a message and an exit code, ExecuteRecordedAction leaves it to
 * its caller.
 */
using System.Globalization;
using Dropzone.App.Cli;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.App.Scripting;

/// <summary>
/// Drives a host from a script, one command per line (see the README for the commands). Output lines go to
/// <c>output</c>, flushed; a command that cannot be carried out prints <c>script: line N: why</c> to
/// <c>error</c> and ends the run with exit code 3. The end of the script, <c>quit</c>, or the game closing
/// end it with 0.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IGameHost _host;
    private readonly World _world;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    /// <summary>
    /// One list reused for every line, so nothing may keep it beyond the command it was split for.
    /// </summary>
    private readonly List<string> _words = new();
    /// <summary>
    /// Keys pressed by the key command that still have to be let go after the next frame; Tap keeps
    /// each key in it at most once.
    /// </summary>
    private readonly List<Key> _taps = new();

    public ScriptRunner(IGameHost host, TextWriter output, TextWriter error)
    {
        _host = host;
        _world = host.World;
        _output = output;
        _error = error;
        // Constructing a runner changes the host as a side effect, and nothing in this class
        // switches the flag back.
        host.ScriptedInput = true;
    }

    /// <summary>Frames run so far by this runner.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Hears each command that acts on the game other than through the devices, as it was written.</summary>
    public Action<string>? ActionRecorded { get; set; }

    /// <summary>Commands that change the game without being recordable; refused while recording.</summary>
    private static bool Unrecordable(string command) => command is "setpref" or "set" or "call";

    /// <summary>
    /// Carries out one recorded action (from a replay); anything but a recorded kind, or an argument out of
    /// bounds, throws <see cref="ScriptError"/>.
    /// </summary>
    public void ExecuteRecordedAction(string line)
    {
        if (!ScriptWords.TrySplit(line, _words, out string why)) throw new ScriptError(why);
        if (_words.Count == 0) throw new ScriptError("an empty action");
        // Must come before Execute, whose switch also accepts commands such as set, call and quit;
        // this check is what keeps them out of a replay.
        RecordedActions.Check(_words);
        // The result can be ignored because the kinds that pass the check all return true.
        Execute(_words);
        // Reached only when the action succeeded. The line is passed on untouched, whereas Run
        // passes its words joined together again.
        ActionRecorded?.Invoke(line);
    }

    /// <summary>
    /// Returns the exit code. The first failing command ends the run, and the effects of the
    /// commands before it stay in place.
    /// </summary>
    public int Run(TextReader script)
    {
        int lineNumber = 0;
        string? line;
        while ((line = script.ReadLine()) != null)
        {
            // Counted before the line is looked at, so blank lines count too and the number in an
            // error matches the script, starting at 1.
            lineNumber++;
            try
            {
                if (!ScriptWords.TrySplit(line, _words, out string why)) throw new ScriptError(why);
                if (_words.Count == 0) continue;
                bool action = RecordedActions.IsKind(_words[0]);
                // Refused before Execute, so the game is not changed in a way the recording would
                // lack.
                if (ActionRecorded != null && Unrecordable(_words[0]))
                    throw new ScriptError($"{_words[0]} cannot be recorded (a recording holds only {RecordedActions.Kinds}); run it without --record");
                // False comes from quit or from the game closing during a wait; both are a normal
                // end.
                if (!Execute(_words)) return ExitCodes.Ok;
                // Comes after Execute, so an action that throws is never reported as recorded.
                if (action) ActionRecorded?.Invoke(ScriptWords.Join(_words));
            }
            catch (ScriptError e)
            {
                // Only ScriptError is handled here; any other exception leaves Run and reaches its
                // caller.
                _error.WriteLine(ShownText.Line($"script: line {lineNumber}: {e.Message}"));
                _error.Flush();
                return ExitCodes.ScriptError;
            }
        }
        return ExitCodes.Ok;
    }

    /// <summary>Carries out one command; false when the run should end now.</summary>
    private bool Execute(List<string> w)
    {
        // Needs at least one word, which both callers make sure of. Command names are matched
        // exactly, so "Wait" is unknown.
        switch (w[0])
        {
            case "wait":
                Arguments(w, 1, 1, "wait N | wait Ns");
                // Passes on false when the game closed, which ends the run just as quit does.
                return RunFrames(FrameCount(w[1]));
            case "click":
                RecordedActions.Check(w);
                ScriptUi.FindButton(_world, w[1]).Click();
                return true;
            case "slider":
                RecordedActions.Check(w);
                // Check has already tested the range; Number is called again to get the value
                // itself.
                ScriptUi.FindSlider(_world, w[1]).Value = RecordedActions.Number(w[2], RecordedActions.MaxSliderValue);
                return true;
            case "key":
                Arguments(w, 1, 1, "key KEY");
                Tap(KeyNamed(w[1]));
                return true;
            case "keydown":
            case "keyup":
            {
                Arguments(w, 1, 1, w[0] + " KEY");
                var k = KeyNamed(w[1]);
                // Cancels a pending tap so that it cannot undo this command: after "key W" and
                // "keydown W", W stays down through the following frames instead of being released
                // after the first.
                _taps.Remove(k);
                _world.Input.Current.Keys[(int)k] = w[0] == "keydown";
                return true;
            }
            case "hold":
            case "release":
                RecordedActions.Check(w);
                Touch.SetButton(TouchButton(w[1]), w[0] == "hold");
                return true;
            case "axis":
                RecordedActions.Check(w);
                Touch.SetAxis(TouchAxis(w[1]), RecordedActions.Number(w[2], RecordedActions.MaxAxis));
                return true;
            case "setpref":
                Arguments(w, 3, 3, "setpref KEY int|float|text VALUE");
                SetPref(w[1], w[2], w[3]);
                return true;
            case "prefs":
                Arguments(w, 0, 0, "prefs");
                Print(_world.Settings.ToJsonLine());
                return true;
            case "get":
            {
                Arguments(w, 2, 2, "get OBJECT CLASS.FIELD");
                var (type, member) = ClassAndMember(w[2]);
                // The class is looked up before the object, because the target is the behaviour of
                // that class on the named object.
                var target = ScriptTargets.Resolve(_world, w[1], type);
                PrintResult("get", w[1] + " " + w[2], MemberAccess.Get(target, type, member));
                return true;
            }
            case "set":
            {
                Arguments(w, 3, 3, "set OBJECT CLASS.FIELD VALUE");
                var (type, member) = ClassAndMember(w[2]);
                MemberAccess.Set(ScriptTargets.Resolve(_world, w[1], type), type, member, w[3]);
                return true;
            }
            case "call":
            {
                Arguments(w, 2, 3, "call OBJECT CLASS.METHOD [ARG]");
                var (type, method) = ClassAndMember(w[2]);
                var target = ScriptTargets.Resolve(_world, w[1], type);
                // The argument is null when the fourth word is absent. Nothing is printed when
                // Call returns false.
                if (MemberAccess.Call(target, type, method, w.Count > 3 ? w[3] : null, out object? result))
                    PrintResult("call", w[1] + " " + w[2], result);
                return true;
            }
            case "teleport":
            {
                RecordedActions.Check(w);
                const float max = RecordedActions.MaxCoordinate;
                ScriptPlayer.Teleport(_world, new System.Numerics.Vector3(
                    RecordedActions.Number(w[1], max), RecordedActions.Number(w[2], max), RecordedActions.Number(w[3], max)));
                return true;
            }
            case "look":
                RecordedActions.Check(w);
                ScriptPlayer.Look(_world, RecordedActions.Number(w[1], RecordedActions.MaxAngle), RecordedActions.Number(w[2], RecordedActions.MaxAngle));
                return true;
            case "state":
                Arguments(w, 0, 0, "state");
                Print(StateReport.Line(_world));
                return true;
            case "targets":
                Arguments(w, 0, 0, "targets");
                Print(TargetReport.Line(_world));
                return true;
            case "screenshot":
                Arguments(w, 1, 1, "screenshot FILE");
                Screenshot(w[1]);
                return true;
            case "quit":
                Arguments(w, 0, 0, "quit");
                return false;
            default:
                throw new ScriptError($"unknown command {ShownText.Word(w[0])}");
        }
    }

    // ---- frames and keys ------------------------------------------------------------------------

    /// <summary>Runs frames; false if the game closed on the way.</summary>
    private bool RunFrames(long frames)
    {
        // Closing is tested before each frame, so no frame is run once the host wants to close.
        for (long i = 0; i < frames; i++)
        {
            if (_host.ShouldClose) return false;
            _host.RunFrame();
            FramesRun++;
            // Releasing after every frame makes a tap last exactly one frame, however long the
            // wait is.
            ReleaseTaps();
        }
        // Catches a close during the last frame. With "wait 0" no frame runs and taps stay
        // pressed, but a closing game still ends the run.
        return !_host.ShouldClose;
    }

    /// <summary>
    /// Presses at once; the release waits for the next frame. Tapping a key twice before a frame
    /// gives one press, and tapping a key held by keydown also releases it after that frame.
    /// </summary>
    private void Tap(Key k)
    {
        _world.Input.Current.Keys[(int)k] = true;
        if (!_taps.Contains(k)) _taps.Add(k);
    }

    private void ReleaseTaps()
    {
        var keys = _world.Input.Current.Keys;
        for (int i = 0; i < _taps.Count; i++) keys[(int)_taps[i]] = false;
        _taps.Clear();
    }

    /// <summary>N frames, or frames covering N seconds ("2.5s") at the host's frame time.</summary>
    private long FrameCount(string word)
    {
        // A lower-case s marks seconds, and part of a frame counts as a whole one: at 1/60 s,
        // "0.01s" is 0.6 frames and gives 1, while "0s" gives 0.
        if (word.EndsWith('s'))
        {
            string number = word[..^1];
            if (!double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                || !double.IsFinite(seconds) || seconds < 0)
                throw new ScriptError($"wait wants frames or seconds, not {ShownText.Word(word)}");
            // The small allowance keeps 2.5 s at 1/60 s from becoming 151 frames by rounding.
            return (long)Math.Ceiling(seconds / _host.FixedFrameTime - 1e-6);
        }
        // Takes digits only, so "-1", "+5" and "1.5" are refused, as is a number too large for a
        // long.
        if (!long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out long frames))
            throw new ScriptError($"wait wants frames or seconds, not {ShownText.Word(word)}");
        return frames;
    }

    /// <summary>The defined keys by name, any case; Enum.TryParse would also take "W,A" or "65".</summary>
    private static readonly Dictionary<string, Key> KeysByName = BuildKeyNames();

    /// <summary>
    /// Walks the values strictly between None and Count, so neither of those two can be named in a
    /// script.
    /// </summary>
    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        for (var k = Key.None + 1; k < Key.Count; k++) names[k.ToString()] = k;
        return names;
    }

    private static Key KeyNamed(string name) =>
        KeysByName.TryGetValue(name, out var k) ? k : throw new ScriptError($"no key named {ShownText.Word(name)}");

    // ---- touch controls -------------------------------------------------------------------------

    private TouchInput Touch => _world.Service<TouchInput>();

    /// <summary>
    /// Hands the name back unchanged if it exists; otherwise the error lists the names that would
    /// work.
    /// </summary>
    private string TouchButton(string name) =>
        Touch.HasButton(name) ? name : throw new ScriptError($"no touch-control button \"{ShownText.Escape(name)}\" ({string.Join(", ", Touch.ButtonNames)})");

    private string TouchAxis(string name) =>
        Touch.HasAxis(name) ? name : throw new ScriptError($"no touch-control axis \"{ShownText.Escape(name)}\" ({string.Join(", ", Touch.AxisNames)})");

    // ---- settings, members, output --------------------------------------------------------------

    private void SetPref(string key, string kind, string value)
    {
        var settings = _world.Settings;
        switch (kind)
        {
            case "int":
                // Allows a sign but no decimals or separators: "-5" passes, "5.0" and "1,000" do
                // not, nor does a value outside the int range.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    throw new ScriptError($"{ShownText.Word(value)} is not a whole number");
                settings.SetInt(key, i);
                break;
            case "float":
                settings.SetFloat(key, Number(value));
                break;
            case "text":
                settings.SetString(key, value);
                break;
            default:
                throw new ScriptError($"setpref wants int, float or text, not {ShownText.Word(kind)}");
        }
        // Tested after the value has been set, so a failed store stops the script although the new
        // value remains in the settings.
        if (settings.LastWriteError != null) throw new ScriptError($"the setting was kept but not stored: {settings.LastWriteError}");
    }

    private static (Type Type, string Member) ClassAndMember(string word)
    {
        // Splits at the first dot, so "A.B.C" gives class A and member "B.C". A missing, leading
        // or trailing dot is refused.
        int dot = word.IndexOf('.');
        if (dot <= 0 || dot == word.Length - 1) throw new ScriptError($"CLASS.MEMBER expected, not {ShownText.Word(word)}");
        return (BehaviourClasses.Find(word[..dot]), word[(dot + 1)..]);
    }

    private void Screenshot(string path)
    {
        // Turns the expected failures into ScriptError, so that Run reports them with a line
        // number.
        try
        {
            _host.SaveScreenshot(path);
        }
        catch (InvalidOperationException e)
        {
            throw new ScriptError(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptError($"cannot write {ShownText.Word(path)}: {e.Message}");
        }
    }

    private static float Number(string word)
    {
        // A finite double can still overflow a float: 1e39 becomes infinity here and is refused.
        float f = (float)ScriptValues.Real(word);
        return float.IsFinite(f) ? f : throw new ScriptError($"{ShownText.Word(word)} is out of range");
    }

    private static void Arguments(List<string> w, int min, int max, string usage)
    {
        // The command itself is not counted: "call A B.C" has three words and n is 2, which fits 2
        // to 3.
        int n = w.Count - 1;
        if (n >= min && n <= max) return;
        throw new ScriptError($"{w[0]} takes {Count(min, max)}, not {n}: {usage}");
    }

    /// <summary>
    /// The last case reads correctly only for neighbouring limits, such as 2 and 3.
    /// </summary>
    private static string Count(int min, int max) => (min, max) switch
    {
        (0, 0) => "no arguments",
        (1, 1) => "1 argument",
        _ when min == max => $"{min} arguments",
        _ => $"{min} or {max} arguments",
    };

    /// <summary>
    /// Writes one JSON object per line, with the command as the key of what was asked.
    /// </summary>
    private void PrintResult(string command, string what, object? value) =>
        Print(JsonText.Object([new(command, what), new("value", value)]));

    private void Print(string line)
    {
        // Flushed per line, so a program reading the output sees each result before the next
        // command runs.
        _output.WriteLine(line);
        _output.Flush();
    }
}
