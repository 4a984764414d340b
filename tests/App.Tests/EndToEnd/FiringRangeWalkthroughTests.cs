using System.Globalization;
using System.Text;
using System.Text.Json;
using Dropzone.App.Cli;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Tests.EndToEnd;

/// <summary>
/// A new player's first visit to the proving ground's firing range, in one scripted session of the real game:
/// every weapon bought at its stand with points earned on the targets and fired in each of its fire modes, the
/// three kinds of reload, aiming and the sniper's scope, the quick knife, switching by key and wheel, a drop,
/// a zombie dummy felled by a head shot, ragdoll targets standing again, fire rebound in the pause settings.
/// </summary>
public sealed class FiringRangeWalkthroughTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dropzone-walk-" + Guid.NewGuid().ToString("N"));
    private readonly StringBuilder _script = new();
    private readonly List<string> _marks = new();

    /// <summary>Where the player shoots from: the middle of the shooting line.</summary>
    private const float SpotX = 19.85f, SpotZ = -44.5f, Feet = 1.02f;
    /// <summary>The eye above the ground, and the chest and head of a target.</summary>
    private const float Eye = 1.65f, Chest = 1.1f;

    public void Dispose()
    {
        try { Directory.Delete(_profile, recursive: true); } catch (IOException) { }
    }

    private void Line(string line) => _script.Append(line).Append('\n');

    /// <summary>A <c>state</c> line under a name.</summary>
    private void Mark(string name)
    {
        Line("state");
        _marks.Add(name);
    }

    /// <summary>A <c>targets</c> line under a name.</summary>
    private void Targets(string name)
    {
        Line("targets");
        _marks.Add(name);
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private void Wait(float seconds) => Line("wait " + F(seconds) + "s");

    private void LookAt(float fromX, float fromZ, float x, float y, float z)
    {
        float dx = x - fromX, dz = z - fromZ;
        float yaw = MathF.Atan2(dx, dz) * 180f / MathF.PI;
        float pitch = MathF.Atan2(Eye - y, MathF.Sqrt(dx * dx + dz * dz)) * 180f / MathF.PI;
        Line($"look {F(yaw)} {F(pitch)}");
    }

    private static float TargetX(int i) => ProvingGroundLayout.RangeLaneX(i + 1) - 1.4f;
    private const float TargetZ = ProvingGroundLayout.RangeLineZ + ProvingGroundLayout.RangeTargetStandDistance;

    private void ToSpot(float z = SpotZ)
    {
        Line($"teleport {F(SpotX)} {F(Feet)} {F(z)}");
        Line("wait 2");
    }

    /// <summary>Every ragdoll target in turn, at the chest: <paramref name="taps"/> presses, or the trigger held for <paramref name="hold"/> seconds.</summary>
    private void Sweep(int taps, float hold, int gap, float fromZ)
    {
        for (int i = 0; i < ProvingGroundLayout.RangeDummyDistances.Length; i++)
        {
            LookAt(SpotX, fromZ, TargetX(i), Chest, TargetZ);
            Line("wait 1");
            if (hold > 0f)
            {
                Line("hold Fire1");
                Wait(hold);
                Line("release Fire1");
                Line("wait 2");
            }
            for (int t = 0; t < taps; t++)
            {
                Line("hold Fire1");
                Line("wait 1");
                Line("release Fire1");
                Line("wait " + gap);
            }
        }
    }

    /// <summary>
    /// Aims down the sights and sweeps the targets from the shooting line (or, for a shotgun, from 3.5 m), reported
    /// under <paramref name="name"/> while still aiming.
    /// </summary>
    private void AimedSweep(string name, int taps, float hold = 0f, int gap = 12, bool close = false)
    {
        float z = close ? TargetZ - 3.5f : SpotZ;
        ToSpot(z);
        Line("hold Fire2");
        Wait(0.8f);
        Sweep(taps, hold, gap, z);
        Mark(name);
        Line("release Fire2");
    }

    /// <summary>One burst of fire at the backstop in the mode the H key gives next, reported under <paramref name="name"/>.</summary>
    private void NextModeBurst(string name, float hold = 0.4f)
    {
        Line("key H");
        Line("wait 2");
        LookAt(SpotX, SpotZ, SpotX, 2.5f, ProvingGroundLayout.RangeBackstopZ);
        Line("hold Fire1");
        Wait(hold);
        Line("release Fire1");
        Wait(0.3f);
        Mark(name);
    }

    private static float StandX(WeaponRecord record)
    {
        foreach (var place in ProvingGroundRange.StandPlaces)
            if (place.Record == record) return place.Position.X;
        throw new ArgumentException(record.Name);
    }

    /// <summary>In front of a stand (or its ammunition crate), looking at it: the notice under <paramref name="name"/>, then E.</summary>
    private void AtStand(WeaponRecord record, bool ammunition, string name, bool buy = true)
    {
        float x = StandX(record) + (ammunition ? ProvingGroundRange.AmmoCrateOffset : 0f);
        Line($"teleport {F(x)} {F(Feet)} -47.6");
        Line(ammunition ? "look 180 35" : "look 180 25");
        Line("wait 10");
        Mark(name);
        if (!buy) return;
        Line("key E");
        Wait(1.6f);
        Mark(name + "+");
    }

    private (Dictionary<string, JsonElement> Marks, string Err) Play()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--profile", _profile, "--scene", "5", "--script", "-"],
            (_, _) => throw new InvalidOperationException("no window here"), new LaunchContext(new StringReader(_script.ToString()), output, error));
        Assert.True(code == 0, error.ToString());
        var lines = new List<JsonElement>();
        foreach (string line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (line.StartsWith("{\"scene\"", StringComparison.Ordinal) || line.StartsWith("{\"targets\"", StringComparison.Ordinal))
                lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        Assert.True(lines.Count == _marks.Count, $"{lines.Count} reports for {_marks.Count} marks: {error}");
        var marks = new Dictionary<string, JsonElement>();
        for (int i = 0; i < lines.Count; i++) marks[_marks[i]] = lines[i];
        return (marks, error.ToString());
    }

    private static JsonElement Weapon(JsonElement state) => state.GetProperty("weapon");
    private static JsonElement Hud(JsonElement state) => state.GetProperty("hud");
    private static string? Held(JsonElement state) => Weapon(state).ValueKind == JsonValueKind.Null ? null : Weapon(state).GetProperty("name").GetString();
    private static int Int(JsonElement state, string field) => Weapon(state).GetProperty(field).GetInt32();
    private static string Mode(JsonElement state) => Weapon(state).GetProperty("fireMode").GetString()!;
    private static double Points(JsonElement state) => state.GetProperty("score").GetProperty("tempScore").GetDouble();
    private static double Shown(JsonElement state) => state.GetProperty("score").GetProperty("currentScore").GetDouble();
    private static string? HudText(JsonElement state, string field) => Hud(state).GetProperty(field).GetString();
    private static string[] Slots(JsonElement state) => Hud(state).GetProperty("slots").EnumerateArray().Select(s => s.GetString()!).ToArray();
    private static int Lit(JsonElement state) => Hud(state).GetProperty("slot").GetInt32();
    private static string AmmoText(int bullets) => $"<size=30><color=#FFF24D>{bullets}</color></size>";

    private static JsonElement[] Ragdolls(JsonElement targets) =>
        targets.GetProperty("targets").EnumerateArray().Where(t => t.GetProperty("kind").GetString() == "ragdoll").ToArray();

    private static JsonElement Zombie(JsonElement targets, string place) =>
        targets.GetProperty("targets").EnumerateArray().First(t => t.GetProperty("kind").GetString() == "zombie" && t.GetProperty("place").GetString() == place);

    [Fact]
    public void A_new_player_tries_every_weapon_of_the_range_on_points_earned_there()
    {
        // ---- arrival: the sidearm alone, nothing scored
        Wait(1.2f);
        Mark("start");

        // ---- the sidearm, aimed: single shots at every target, then a reload of single bullets
        AimedSweep("p9Semi", taps: 2);
        Targets("p9Hits");
        Line("key R");
        Wait(0.5f);
        Mark("p9Reloading");
        Wait(1.3f);
        Mark("p9Reloaded");
        NextModeBurst("p9Auto");
        NextModeBurst("p9Burst");
        Wait(1f);
        Mark("p9Settled");
        Targets("stillDown"); // about 4.3 s after the last hit
        Wait(3.2f);
        Mark("p9Counted");
        Targets("backUp"); // 7.5 s after: standing, health back

        // ---- the first purchase: the Hornet goes into the empty second slot
        AtStand(WeaponRecords.HornetSmg, ammunition: false, "hornetStand");

        // ---- the Hornet: automatic, then burst-automatic, a whole-clip reload
        AimedSweep("hornetAuto", taps: 0, hold: 0.3f);
        NextModeBurst("hornetBurst");
        Line("key R");
        Wait(2.2f);
        Mark("hornetReloaded");

        // ---- a reload cannot be cut short by a switch, the quick knife cuts it short
        Line("hold Fire1");
        Wait(0.2f);
        Line("release Fire1");
        Line("key R");
        Wait(0.4f);
        Line("key Alpha1");
        Line("wait 2");
        Mark("reloadSwitch");
        Line("key Q");
        Line("wait 2");
        Line("get * MeleeKnifeNew.attack");
        Wait(1.5f);
        Mark("knifeCut");
        Wait(1.5f);
        Mark("afterKnife");

        // ---- switching: keys 1 and 2, the gadget slot's C4, the wheel
        Line("key Alpha1");
        Wait(1.3f);
        Mark("key1");
        Line("key Alpha3");
        Wait(1f);
        Mark("key3");
        Line("axis \"Mouse ScrollWheel\" -1");
        Line("wait 1");
        Line("axis \"Mouse ScrollWheel\" 0");
        Wait(1.4f);
        Mark("wheel");

        // ---- the Falcon takes the Hornet's place (the Hornet is dropped), its ammunition crate sells it clips
        Wait(2f);
        AtStand(WeaponRecords.FalconAR7, ammunition: false, "falconStand");
        AimedSweep("falconAuto", taps: 0, hold: 0.25f);
        NextModeBurst("falconBurst");
        Wait(5.5f);
        AimedSweep("falconAgain", taps: 0, hold: 0.25f);
        Wait(2.8f); // the clip ran dry: no purchase while it reloads
        AtStand(WeaponRecords.FalconAR7, ammunition: true, "falconAmmo");

        // ---- F drops the Falcon: the second slot empties, the sidearm is drawn
        Wait(3f);
        Line("key F");
        Wait(1f);
        Mark("dropped");
        AimedSweep("p9Again", taps: 1);
        Wait(1.5f);

        // ---- the Longshot: the scope, a head shot that fells a zombie dummy
        Wait(1f);
        AtStand(WeaponRecords.LongshotSR, ammunition: false, "longshotStand");
        ToSpot();
        Line("hold Fire2");
        Wait(0.8f);
        Mark("scoped");
        Targets("beforeHeadShot");
        string lane = ProvingGroundRange.DummyLaneName + "3";
        float dummyX = ProvingGroundLayout.RangeLaneX(3) + 0.8f, dummyZ = ProvingGroundLayout.RangeLineZ + ProvingGroundLayout.RangeDummyDistances[2];
        LookAt(SpotX, SpotZ, dummyX, 1.52f, dummyZ);
        Wait(1.2f);
        Line("hold Fire1");
        Line("wait 1");
        Line("release Fire1");
        Line("wait 3");
        Targets("headShot");
        Wait(2f);
        Targets("fallen");
        Line("release Fire2");
        NextModeBurst("longshotAuto");
        NextModeBurst("longshotBurst");

        // ---- the Anvil and the Kestrel
        Wait(3f);
        AtStand(WeaponRecords.AnvilLmg, ammunition: false, "anvilStand");
        AimedSweep("anvilAuto", taps: 0, hold: 0.25f);
        NextModeBurst("anvilBurst");
        Wait(4.5f);
        AtStand(WeaponRecords.KestrelBR3, ammunition: false, "kestrelStand");
        AimedSweep("kestrelBurstSemi", taps: 1, gap: 40);
        NextModeBurst("kestrelAuto");
        NextModeBurst("kestrelBurst");
        Wait(4f);

        // ---- the Breacher: shell by shell, the trigger stops the loading
        Wait(1f);
        AtStand(WeaponRecords.Breacher12, ammunition: false, "breacherStand");
        AimedSweep("breacherShot", taps: 1, gap: 55, close: true);
        Line("key R");
        Wait(2.7f);
        Mark("breacherLoading");
        Line("hold Fire1");
        Line("wait 1");
        Line("release Fire1");
        Wait(2f);
        Mark("breacherStopped");
        NextModeBurst("breacherAuto");

        // ---- fire rebound to K in the pause settings, then fired with it
        Line("key K");
        Wait(0.5f);
        Mark("kBeforeRebind");
        Line("key Escape");
        Line("wait 3");
        Line("click SETTINGS");
        Line("wait 3");
        Line("click TabControls");
        Line("wait 3");
        Line("click RowFire/1");
        Line("wait 2");
        Line("key K");
        Line("wait 3");
        Line("key Escape");
        Line("wait 3");
        Line("key Escape");
        Line("wait 3");
        Mark("resumed");
        Line("key K");
        Wait(0.5f);
        Mark("kAfterRebind");

        var (m, err) = Play();

        // Arrival: the shop's default gun, the sidearm, alone in slot 1.
        var start = m["start"];
        Assert.Equal("Warden P9", Held(start));
        Assert.Equal(["Warden P9", "-", "C4"], Slots(start));
        Assert.Equal(0, Lit(start));
        Assert.Equal(AmmoText(12), HudText(start, "ammo"));
        Assert.Equal("/ 48", HudText(start, "reserve"));
        Assert.Equal("0", HudText(start, "score"));
        Assert.Equal(0.0, Points(start));

        // Single shots: one round a press, the clip text follows, the targets go down.
        var semi = m["p9Semi"];
        Assert.True(Weapon(semi).GetProperty("aiming").GetBoolean());
        Assert.Equal("Semi", Mode(semi));
        Assert.Equal(10, Int(semi, "shots"));
        Assert.Equal(2, Int(semi, "bulletsLeft"));
        Assert.Equal(AmmoText(2), HudText(semi, "ammo"));
        Assert.True(Ragdolls(m["p9Hits"]).Count(t => t.GetProperty("down").GetBoolean()) >= 4, m["p9Hits"].ToString());
        // A reload of single bullets takes only what the clip lacks.
        Assert.True(Weapon(m["p9Reloading"]).GetProperty("reloading").GetBoolean());
        Assert.Equal(12, Int(m["p9Reloaded"], "bulletsLeft"));
        Assert.Equal(48 - 10, Int(m["p9Reloaded"], "numberOfClips"));
        Assert.Equal("/ 38", HudText(m["p9Reloaded"], "reserve"));
        // H: automatic, then burst-automatic; each fires.
        Assert.Equal("Auto", Mode(m["p9Auto"]));
        Assert.True(Int(m["p9Auto"], "shots") >= 12, m["p9Auto"].ToString());
        Assert.Equal("BurstAuto", Mode(m["p9Burst"]));
        Assert.True(Int(m["p9Burst"], "shots") >= Int(m["p9Auto"], "shots") + 3, m["p9Burst"].ToString());

        // The hits were one batch: the bonus of 100 a report outweighs what the hits pay themselves.
        double firstBatch = Points(m["p9Settled"]);
        Assert.True(firstBatch >= 4 * 110, m["p9Settled"].ToString());
        Assert.True(Shown(m["p9Settled"]) < firstBatch, "the score counts up");
        Assert.Equal(firstBatch, Shown(m["p9Counted"]));
        Assert.Equal(((int)firstBatch).ToString(CultureInfo.InvariantCulture), HudText(m["p9Counted"], "score"));
        Assert.True(Ragdolls(m["stillDown"]).Count(t => t.GetProperty("down").GetBoolean()) >= 4, m["stillDown"].ToString());

        // The first purchase, paid with those points, goes into the empty slot and is drawn.
        var stand = m["hornetStand"];
        Assert.Equal($"Hornet SMG \n Buy   [ Price = {WeaponStand.PriceOf(WeaponRecords.HornetSmg)} ] ", HudText(stand, "info"));
        Assert.True(Hud(stand).GetProperty("usePrompt").GetBoolean());
        var hornet = m["hornetStand+"];
        Assert.Equal("Hornet SMG", Held(hornet));
        Assert.Equal(["Warden P9", "Hornet SMG", "C4"], Slots(hornet));
        Assert.Equal(1, Lit(hornet));
        Assert.Equal(firstBatch - 500, Points(hornet));
        // The targets stood again, whole.
        foreach (var t in Ragdolls(m["backUp"]))
        {
            Assert.False(t.GetProperty("down").GetBoolean(), m["backUp"].ToString());
            Assert.Equal(30.0, t.GetProperty("hitPoints").GetDouble());
            Assert.True(t.GetProperty("headHeight").GetDouble() > 1.6, t.ToString());
        }

        Assert.Equal("Auto", Mode(m["hornetAuto"]));
        Assert.True(Int(m["hornetAuto"], "shots") >= 10, m["hornetAuto"].ToString());
        Assert.Equal("BurstAuto", Mode(m["hornetBurst"]));
        Assert.True(Int(m["hornetBurst"], "shots") >= Int(m["hornetAuto"], "shots") + 3);
        // A whole-clip reload: a full clip for one clip of the reserve.
        Assert.Equal(32, Int(m["hornetReloaded"], "bulletsLeft"));
        Assert.Equal(4, Int(m["hornetReloaded"], "numberOfClips"));

        // Mid-reload, key 1 is refused; the knife stroke ends the reload with the clip as it was.
        var midReload = m["reloadSwitch"];
        Assert.Equal("Hornet SMG", Held(midReload));
        Assert.True(Weapon(midReload).GetProperty("reloading").GetBoolean());
        var cut = m["knifeCut"];
        Assert.False(Weapon(cut).GetProperty("reloading").GetBoolean());
        Assert.Equal(Int(midReload, "bulletsLeft"), Int(cut, "bulletsLeft"));
        Assert.Equal(4, Int(cut, "numberOfClips"));
        Assert.Equal("Hornet SMG", Held(m["afterKnife"]));

        Assert.Equal("Warden P9", Held(m["key1"]));
        Assert.Equal(0, Lit(m["key1"]));
        Assert.Equal(JsonValueKind.Null, Weapon(m["key3"]).ValueKind); // the C4 in hand, no firearm
        Assert.Equal(2, Lit(m["key3"]));
        Assert.Equal("Hornet SMG", Held(m["wheel"]));
        Assert.Equal(1, Lit(m["wheel"]));

        // Both slots full: the Falcon replaces the gun in hand.
        var falcon = m["falconStand+"];
        Assert.Equal(["Warden P9", "Falcon AR-7", "C4"], Slots(falcon));
        Assert.Equal("Falcon AR-7", Held(falcon));
        Assert.Equal(Points(m["falconStand"]) - WeaponStand.PriceOf(WeaponRecords.FalconAR7), Points(falcon));
        Assert.Equal("BurstAuto", Mode(m["falconBurst"]));
        var crate = m["falconAmmo"];
        int ammoPrice = WeaponStand.AmmoPriceOf(WeaponRecords.FalconAR7);
        Assert.Equal($"Falcon AR-7 ammunition \n Buy   [ Price = {ammoPrice} ] ", HudText(crate, "info"));
        Assert.Equal(Int(crate, "numberOfClips") + 2, Int(m["falconAmmo+"], "numberOfClips"));
        Assert.Equal(Points(crate) - ammoPrice, Points(m["falconAmmo+"]));

        var dropped = m["dropped"];
        Assert.Equal(["Warden P9", "-", "C4"], Slots(dropped));
        Assert.Equal(0, Lit(dropped));

        // The shotgun: nine pellets a shell; shells go in one by one until the trigger stops it.
        Assert.Equal(Points(m["breacherStand"]) - WeaponStand.PriceOf(WeaponRecords.Breacher12), Points(m["breacherStand+"]));
        var breacher = m["breacherShot"];
        Assert.Equal("Breacher 12", Held(breacher));
        Assert.Equal("Shotgun", Mode(breacher));
        Assert.Equal(5 * 9, Int(breacher, "shots"));
        Assert.Equal(7 - 5, Int(breacher, "bulletsLeft"));
        var loading = m["breacherLoading"];
        Assert.True(Weapon(loading).GetProperty("reloading").GetBoolean());
        Assert.Equal(2 + 2, Int(loading, "bulletsLeft")); // 0.8 s to start, 0.9 s a shell
        Assert.Equal(28 - 2, Int(loading, "numberOfClips"));
        var stopped = m["breacherStopped"];
        Assert.False(Weapon(stopped).GetProperty("reloading").GetBoolean());
        Assert.InRange(Int(stopped, "bulletsLeft"), 5, 6);
        Assert.Equal(28 - Int(stopped, "bulletsLeft") + 2, Int(stopped, "numberOfClips"));
        // H leaves the shotgun firing shell by shell: one press, one shell.
        var shotgunAgain = m["breacherAuto"];
        Assert.Equal("Shotgun", Mode(shotgunAgain));
        Assert.Equal(Int(stopped, "bulletsLeft") - 1, Int(shotgunAgain, "bulletsLeft"));
        Assert.Equal(Int(stopped, "shots") + 9, Int(shotgunAgain, "shots"));

        // The scope, and one head shot that fells a zombie dummy.
        Assert.Equal("Longshot SR", Held(m["longshotStand+"]));
        Assert.True(Weapon(m["scoped"]).GetProperty("aiming").GetBoolean());
        Assert.True(Hud(m["scoped"]).GetProperty("scope").GetBoolean(), m["scoped"].ToString());
        Assert.False(Zombie(m["beforeHeadShot"], lane).GetProperty("down").GetBoolean());
        Assert.True(Zombie(m["headShot"], lane).GetProperty("down").GetBoolean(), m["headShot"].ToString());
        Assert.True(Zombie(m["fallen"], lane).GetProperty("headHeight").GetDouble() < 0.8, m["fallen"].ToString());
        Assert.Equal("BurstAuto", Mode(m["longshotBurst"]));

        Assert.Equal("Anvil LMG", Held(m["anvilStand+"]));
        Assert.Equal("BurstAuto", Mode(m["anvilBurst"]));
        Assert.Equal("Kestrel BR-3", Held(m["kestrelStand+"]));
        Assert.Equal("BurstSemi", Mode(m["kestrelBurstSemi"]));
        Assert.Equal(5 * 3, Int(m["kestrelBurstSemi"], "shots"));
        Assert.Equal("Auto", Mode(m["kestrelAuto"]));
        Assert.Equal("BurstAuto", Mode(m["kestrelBurst"]));
        // Every purchase was paid from points earned: the score never went below what was spent.
        Assert.True(Points(m["kestrelStand+"]) >= 0);

        // K fires only once it is the fire key.
        Assert.Equal(Int(m["breacherAuto"], "shots"), Int(m["kBeforeRebind"], "shots"));
        Assert.Equal(1.0, m["resumed"].GetProperty("timeScale").GetDouble());
        Assert.True(Int(m["kAfterRebind"], "shots") > Int(m["resumed"], "shots"), m["kAfterRebind"].ToString());
        Assert.DoesNotContain("error", err);
    }
}
