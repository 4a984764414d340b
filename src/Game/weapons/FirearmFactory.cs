using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Builds a held firearm from its record and hangs it under the player's "Hands", below the sway rig
/// (<see cref="WeaponSway"/>): Weapon (sprint pose) → the firearm (<see cref="ScriptWeapon"/>, hip and sight position) → Model (the record's
/// gun, moved by the weapon's clips) with the Muzzle (flash and light) and the ShellPort; a laser sight where the record has one.
/// Everything the weapon camera draws is on its layer. The player gets the knife for the quick stroke with its first firearm.
/// </summary>
public static class FirearmFactory
{
    public const string HandsName = "Hands";
    public const string MuzzleName = "Muzzle";
    public const string ShellPortName = "ShellPort";
    public const string LaserName = "Laser";

    /// <summary>
    /// The firearm of <paramref name="record"/> under <paramref name="hands"/>. With <paramref name="draw"/> it is drawn
    /// as soon as it is first active; otherwise it waits, hidden, for the inventory's <see cref="ScriptWeapon.SelectWeapon"/>.
    /// </summary>
    public static ScriptWeapon Create(World world, WeaponRecord record, SceneObject hands, bool draw = false, IBulletLauncher? launcher = null)
    {
        var values = record.Firearm ?? throw new ArgumentException($"{record.Name} is no firearm", nameof(record));
        var sounds = world.Service<SoundBank>().Gun(values.Sound);
        int layer = Layers.WeaponView;

        var holder = new SceneObject(world, "Weapon " + record.Name, WeaponSway.Mount(world, hands)) { Layer = layer };
        var root = new SceneObject(world, record.Name, holder) { Layer = layer };
        var model = new SceneObject(world, "Model", root) { Layer = layer };
        var mesh = values.HeldModel != null
            ? GunModels.Build(values.HeldModel, record.Accent, values.HeldLength, record.Name)
            : record.BuildModel(values.HeldLength);
        var renderer = model.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(record.Name, Color.White);
        renderer.CastShadows = false;
        model.Transform.LocalRotation = Rotation.Euler(0f, -90f, 0f); // the barrel, along the model's +X, points ahead

        float half = values.HeldLength * 0.5f;
        var muzzle = Point(world, model, MuzzleName, new Vector3(half, BarrelHeight(mesh), 0f), layer);
        var port = Point(world, model, ShellPortName, new Vector3(mesh.BoundsMax.X * 0.1f, mesh.BoundsMax.Y * 0.6f, mesh.BoundsMax.Z), layer);

        var voice = root.AddBehaviour<AudioSource>();
        voice.PlayOnEnable = false;
        var reloadVoice = new SceneObject(world, "ReloadVoice", root) { Layer = layer }.AddBehaviour<AudioSource>();
        reloadVoice.PlayOnEnable = false;
        var anims = root.AddBehaviour<WeaponScriptAnimations>();
        anims.sounds = sounds;
        anims.ownSource = voice;
        anims.soundGO = reloadVoice;
        anims.model = model.Transform;
        anims.anim = root.AddBehaviour<ClipPlayer>();
        WeaponClips.Install(anims.anim, anims, values);

        var w = root.AddBehaviour<ScriptWeapon>();
        Apply(w, values);
        w.weaponAnimationScript = anims;
        w.bulletPosition = muzzle.Transform;
        w.launcher = launcher;
        w.selectOnStart = draw;
        AddMuzzleFlash(world, w, muzzle, layer);
        if (values.Shells)
        {
            w.shellsEnabled = true;
            w.shellEjectPosition = port.Transform;
            float caliber = values.Sound == GunSoundKind.Shotgun ? 0.02f : values.Sound == GunSoundKind.Pistol ? 0.01f : 0.012f;
            float length = values.Sound == GunSoundKind.Shotgun ? 0.065f : values.Sound == GunSoundKind.Pistol ? 0.02f : 0.045f;
            w.shellPool = ShellPool.Create(world, "Shells " + record.Name, new Vector3(caliber, caliber, length), sounds.ShellDrops);
        }
        if (values.Laser) AddLaser(world, w, muzzle, layer);
        if (w.drawToFire) BowString.Add(world, w, model, muzzle, values, layer);
        if (values.Bullet == BulletTypeGun.Rocket) AddSeeker(world, w, voice);

        // The sights: the eye just over the model's top, the gun's back end a hand's width ahead of it.
        w.aimPosition = new Vector3(0f, -mesh.BoundsMax.Y - 0.012f, MathF.Max(values.AimPosition.Z, half + 0.06f));
        w.hipPosition = values.HipPosition with { Z = MathF.Max(values.HipPosition.Z, half * 0.7f + 0.12f) };

        var pose = holder.AddBehaviour<ControllerWeapon>();
        pose.weaponScript = w;
        anims.weaponScript = w;
        KnifeFactory.Ensure(world, hands);
        return w;
    }

