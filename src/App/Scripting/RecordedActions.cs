using System.Globalization;
using Dropzone.App.Cli;

namespace Dropzone.App.Scripting;

/// <summary>
/// The script commands a recording holds between its frames: those that act on the game other than through
/// the devices (clicks, sliders, touch-control buttons and axes, teleports, looks). A replay carries out
/// nothing else, and checks every argument before it does.
/// </summary>
public static class RecordedActions
{
    /// <summary>Object and control names and numbers are short; anything longer is not one.</summary>
    public const int MaxWord = 256;
    /// <summary>Touch-control axes run about -1..1 (mouse axes a little further); beyond this is no input.</summary>
    public const float MaxAxis = 1000f;
    /// <summary>A teleport stays within 100 km of the origin.</summary>
    public const float MaxCoordinate = 100_000f;
    /// <summary>A heading or a tilt, in degrees.</summary>
    public const float MaxAngle = 36_000f;
    public const float MaxSliderValue = 1_000_000f;

    public const string Kinds = "click, slider, hold, release, axis, teleport, look";

    public static bool IsKind(string command) =>
        command is "click" or "slider" or "hold" or "release" or "axis" or "teleport" or "look";

    /// <summary>Checks a recorded action's words; throws <see cref="ScriptError"/> saying what is wrong.</summary>
    public static void Check(List<string> w)
    {
        for (int i = 0; i < w.Count; i++)
            if (w[i].Length > MaxWord) throw new ScriptError($"a word of {w[i].Length} characters is too long for {ShownText.Word(w[0])} (at most {MaxWord})");
        switch (w[0])
        {
            case "click":
                Arguments(w, 1, "click NAME | click PARENT/K");
                break;
            case "slider":
                Arguments(w, 2, "slider NAME VALUE");
                Number(w[2], MaxSliderValue);
                break;
            case "hold":
            case "release":
                Arguments(w, 1, w[0] + " BUTTON");
                break;
            case "axis":
                Arguments(w, 2, "axis NAME VALUE");
                Number(w[2], MaxAxis);
                break;
            case "teleport":
                Arguments(w, 3, "teleport X Y Z");
                for (int i = 1; i <= 3; i++) Number(w[i], MaxCoordinate);
                break;
            case "look":
                Arguments(w, 2, "look YAW PITCH");
                Number(w[1], MaxAngle);
                Number(w[2], MaxAngle);
                break;
            default:
                throw new ScriptError($"{ShownText.Word(w[0])} is not an action a recording holds ({Kinds})");
        }
    }

    /// <summary>The number a word gives, if it is finite and within ±<paramref name="limit"/>.</summary>
    public static float Number(string word, float limit)
    {
        double d = ScriptValues.Real(word);
        if (Math.Abs(d) <= limit) return (float)d;
        throw new ScriptError($"{ShownText.Word(word)} is out of range (-{limit.ToString(CultureInfo.InvariantCulture)} to {limit.ToString(CultureInfo.InvariantCulture)})");
    }

    private static void Arguments(List<string> w, int count, string usage)
    {
        int n = w.Count - 1;
        if (n == count) return;
        throw new ScriptError($"{w[0]} takes {(count == 1 ? "1 argument" : $"{count} arguments")}, not {n}: {usage}");
    }
}
