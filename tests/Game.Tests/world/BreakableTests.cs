/*
 * Breaks panes, crates and glassBreaker objects with bullets, direct ApplyDamage messages and an
 * explosion, and checks when each gives way, where its pieces go and what the score log receives.
 * Bullets go through BreakableScene.Shoot, which fires along +Z from 5 m before the target and
 * steps three frames; other damage is sent straight to the object. Props need a few steps after
 * creation before they are hit, and the break is read before the pieces. Throw directions are
 * judged by the mean offset of all the pieces, because single ones may scatter.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

public class BreakableTests
{
    private static readonly Vector3 PaneAt = new(0f, 1f, 10f);

    [Theory]
    [InlineData(22f, 2)] // a rifle: the second round
    [InlineData(14f, 3)] // a sub-machine gun: the third
    [InlineData(120f, 1)] // a sniper's round goes through at once
    public void A_pane_cracks_under_hits_and_shatters_on_the_one_that_takes_its_last_hit_point(float damage, int hits)
    {
        var s = new BreakableScene();
        var pane = s.Props.Pane(PaneAt, new Vector2(1f, 1f));
        s.Step();
        // Fires all rounds but the last. At 22 damage one round must only crack the pane; at 120
        // hits is 1, so the loop is skipped and the first round shatters it.
        for (int i = 1; i < hits; i++)
        {
            s.Shoot(PaneAt + new Vector3(0.1f * i, 0f, 0f), damage);
            s.Step(12);
            Assert.False(pane.IsShattered, $"whole after hit {i}");
            Assert.True(pane.IsCracked, $"cracked after hit {i}");
        }
        s.Shoot(PaneAt, damage);
        s.Step(12);
        Assert.True(pane.IsShattered);
        var shards = pane.Shards;
        Assert.NotNull(shards);
        Assert.True(shards!.PieceCount >= 8);
        // The shards fall.
        float start = shards.Piece(0).Position.Y;
        s.Step(30);
        Assert.True(shards.Piece(0).Position.Y < start - 0.2f, "the shards fall out of the frame");
    }

    [Fact]
    public void A_bullet_passes_a_pane_and_strikes_what_is_behind_it()
    {
        var s = new BreakableScene();
        s.Props.Pane(PaneAt, new Vector2(1f, 1f));
        // The qualifier matters: this namespace has a DamageLog of its own, and the plate is asked
        // for the one in Weapons.
        var wall = s.Range.Plate("Concrete", PaneAt.Z + 2f).GetBehaviour<Weapons.DamageLog>()!;
        s.Step();
        s.Shoot(PaneAt, 10f);
        // The exact list shows that the round struck the wall once and that the glass took nothing
        // off its damage of 10.
        Assert.Equal([10f], wall.Amounts);
    }

    [Fact]
    public void A_crate_breaks_on_the_round_that_takes_its_last_hit_point_and_its_pieces_fly_on_away_from_the_shooter()
    {
        var s = new BreakableScene();
        var crate = s.Props.Crate(new Vector3(0f, 0f, 10f));
        s.Step(20);
        // Taken once the crate has settled; it is both the aiming point and the origin the pieces'
        // drift is measured from.
        var middle = crate.Transform.Position;
        // Rounds up, so the last shot is the one that uses up the hit points: 100 points at 22 a
        // round would take 5, as 4 rounds leave 12.
        int hits = (int)MathF.Ceiling(BreakableProps.CrateHitPoints / 22f);
        for (int i = 1; i < hits; i++)
        {
            s.Shoot(middle, 22f);
            Assert.False(crate.IsBroken, $"whole after hit {i}");
        }
        Assert.True(crate.Object.ActiveSelf);
        s.Shoot(middle, 22f);
        Assert.True(crate.IsBroken);
        Assert.False(crate.Object.ActiveSelf);
        var pieces = crate.Pieces!;
        Assert.Equal(BreakableProps.CratePieces, pieces.PieceCount);
        s.Step(10);
        var drift = Vector3.Zero;
        for (int i = 0; i < pieces.PieceCount; i++) drift += pieces.Piece(i).Position - middle;
        Assert.True(drift.Z / pieces.PieceCount > 0.1f, $"the pieces went on north, away from the shot (mean {drift / pieces.PieceCount})");
        // And they lie about for a while, then sink away and go back to the pool.
        s.Step((int)((pieces.lifetime + pieces.sinkSeconds) * 60f) + 5);
        Assert.False(s.World.Service<TemplatePool>().InUse(pieces.Object));
    }

    [Fact]
    public void Hits_light_the_hit_marker_and_the_break_pays_once()
    {
        var s = new BreakableScene();
        var crate = s.Props.Crate(new Vector3(0f, 0f, 10f));
        s.Step(20);
        // One blow of 60 leaves the crate whole and a second breaks it, so the points must not be
        // reported yet.
        crate.Object.SendMessage("ApplyDamage", 60f, MessageScope.Upwards);
        Assert.Empty(s.Score.Reports);
        crate.Object.SendMessage("ApplyDamage", 60f, MessageScope.Upwards);
        s.Step();
        // The crate is already broken, so this third blow must add neither a hit marker nor a
        // second payment.
        crate.Object.SendMessage("ApplyDamage", 60f, MessageScope.Upwards);
        Assert.Equal(2, s.Score.Hits);
        Assert.Equal([BreakableProps.CratePoints], s.Score.Reports);
    }

    [Fact]
    public void A_blast_breaks_a_crate_and_a_pane_beside_it_and_throws_the_pieces_away_from_it()
    {
        var s = new BreakableScene();
        var centre = new Vector3(0f, 0.3f, 10f);
        var crate = s.Props.Crate(centre + new Vector3(1.2f, -0.3f, 0f));
        // The quarter turn makes the pane face along X, towards the blast, instead of along Z.
        var pane = s.Props.Pane(centre + new Vector3(-1.5f, 0.8f, 0f), new Vector2(1f, 1.2f), yaw: 90f);
        s.Step(20);
        s.World.Service<ExplosionKit>().Explode(centre, 9f, 160f);
        s.Step(15);
        Assert.True(crate.IsBroken);
        Assert.True(pane.IsShattered);
        var pieces = crate.Pieces!;
        float east = 0f;
        for (int i = 0; i < pieces.PieceCount; i++) east += pieces.Piece(i).Position.X - crate.Transform.Position.X;
        Assert.True(east / pieces.PieceCount > 0.2f, "the crate's pieces were thrown east, away from the blast");
        var shards = pane.Shards!;
        float west = 0f;
        // Subtracted the other way round from the crate's sum, so that movement towards lower X,
        // away from the blast, counts as positive.
        for (int i = 0; i < shards.PieceCount; i++) west += pane.normalGlass!.Transform.Position.X - shards.Piece(i).Position.X;
        Assert.True(west / shards.PieceCount > 0.1f, "the shards were blown west");
    }

    [Fact]
    public void A_glass_breaker_pane_goes_on_the_sixth_hit_or_at_once_when_told()
    {
        var s = new BreakableScene();
        SceneObject Pane(float x)
        {
            var o = new SceneObject(s.World, "Pane") { Tag = "Glass" };
            o.Transform.Position = new Vector3(x, 1f, 5f);
            o.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 1f, 0.01f);
            o.AddBehaviour<MeshRenderer>();
            // Borrows the broken model from a pane template of the same size, since this object is
            // assembled by hand and has none of its own.
            o.AddBehaviour<glassBreaker>().brokenGlass = s.World.Service<BreakableProps>().PaneTemplate(new Vector2(1f, 1f)).GetBehaviour<GlassScriptNew>()!.statteredGlass;
            return o;
        }
        var counted = Pane(0f).GetBehaviour<glassBreaker>()!;
        var told = Pane(3f).GetBehaviour<glassBreaker>()!;
        s.Step();
        // The number of hits decides, not their size: five of 1000 leave the pane whole, and the
        // sixth breaks it though it carries no amount.
        for (int i = 1; i <= 5; i++) counted.Object.SendMessage("ApplyDamage", 1000f);
        Assert.False(counted.IsBroken);
        counted.Object.SendMessage("ApplyDamage");
        Assert.True(counted.IsBroken);
        Assert.False(counted.GetBehaviour<BoxCollider>()!.Enabled);
        told.BreakerGlass();
        Assert.True(told.IsBroken);
        // Turns the removal delay into frames with two to spare; a delay of 3 s would give 182.
        s.Step((int)(glassBreaker.RemoveAfter * 60f) + 2);
        Assert.True(counted.Object.IsDestroyed);
    }

    [Fact]
    public void Damage_after_the_break_changes_nothing()
    {
        var s = new BreakableScene();
        var crate = s.Props.Crate(new Vector3(0f, 0f, 10f));
        s.Step(5);
        crate.Object.SendMessage("ApplyDamage", 500f);
        s.Step();
        var pieces = crate.Pieces;
        crate.Object.SendMessage("ApplyDamage", 500f);
        // The direct call enters ApplyDamage whatever becomes of a message sent to the crate,
        // which is inactive once broken.
        crate.ApplyDamage(500f);
        s.Step();
        // Compares references, so a second break that took another set of pieces would fail even
        // if the two sets looked alike.
        Assert.Same(pieces, crate.Pieces);
        Assert.Single(s.Score.Reports);
    }
}
