/*
 * Writes the hub's fields or calls its methods, steps the scene and reads back the texts, active
 * objects and rectangles of the widgets. The widgets pick the fields up on their own frame, so a
 * check made straight after a write, without a Step, would still see the old state. Most of the
 * tests start from Level, which has already run one frame, while the weapon notice test builds its
 * scene directly to cover values written before that frame.
 */
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Tests.Player;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Hud;

/// <summary>The HUD's widgets in a level as it is built, fed through the hub's fields the weapon side writes.</summary>
public class HudWidgetTests
{
    private static PlayerScene Level()
    {
        // One frame is run so that the widgets hold their opening state, such as the ammunition
        // dashes, before a test writes to the hub.
        var s = new PlayerScene();
        s.Step();
        return s;
    }

    [Fact]
    public void The_ammunition_shows_the_clip_in_its_rich_text_and_dashes_for_a_slot_without_ammunition()
    {
        var s = Level();
        var hud = s.Hud;
        Assert.Equal("__  / __", hud.Ammo!.Value);
        hud.showAmmo = true;
        hud.bullets = 30;
        hud.mags = 90;
        s.Step();
        Assert.Equal("<size=30><color=#FFF24D>30</color></size>", hud.Ammo.Value);
        // The reserve is a separate text beside the clip, so it is reached through the parent they
        // share.
        var reserve = hud.Ammo.Object.Parent!.FindChild("Mags")!.GetBehaviour<Text>()!;
        Assert.Equal("/ 90", reserve.Value);
        // Only the number changes while showAmmo stays on, so the text has to follow the value and
        // not just the switch.
        hud.bullets = 29;
        s.Step();
        Assert.Equal("<size=30><color=#FFF24D>29</color></size>", hud.Ammo.Value);
        hud.showAmmo = false;
        s.Step();
        Assert.Equal("__  / __", hud.Ammo.Value);
        // The dashes stand for the clip and the reserve together, so the reserve's own text has to
        // go or it would show beside them.
        Assert.False(reserve.Enabled);
    }

    /// <summary>
    /// The pickup flag picks the kind of notice. When it is true, inUse decides between the bare
    /// name and the already equipped text, and the price is not shown. When it is false, enough
    /// decides between the offer to buy and the refusal, and both of those print the price.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 0, "Falcon AR-7 is already equipped")]
    [InlineData(true, false, false, 0, "<size=8>Falcon AR-7</size>")]
    [InlineData(false, false, false, 1500, "Falcon AR-7 \n Not enough money   [ Price = 1500 ] ")]
    [InlineData(false, false, true, 1500, "Falcon AR-7 \n Buy   [ Price = 1500 ] ")]
    public void The_weapon_notice_names_the_weapon_looked_at(bool pickup, bool inUse, bool enough, int price, string expected)
    {
        var s = new PlayerScene(); // written before the widget's first frame
        var hud = s.Hud;
        Assert.False(hud.WeaponInfo_Text!.Enabled);
        hud.showInfo = true;
        hud.pickupGUI = pickup;
        hud.wepInUseGUI = inUse;
        hud.enoughMoney = enough;
        hud.wepPrice = price;
        hud.textWepName = "Falcon AR-7";
        s.Step();
        Assert.True(hud.WeaponInfo_Text.Enabled);
        Assert.Equal(expected, hud.WeaponInfo_Text.Value);
        hud.showInfo = false; // looking away hides it
        s.Step();
        Assert.False(hud.WeaponInfo_Text.Enabled);
    }

