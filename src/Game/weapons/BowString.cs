using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A held bow's string and the arrow on it: the string runs from tip to tip through the nock, which comes back
/// with the bow's draw; the arrow rides the nock and is on the string whenever one is ready to shoot.
/// </summary>
public sealed class BowString : Behaviour
{
    /// <summary>How far the nock comes back at full draw, in the bow's own frame.</summary>
    public const float DrawLength = 0.4f;
    /// <summary>The arrow's length in the bow's own frame.</summary>
    public const float ArrowLength = 0.74f;

    public ScriptWeapon? weapon;
    public LineRenderer? line;
    public SceneObject? arrow;
    public Vector3 topTip, bottomTip, restNock;
    /// <summary>The model-frame length of the draw and of the arrow.</summary>
    public float drawLength, arrowLength;
    /// <summary>The nocked arrow's looks for a plain and an explosive arrow.</summary>
    public Mesh? plainArrow, explosiveArrow;

    [NotCopied] private float _shown = -1f;
    [NotCopied] private bool _arrowShown = true;
    [NotCopied] private bool _explosiveShown;

    /// <summary>Strings the bow of <paramref name="w"/> and puts an arrow on it.</summary>
    public static void Add(World world, ScriptWeapon w, SceneObject model, SceneObject muzzle, FirearmValues values, int layer)
    {
        var shape = values.HeldModel ?? GunModels.BowBody;
        float scale = GunModels.ScaleOf(shape, values.HeldLength);
        var bow = model.AddBehaviour<BowString>();
        bow.weapon = w;
        bow.topTip = GunModels.PointIn(shape, values.HeldLength, GunModels.BowTopTip);
        bow.bottomTip = GunModels.PointIn(shape, values.HeldLength, GunModels.BowBottomTip);
        bow.restNock = GunModels.PointIn(shape, values.HeldLength, new Vector3(GunModels.BowTopTip.X, 0f, 0f));
        bow.drawLength = DrawLength * scale;
        bow.arrowLength = ArrowLength * scale;

        var line = model.AddBehaviour<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 3;
        line.StartWidth = line.EndWidth = 0.004f;
        line.StartColor = line.EndColor = Color.Hex("#e8e2d0");
        bow.line = line;

        var arrow = new SceneObject(world, "NockedArrow", muzzle) { Layer = layer };
        arrow.Transform.LocalScale = new Vector3(scale);
        var r = arrow.AddBehaviour<MeshRenderer>();
        bow.plainArrow = r.Mesh = ProjectileKit.ArrowMesh(explosive: false);
        bow.explosiveArrow = ProjectileKit.ArrowMesh(explosive: true);
        r.Material = new Material("NockedArrow", Color.White);
        r.CastShadows = false;
        bow.arrow = arrow;
        w.drawSound = world.Service<Content.Sound.SoundBank>().BowDraw;
    }

    protected override void OnAfterFrame()
    {
        if (weapon == null || line == null) return;
        float draw = weapon.drawFraction;
        if (draw != _shown)
        {
            _shown = draw;
            var nock = restNock - new Vector3(drawLength * draw, 0f, 0f);
            line.SetPosition(0, topTip);
            line.SetPosition(1, nock);
            line.SetPosition(2, bottomTip);
            // The tip sits an arrow's length ahead of the nock; the muzzle is the arrow rest.
            if (arrow != null) arrow.Transform.LocalPosition = new Vector3(0f, 0f, arrowLength - drawLength * draw - (MuzzleX - restNock.X));
        }
        if (weapon.explosiveArrows != _explosiveShown && arrow?.GetBehaviour<MeshRenderer>() is { } look)
        {
            _explosiveShown = weapon.explosiveArrows;
            look.Mesh = _explosiveShown ? explosiveArrow : plainArrow;
        }
        bool ready = weapon.bulletsLeft > 0 && !weapon.reloading && weapon.nextFireTime < Time.Time;
        if (arrow != null && ready != _arrowShown)
        {
            _arrowShown = ready;
            arrow.SetActive(ready);
        }
    }

    private float MuzzleX => arrow?.Parent?.Transform.LocalPosition.X ?? restNock.X;
}
