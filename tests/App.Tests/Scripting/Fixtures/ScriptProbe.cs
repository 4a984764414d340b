/*
 * Serves as the target of the get, set and call tests, with one member for each case they try. The
 * starting values are part of the tests' expected output, so changing one breaks them. Button and
 * slider handlers in ScriptScene also report here, through clicked and volume.
 */
using System.Collections;
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>A behaviour with fields and operations of the kinds scripts read, write and call.</summary>
public sealed class ScriptProbe : Behaviour
{
    public static bool lockCursor = true;

    public int count = 3;
    public float speed = 2.5f;
#pragma warning disable IDE0044, CS0414 // read and written only by scripts
    private double ratio = 0.25;
#pragma warning restore IDE0044, CS0414
    public bool armed;
    public string label = "alpha";
    public ProbeMode mode = ProbeMode.Idle;
    public Vector3 offset = new(1f, 2f, 3f);
    public SceneObject? target;
    public List<int> scores = [1, 2];
    public float[] weights = [0.5f, 1f];
    public float? optional;
    public readonly int fixedValue = 7;
    /// <summary>
    /// Starts below the slider's range, so a test can tell that no change arrived.
    /// </summary>
    public float volume = -1f;

    /// <summary>Buttons clicked, with the frame each click ran in.</summary>
    public readonly List<string> clicked = new();

    public int Health { get; private set; } = 100;

    public void ResetCount() => count = 0;
    public void Add(int n) => count += n;
    public void Scale(float f) => speed *= f;
    public void Rename(string s) => label = s;
    public void Arm(bool b) => armed = b;
    public int Twice(int n) => n * 2;
    public void Pause() => Time.TimeScale = 0f;
    public void Explode() => throw new InvalidOperationException("boom");
    /// <summary>
    /// Has two parameters so that call must refuse it.
    /// </summary>
    public void TwoArgs(int a, int b) => count = a + b;

    public IEnumerator CountUp()
    {
        while (true)
        {
            // Counts before the first yield, so starting the routine already adds one.
            count++;
            yield return null;
        }
    }

#pragma warning disable IDE0051
    /// <summary>
    /// Not public, so call must refuse it; had it run, count would be -1.
    /// </summary>
    private void Secret() => count = -1;
#pragma warning restore IDE0051
}
