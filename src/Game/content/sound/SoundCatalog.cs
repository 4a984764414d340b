/*
 * Pairs each clip name with the function that synthesizes it and turns the list into a dictionary
 * of finished clips. Recipes only collects delegates; sound is made when BuildAll calls them in
 * parallel. SoundBank runs BuildAll once per process through a Lazy and then finds clips by name,
 * so a name it asks for that is not listed here ends in a KeyNotFoundException, for step, landing,
 * impact and gun clips already in its constructor. Loops is a separate list of names, so adding a
 * recipe does not mark its clip as looping.
 */
using System.Diagnostics;
using Dropzone.Engine;

namespace Dropzone.Game.Content.Sound;

/// <summary>Every clip of the game with the recipe that makes it, and the build of the whole set.</summary>
internal static class SoundCatalog
{
    /// <summary>Name and recipe of every clip, in a stable order.</summary>
    public static List<(string Name, Func<string, AudioClip> Make)> Recipes()
    {
        // Each recipe receives its clip name when it runs, so plain method groups suffice unless
        // more arguments are needed. The stingers bind a stab count and root pitch: 2 stabs start
        // the voice at 2 * 0.09 + 0.02 = 0.20 s, 5 stabs at 0.47 s.
        var list = new List<(string, Func<string, AudioClip>)>
        {
            (SoundNames.ButtonClick, MenuSounds.Click),
            (SoundNames.HoverTick, MenuSounds.Hover),
            (SoundNames.PurchaseSuccess, MenuSounds.Purchase),
            (SoundNames.PurchaseDenied, MenuSounds.Denied),
            (SoundNames.SliderTick, MenuSounds.SliderTick),
            (SoundNames.LevelUnlock, MenuSounds.Unlock),
            (SoundNames.MenuAmbience, AmbienceSounds.MenuAmbience),
            (SoundNames.RushingAir, AmbienceSounds.RushingAir),
            (SoundNames.CarEngine, CarSounds.Engine),
            (SoundNames.TyreSkid, CarSounds.Skid),
            (SoundNames.Jump, BodySounds.Jump),
            (SoundNames.Death, BodySounds.Death),
            (SoundNames.FallDamage, BodySounds.FallDamage),
            (SoundNames.FallDeath, BodySounds.FallDeath),
            (SoundNames.BodyHitGround, BodySounds.BodyHitGround),
            (SoundNames.Heartbeat, BodySounds.Heartbeat),
            (SoundNames.TiredBreath, BodySounds.TiredBreath),
            (SoundNames.LadderGrab, LadderSounds.Grab),
            (SoundNames.ParachuteOpen, CanopySounds.Open),
            (SoundNames.ParachuteDetach, CanopySounds.Detach),
            (SoundNames.Vault, ParkourSounds.Vault),
            (SoundNames.Climb, ParkourSounds.Climb),
            (SoundNames.HitMarker, ScoreSounds.Hit),
            (SoundNames.ScoreReward, ScoreSounds.Reward),
            (SoundNames.AnnounceDouble, name => ScoreSounds.Stinger(name, 2, Vowel.Uh, Vowel.Uh, 220f)),
            (SoundNames.AnnounceTriple, name => ScoreSounds.Stinger(name, 3, Vowel.Eh, Vowel.Uh, 246.94f)),
            (SoundNames.AnnounceMulti, name => ScoreSounds.Stinger(name, 4, Vowel.Uh, Vowel.Eh, 261.63f)),
            (SoundNames.AnnounceUltra, name => ScoreSounds.Stinger(name, 5, Vowel.Oh, Vowel.Ah, 293.66f)),
        };
        // Six surfaces with four steps and one landing each give 30 entries.
        foreach (var surface in Enum.GetValues<StepSurface>())
        {
            var kind = surface;
            for (int v = 1; v <= SoundNames.StepVariations; v++)
                list.Add((SoundNames.Step(kind, v), name => FootstepSounds.StepClip(name, kind)));
            list.Add((SoundNames.Land(kind), name => FootstepSounds.LandClip(name, kind)));
        }
        // Hurt takes the variation number as well as the name, so its lambda has to capture a
        // number.
        for (int v = 1; v <= SoundNames.HurtVariations; v++)
        {
            // The copy is needed because a for loop shares one v among its lambdas, and they run
            // only after the loop: without it all three would see 4.
            int variation = v;
            list.Add((SoundNames.HurtPrefix + v, name => BodySounds.Hurt(name, variation)));
        }
        // Here v goes only into the name, which is the one input that tells these takes apart.
        for (int v = 1; v <= SoundNames.CrawlVariations; v++) list.Add((SoundNames.CrawlPrefix + v, BodySounds.Crawl));
        for (int v = 1; v <= SoundNames.LadderStepVariations; v++) list.Add((SoundNames.LadderStepPrefix + v, LadderSounds.Rung));
        // Must stay in the order of SoundNames.ImpactSurfaces, since the loop pairs them by index:
        // 2 joins Metal with "metal". A recipe added only here would index past the end of that
        // array.
        Func<string, AudioClip>[] impacts = [ImpactSounds.Concrete, ImpactSounds.Wood, ImpactSounds.Metal, ImpactSounds.Glass, ImpactSounds.Body];
        for (int i = 0; i < impacts.Length; i++)
            for (int v = 1; v <= SoundNames.ImpactVariations; v++)
                list.Add((SoundNames.Impact(SoundNames.ImpactSurfaces[i], v), impacts[i]));
        // Names from these lists share one key space with the rest, so a clash with another entry
        // makes BuildAll throw.
        list.AddRange(GunSoundRecipes.Recipes());
        list.AddRange(ProjectileSounds.Recipes());
        list.AddRange(SlowMotionSounds.Recipes());
        list.Add((SoundNames.KnifeSwish, KnifeSounds.Swish));
        list.Add((SoundNames.KnifeStab, KnifeSounds.Stab));
        list.Add((SoundNames.KnifeClang, KnifeSounds.Clang));
        list.Add((SoundNames.GrenadePin, GadgetSounds.Pin));
        list.Add((SoundNames.GrenadeBounce, GadgetSounds.Bounce));
        list.Add((SoundNames.StickyBeep, GadgetSounds.Beep));
        list.Add((SoundNames.MineClick, GadgetSounds.Click));
        list.Add((SoundNames.ChargeSetDown, GadgetSounds.SetDown));
        list.Add((SoundNames.ZombieAttack, ZombieSounds.Attack));
        for (int v = 1; v <= SoundNames.ZombieStepVariations; v++) list.Add((SoundNames.ZombieStepPrefix + v, ZombieSounds.Step));
        // SoundBank has no properties for the helicopter and jet clips; Get and TryGet find them
        // by name.
        list.AddRange(HeliSounds.Recipes());
        list.AddRange(CarEventSounds.Recipes());
        list.AddRange(JetSounds.Recipes());
        return list;
    }

