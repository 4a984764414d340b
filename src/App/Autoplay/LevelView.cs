using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Autoplay;

/// <summary>
/// What the autopilot reads of the running level: the level controller and its current record, the player,
/// its health, eye and look controls, and the weapon in hand. Found once per scene; reading only.
/// </summary>
public sealed class LevelView
{
    public LevelManager? Manager;
    public PlayerController? Player;
    public HealthControllerPlayer? Health;
    public Transform? Eye;
    /// <summary>The look that turns the body, and the one that tilts the view (may be the same one).</summary>
    public MouseLookNew? Turn, Tilt;
    public WeaponsPlayer? Weapons;

    private readonly List<MouseLookNew> _looks = new(4);

    public bool Ready => Manager != null && Player != null && Turn != null && Tilt != null && Eye != null;

    public void Reset()
    {
        Manager = null;
        Player = null;
        Health = null;
        Eye = null;
        Turn = Tilt = null;
        Weapons = null;
    }

    /// <summary>Finds the level's pieces; false while the scene has none (not a level, or still building).</summary>
    public bool Find(World world)
    {
        if (Ready) return !Manager!.Object.IsDestroyed;
        Manager = world.FindOnly<LevelManager>();
        // Until it has started, the manager reads the level of the run before.
        if (Manager == null || Manager.m_Player == null || Manager.m_CurrentLevel != Manager.level)
        {
            Manager = null;
            return false;
        }
        Player = Manager.m_Player.GetBehaviour<PlayerController>();
        Health = Manager.m_Player.GetBehaviour<HealthControllerPlayer>();
        _looks.Clear();
        Manager.m_Player.GetBehavioursInChildren(_looks, includeInactive: true);
        foreach (var look in _looks)
        {
            if (look.axes is RotationAxes.MouseX or RotationAxes.MouseXAndY) Turn ??= look;
            if (look.axes is RotationAxes.MouseY or RotationAxes.MouseXAndY) Tilt ??= look;
        }
        Eye = world.FindWithTag(PlayerFactory.MainCameraTag)?.Transform;
        Weapons = world.FindOnly<WeaponsPlayer>();
        return Ready;
    }

    public ref Levels Level => ref Manager!.Current;

    public Vector3 Feet => Player!.Transform.Position;

    public float HealthShare => Health is { maximumHitPoints: > 0f } h ? h.hitPoints / h.maximumHitPoints : 1f;

    public bool Alive => Health == null || Health.hitPoints > 0f;

    /// <summary>The firearm drawn, or null (switching, climbing, empty hands).</summary>
    public ScriptWeapon? Gun
    {
        get
        {
            if (Weapons == null) return null;
            var w = Weapons.currentWeapon >= 0 && Weapons.currentWeapon < Weapons.weaponsInUse.Length ? Weapons.InHand?.weapon : null;
            return w is { gunActive: true } ? w : null;
        }
    }

    /// <summary>The body's heading in degrees (0 = +Z).</summary>
    public float Yaw
    {
        get
        {
            var f = Player!.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        }
    }

    /// <summary>The view's tilt, positive up.</summary>
    public float Pitch => Tilt!.rotationY;
}