    /// <summary>Copies the record's values into the weapon's tuning fields.</summary>
    public static void Apply(ScriptWeapon w, FirearmValues v)
    {
        w.typeOfFireMode = v.FireMode;
        w.typeOfAmmo = v.Ammo;
        w.bullet = v.Bullet;
        w.bulletsPerClip = v.BulletsPerClip;
        w.numberOfClips = v.Clips;
        w.fireRate = v.FireRate;
        w.reloadTime = v.ReloadTime;
        w.drawAnimTime = v.DrawTime;
        w.damage = v.Damage;
        w.force = v.Force;
        w.bulletSpeed = v.BulletSpeed;
        w.maxPenetration = v.Penetration;
        w.bulletGravity = v.BulletGravity;
        w.shotsPerBurst = v.ShotsPerBurst;
        w.burstTime = v.BurstTime;
        w.SGpelletsPerShot = v.Pellets;
        w.baseSpread = v.BaseSpread;
        w.hipMaxSpread = v.HipMaxSpread;
        w.aimMaxSpread = v.AimMaxSpread;
        w.spreadIncrease = v.SpreadIncrease;
        w.spreadDecrease = v.SpreadDecrease;
        w.typeOfKickBack = v.KickBack;
        w.kickBackAmountY = v.KickUp;
        w.kickBackAmountX = v.KickSide;
        w.kickAmount = w.kbamount = v.HolderKick;
        w.kickOffset = v.HolderKickSide;
        w.minOffset = -v.HolderKickSide;
        w.maxoffset = v.HolderKickSide;
        w.kbtime = v.HolderKickTime;
        w.returnSpeed = v.ReturnSpeed;
        w.aimDownSights = v.AimDownSights;
        w.Zoom = v.Zoom;
        w.scopeFOV = v.ZoomFov;
        w.hipPosition = v.HipPosition;
        w.aimPosition = v.AimPosition;
        w.aimInSpeed = v.AimInSpeed;
        w.aimOutSpeed = v.AimOutSpeed;
        w.drawToFire = v.DrawToFire && v.FireMode == FireModeGun.Launcher;
        w.fullDrawTime = v.FullDrawTime;
        w.enableCrosshair = w.updateCrosshair = true;
        // The crosshair's arms are in canvas units: a full hip spread opens them by some 30.
        w.multiplier = 150f;
    }

    private static SceneObject Point(World world, SceneObject model, string name, Vector3 at, int layer)
    {
        var o = new SceneObject(world, name, model) { Layer = layer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f); // forward along the barrel
        return o;
    }

    /// <summary>The height of the barrel's end: the middle of the vertices at the model's front.</summary>
    private static float BarrelHeight(Mesh mesh)
    {
        float front = mesh.BoundsMax.X - 0.02f * (mesh.BoundsMax.X - mesh.BoundsMin.X), sum = 0f;
        int n = 0;
        foreach (var p in mesh.Positions)
            if (p.X >= front) { sum += p.Y; n++; }
        return n > 0 ? sum / n : 0f;
    }

    private static void AddMuzzleFlash(World world, ScriptWeapon w, SceneObject muzzle, int layer)
    {
        var flash = new SceneObject(world, ScriptWeapon.MuzzleFlashName, muzzle) { Layer = layer };
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.04f);
        var (renderer, light) = MuzzleFlash.Dress(flash, FlashMesh(), "MuzzleFlash", 0.85f);
        w.muzzleFlash = flash;
        w.muzzleFlashRenderer = renderer;
        w.muzzleFlashEnabled = true;
        w.muzzleLight = light;
        w.muzzleLightEnabled = true;
    }

    /// <summary>A flame star: three crossed blades along the barrel and a burst facing the shooter.</summary>
    private static Mesh FlashMesh()
    {
        var b = new MeshBuilder();
        var core = new Color(1f, 0.95f, 0.7f, 0.95f);
        for (int i = 0; i < 3; i++)
        {
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI / 3f);
            Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0f, z), turn);
            b.Quad(P(-0.03f, 0f), P(-0.012f, 0.16f), P(0.012f, 0.16f), P(0.03f, 0f), core);
        }
        for (int i = 0; i < 8; i++)
        {
            float a0 = i * MathF.PI / 4f, a1 = a0 + MathF.PI / 8f;
            float r = i % 2 == 0 ? 0.07f : 0.045f;
            b.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0.01f), new Vector3(MathF.Cos(a1) * 0.02f, MathF.Sin(a1) * 0.02f, 0.01f), core);
        }
        return b.Build("MuzzleFlash");
    }

    /// <summary>The launcher's lock-on, looking along the player's view.</summary>
    private static void AddSeeker(World world, ScriptWeapon w, AudioSource voice)
    {
        var seeker = w.Object.AddBehaviour<CheckTargetNew>();
        seeker.wepScript = w;
        seeker.source = voice;
        seeker.hitTargetSound = world.Service<SoundBank>().LockBeep;
        seeker.lockedSound = world.Service<SoundBank>().LockTone;
        seeker.eye = w.Object.Root.FindDescendant("MainCamera")?.Transform;
    }

    private static void AddLaser(World world, ScriptWeapon w, SceneObject muzzle, int layer)
    {
        var emitter = new SceneObject(world, LaserName, muzzle);
        emitter.Transform.LocalPosition = new Vector3(0f, -0.025f, 0f);
        var line = emitter.AddBehaviour<LineRenderer>();
        line.StartColor = new Color(1f, 0.15f, 0.1f, 0.9f);
        line.EndColor = new Color(1f, 0.15f, 0.1f, 0.2f);
        var dot = new SceneObject(world, "LaserDot");
        var b = new MeshBuilder();
        b.Sphere(Matrix4x4.Identity, 0.012f, 8, 6, new Color(1f, 0.2f, 0.1f));
        var renderer = dot.AddBehaviour<MeshRenderer>();
        renderer.Mesh = b.Build("LaserDot");
        renderer.Material = new Material("LaserDot", new Color(1f, 0.2f, 0.1f)) { Unlit = true, Emission = new Color(1f, 0.2f, 0.1f) };
        renderer.CastShadows = false;
        w.laserEnabled = true;
        w.laserGO = emitter;
        w.laserHitPoint = dot;
    }
}
