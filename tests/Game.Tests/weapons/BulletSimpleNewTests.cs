using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

public sealed class BulletSimpleNewTests
{
    [Theory]
    [InlineData("Untagged", "ImpactConcrete")]
    [InlineData("Concrete", "ImpactConcrete")]
    [InlineData("Wood", "ImpactWood")]
    [InlineData("Metal", "ImpactMetal")]
    [InlineData("Glass", "ImpactGlass")]
    [InlineData("Enemy", "ImpactFlesh")]
    [InlineData("Player", null)]
    [InlineData("SentryGun", null)]
    public void It_stops_at_the_first_hit_with_the_effect_of_the_tag_and_always_damages(string tag, string? effect)
    {
        var range = new BulletRange();
        var first = range.Plate(tag, 6f, penetration: 3);
        var second = range.Plate("Concrete", 7f);
        var bullet = range.FireSimple(12f, 0f, 900f);
        range.Frames(3, 20f);

        Assert.Equal([12f], first.GetBehaviour<DamageLog>()!.Amounts);
        Assert.Empty(second.GetBehaviour<DamageLog>()!.Amounts);
        Assert.False(range.Pool.InUse(bullet));
        var shown = new List<string>();
        foreach (var child in first.Children)
            if (child.ActiveSelf && child.GetBehaviour<ImpactEffect>() != null) shown.Add(child.Name);
        if (effect == null) Assert.Empty(shown);
        else Assert.Equal(effect, Assert.Single(shown).Split(' ')[0].Split('(')[0]);
        Assert.Empty(range.Errors);
    }

    [Fact]
    public void Its_tracer_shows_after_a_moment_of_flight()
    {
        var range = new BulletRange();
        var bullet = range.FireSimple(1f, 0f, 50f);
        var tracer = bullet.GetBehaviour<BulletSimpleNew>()!.tracer!;
        Assert.False(tracer.ActiveSelf);
        range.Frames(3, 60f);
        Assert.True(tracer.ActiveSelf);
    }
}
