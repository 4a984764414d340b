using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Flow;

/// <summary>
/// The focusable face of a settings row: Enter or a click steps it on, the left and right keys step it back
/// and on, so a row is changed without leaving it.
/// </summary>
public sealed class OptionStepper : Selectable
{
    /// <summary>Called with -1 or +1.</summary>
    public Action<int>? OnStep;

    public override void Submit() => Step(1);

    public override bool Move(int direction)
    {
        Step(direction < 0 ? -1 : 1);
        return true;
    }

    private void Step(int direction)
    {
        if (!IsUsable || OnStep == null) return;
        UiAudio.Play(World, UiSound.Click);
        try { OnStep(direction); }
        catch (Exception e) { World.ReportFault(this, "step", e); }
    }
}
