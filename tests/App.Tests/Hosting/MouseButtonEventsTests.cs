using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

/// <summary>What the window's button events between frames become in the snapshot, clicked through the real interface.</summary>
public sealed class MouseButtonEventsTests
{
    private sealed class Screen
    {
        public readonly World World = new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        public readonly MouseButtonEvents Events = new();
        public int Clicks;

        public Screen()
        {
            var root = new SceneObject(World, "Canvas");
            root.AddBehaviour<Canvas>().ReferenceResolution = new Vector2(1152f, 648f);
            var obj = new SceneObject(World, "Button", root);
            obj.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(200f, 100f), new Vector2(100f, 100f));
            obj.AddBehaviour<Image>();
            obj.AddBehaviour<Button>().OnClick.Add(() => Clicks++);
            World.Input.Current.MousePosition = new Vector2(150f, 150f);
            Frame(false);
        }

        /// <summary>One frame as the window host runs it: the reader fills the left button, then the world steps.</summary>
        public void Frame(bool heldNow)
        {
            World.Input.Current.MouseButtons[0] = Events.Next(0, heldNow);
            World.StepFrames(1);
        }
    }

    [Theory]
    [InlineData("down up", 1)]            // a touchpad tap: pressed and released between two frames
    [InlineData("down up down up", 2)]    // a double tap inside one frame
    [InlineData("down", 0)]               // still held: no click yet
    public void Presses_and_releases_inside_one_frame_each_count(string events, int clicks)
    {
        var s = new Screen();
        foreach (string e in events.Split(' ')) s.Events.Add(0, e == "down");
        bool heldAtTheEnd = events.EndsWith("down", StringComparison.Ordinal);
        for (int i = 0; i < 6; i++) s.Frame(heldAtTheEnd);
        Assert.Equal(clicks, s.Clicks);
    }

    [Fact]
    public void Without_events_the_held_state_drives_the_button()
    {
        var s = new Screen();
        s.Frame(true);
        s.Frame(true);
        Assert.Equal(0, s.Clicks);
        s.Frame(false);
        Assert.Equal(1, s.Clicks);
        s.Frame(false);
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void A_slow_click_reported_both_ways_clicks_once()
    {
        var s = new Screen();
        s.Events.Add(0, true);
        s.Frame(true);
        s.Frame(true);
        s.Events.Add(0, false);
        s.Frame(false);
        s.Frame(false);
        Assert.Equal(1, s.Clicks);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_button_the_game_does_not_know_is_ignored(int button)
    {
        var events = new MouseButtonEvents();
        events.Add(button, true);
        Assert.True(events.Next(button, true));
        Assert.False(events.Next(0, false));
    }
}