    /// <summary>Clips that are meant to loop seamlessly.</summary>
    public static readonly string[] Loops =
    [
        SoundNames.MenuAmbience, SoundNames.RushingAir, SoundNames.Heartbeat, SoundNames.TiredBreath, SoundNames.CarEngine, SoundNames.TyreSkid,
        ..HeliSounds.Loops, ..CarEventSounds.Loops, ..ProjectileSounds.Loops, ..JetSounds.Loops,
    ];

    /// <summary>Synthesizes every clip. Each recipe seeds itself from its name, so the result is the same
    /// on every run however the work is spread over threads.</summary>
    public static Dictionary<string, AudioClip> BuildAll()
    {
        var recipes = Recipes();
        var clips = new AudioClip[recipes.Count];
        // Each iteration writes only its own slot, so the array needs no lock, but recipes run
        // side by side and must not share mutable state.
        Parallel.For(0, recipes.Count, i => clips[i] = recipes[i].Make(recipes[i].Name));
        var byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        // The key is the name the clip carries, so a recipe has to pass its given name on to the
        // clip. Add throws on a duplicate where the indexer would silently drop a clip.
        foreach (var clip in clips) byName.Add(clip.Name, clip);
        return byName;
    }

    /// <summary>Milliseconds to synthesize the whole set from scratch.</summary>
    public static double Measure()
    {
        var watch = Stopwatch.StartNew();
        // The result is discarded and the shared set stays untouched; the time covers listing the
        // recipes and filling the dictionary too.
        BuildAll();
        return watch.Elapsed.TotalMilliseconds;
    }
}
