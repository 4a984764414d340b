/*
 * Checks by rendering audio to a buffer that the menu is audible and reacts to clicks and refused
 * purchases. Loudness is compared as a peak before and after the action.
 */
using Dropzone.Engine;

namespace Dropzone.Game.Tests.Flow;

/// <summary>
/// Classes with the same xUnit collection name don't run in parallel with each other.
/// </summary>
[Collection(MenuCollection.Name)]
public class UiAudioTests
{
    private static float Peak(World world, float seconds)
    {
        float peak = 0f;
        // Samples swing both ways around zero, so the absolute value is taken; an empty buffer
        // gives 0.
        foreach (float s in HeadlessAudio.RenderToBuffer(world, seconds)) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Fact]
    public void The_menu_plays_its_ambience_and_a_click_over_it()
    {
        var f = new MenuFixture();
        float bed = Peak(f.World, 0.5f);
        Assert.True(bed > 0.005f, $"the ambience is silent ({bed})");

        f.World.Audio.ListenerVolume = 1f;
        int voices = f.World.Audio.ActiveVoiceCount;
        Assert.True(f.Click("MainMenuPlayButton"));
        // A new voice is proof enough; only if the count did not rise is audio rendered and
        // compared with the ambience.
        Assert.True(f.World.Audio.ActiveVoiceCount > voices || Peak(f.World, 0.05f) > bed, "the click made no sound");
    }

    [Fact]
    public void A_purchase_without_the_money_sounds_denied_and_changes_nothing()
    {
        var f = new MenuFixture(p => p.SetInt("TotalCash", 999));
        f.Menu.TopBarGunsBtn();
        f.Menu.NextButton();
        f.Step();
        // Both windows last 0.2 s so that their peaks are comparable.
        float before = Peak(f.World, 0.2f);
        f.Menu.BuyingOfGun();
        float after = Peak(f.World, 0.2f);
        Assert.Equal(999, f.Prefs.GetInt("TotalCash"));
        Assert.Equal(0, f.Prefs.GetInt("Gun1"));
        Assert.True(after > before, "the denied purchase made no sound");
    }
}
