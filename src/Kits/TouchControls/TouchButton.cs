using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>One named button: held while any binding or the override holds it.</summary>
internal sealed class TouchButton
{
    /// <summary>An analog input holds a button past this value.</summary>
    public const float AnalogThreshold = 0.5f;

    public TouchButton(string name) => Name = name;

    public string Name { get; }
    public List<InputBinding> Bindings { get; } = new();

    /// <summary>Set by scripts and on-screen controls; stays until set again.</summary>
    public bool Override;

    public bool Held { get; private set; }
    public bool WasHeld { get; private set; }
    public bool Down => Held && !WasHeld;
    public bool Up => !Held && WasHeld;

    public void Refresh(InputState input)
    {
        WasHeld = Held;
        bool held = Override;
        for (int i = 0; i < Bindings.Count && !held; i++)
        {
            var b = Bindings[i];
            float v = b.Read(input);
            held = b.IsDigital ? v != 0f : v > AnalogThreshold;
        }
        Held = held;
    }
}