    /// <summary>
    /// ShowInfo drives this prompt and showInfo drives the weapon notice. They are two members that
    /// differ only in the case of one letter, so take care which one is written.
    /// </summary>
    [Fact]
    public void The_use_prompt_follows_the_request()
    {
        var s = Level();
        Assert.False(s.Hud.UseKey!.ActiveInHierarchy);
        s.Hud.ShowInfo = true;
        s.Step();
        Assert.True(s.Hud.UseKey.ActiveInHierarchy);
        s.Hud.ShowInfo = false;
        s.Step();
        Assert.False(s.Hud.UseKey.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(StateHUD.Vehicle, false, true)]
    [InlineData(StateHUD.Disable, false, false)]
    [InlineData(StateHUD.Default, true, false)]
    [InlineData((StateHUD)7, true, false)] // an unknown state changes nothing
    public void SwitchHUD_shows_the_canvases_of_the_state(StateHUD state, bool main, bool vehicle)
    {
        var s = Level();
        s.Hud.SwitchHUD(state);
        s.Step();
        Assert.Equal(main, s.Hud.HUD_Main!.ActiveInHierarchy);
        Assert.Equal(vehicle, s.Hud.HUD_Vehicle!.ActiveInHierarchy);
        // The score canvas stays up in all four cases, even under Disable.
        Assert.True(s.Hud.HUD_ScoreManager!.ActiveInHierarchy);
    }

    /// <summary>
    /// The offset is the distance from the centre before scaling. It can be negative: at spread 0
    /// it is -0.4, so the upper arm is expected at +0.4 k and the lower one at -0.4 k, which is the
    /// reverse of their sides at spread 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 17.4333f)]
    [InlineData(0f, -0.4f)]
    [InlineData(30f, 52.1f)]
    public void The_crosshair_arms_sit_where_the_spread_puts_them(float spread, float offset)
    {
        var s = Level();
        // The screen height is fixed before the step and the scale is read from the crosshair
        // after it, so the expected positions use the scale the widget itself holds.
        s.World.Input.Current.ScreenHeight = 1080;
        s.Hud.spread = spread;
        s.Step();
        var crosshair = s.Hud.RootCross!.Parent!.GetBehaviour<DynamicCrosshairNew>()!;
        float k = crosshair.SizeRoot;
        Assert.Equal(new System.Numerics.Vector2(0f, -offset * k), Rect(s.Hud.CrossUp).AnchoredPosition, Close);
        Assert.Equal(new System.Numerics.Vector2(0f, offset * k), Rect(s.Hud.CrossDown).AnchoredPosition, Close);
        Assert.Equal(new System.Numerics.Vector2(offset * k, 0f), Rect(s.Hud.CrossRight).AnchoredPosition, Close);
        Assert.Equal(new System.Numerics.Vector2(-offset * k, 0f), Rect(s.Hud.CrossLeft).AnchoredPosition, Close);
        // Upright arms are cWidth by cLength and level arms have the two swapped. One arm of each
        // kind is checked.
        Assert.Equal(new System.Numerics.Vector2(crosshair.cWidth, crosshair.cLength) * k, Rect(s.Hud.CrossUp).SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(crosshair.cLength, crosshair.cWidth) * k, Rect(s.Hud.CrossLeft).SizeDelta);

        s.Hud.showCrosshair = false; // aiming down the sights
        s.Step();
        Assert.False(s.Hud.RootCross.ActiveInHierarchy);
        s.Hud.showCrosshair = true;
        s.Step();
        Assert.True(s.Hud.RootCross.ActiveInHierarchy);
    }

    /// <summary>
    /// Positions count as equal within 0.01 of each other. The hash is the same for every vector,
    /// because two that compare equal must never hash differently.
    /// </summary>
    private static readonly IEqualityComparer<System.Numerics.Vector2> Close = EqualityComparer<System.Numerics.Vector2>.Create(
        (a, b) => System.Numerics.Vector2.Distance(a, b) < 0.01f, v => 0);

    /// <summary>
    /// A missing arm, or one without a RectTransform, ends the test with a null reference instead
    /// of passing unnoticed.
    /// </summary>
    private static RectTransform Rect(SceneObject? arm) => arm!.GetBehaviour<RectTransform>()!;

    [Fact]
    public void The_scope_picture_shows_while_the_scope_is_up()
    {
        var s = Level();
        Assert.False(s.Hud.ScopeRoot!.ActiveInHierarchy);
        s.Hud.ShowScope(true);
        s.Step();
        Assert.True(s.Hud.ScopeRoot.ActiveInHierarchy);
        s.Hud.ShowScope(false);
        // No frame is stepped here: lowering the scope must hide the picture within the call
        // itself.
        Assert.False(s.Hud.ScopeRoot.ActiveInHierarchy);
    }

    /// <summary>
    /// For NONE the list name is null, which matches none of the three lists, so all of them must
    /// be hidden. The test then returns, as there is no strip to look into.
    /// </summary>
    [Theory]
    [InlineData(Exposives.GRENADES, "GrenadeList", "Grenade_Item")]
    [InlineData(Exposives.CLAYMORE, "ClaymoreList", "Claymore_Item")]
    [InlineData(Exposives.STICKY, "StickyList", "Sticky_Item")]
    [InlineData(Exposives.NONE, null, "None")]
    public void The_gadget_list_of_the_carried_explosive_shows_one_cell_per_gadget(Exposives kind, string? list, string cell)
    {
        var s = Level();
        var hud = s.Hud;
        hud.explType = kind;
        hud.grenadeCount = 3;
        s.Step();
        Assert.Equal(cell, hud.GrenadeType());
        foreach (var l in new[] { hud.GrenadeList!, hud.ClaymoreList!, hud.StickyList! })
            Assert.Equal(l.Name == list, l.ActiveInHierarchy);
        if (list == null) return;
        var strip = hud.Object.FindDescendant(list)!.GetBehaviour<GadgetStrip>()!;
        Assert.Equal(3, strip.cells.Count(c => c.ActiveSelf));
        // This covers the whole strip, hidden cells included, while the counts above and below
        // take only the active ones.
        Assert.All(strip.cells, c => Assert.Equal(cell, c.Name));
        hud.grenadeCount = 1; // one thrown
        s.Step();
        Assert.Equal(1, strip.cells.Count(c => c.ActiveSelf));
        Assert.Equal("x1", strip.count!.Value);
    }

    [Fact]
    public void The_health_display_follows_hurts_and_the_score_counts_up_on_screen()
    {
        var s = Level();
        var health = s.Hud.healthDisplay!;
        Assert.Equal(((int)s.Health.hitPoints).ToString(), health.text!.Value);
        s.Health.ApplyDamage(30);
        s.Step();
        // The display rounds up, so a remaining fraction of a point still shows as a whole one.
        // The cast in the first check gives the same figure only while the points are whole.
        Assert.Equal(((int)MathF.Ceiling(s.Health.hitPoints)).ToString(), health.text.Value);
        Assert.Equal(s.Health.hitPoints / s.Health.maximumHitPoints, health.bar!.FillAmount, 3);

        var score = s.Hud.HUD_ScoreManager!.FindDescendant("ScoreText")!.GetBehaviour<Text>()!;
        Assert.Equal("0", score.Value);
        s.Hud.ScoreManager!.addScore(90);
        // The score is not on screen at once: these 250 frames let the 90 points settle and count
        // up before the text is read.
        s.Step(65 + 185);
        Assert.Equal("90", score.Value);
    }
}
