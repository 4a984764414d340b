using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Player;
using Dropzone.Game.Tests.Scenes.Fixtures;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>
/// The real player of the "firearm" fixture holding <paramref name="record"/>'s firearm, drawn and ready, its shots
/// counted by a stand-in launcher. Fire1 and Fire2 are driven through the touch controls, as a player would.
/// </summary>
internal sealed class HeldFirearm
{
    public HeldFirearm(WeaponRecord record, string fixture = "firearm")
    {
        Scene = new FixtureScene(fixture);
        var hands = Scene.Player.FindDescendant(FirearmFactory.HandsName)!;
        Unarmed.Disarm(Scene.World, Scene.Player); // the firearm alone
        Weapon = FirearmFactory.Create(Scene.World, record, hands, draw: true, launcher: Launcher);
        Scene.Seconds(record.Firearm!.DrawTime + 0.1f);
        Assert.True(Weapon.gunActive, "the weapon was not drawn");
    }

    public FixtureScene Scene { get; }
    public CountingLauncher Launcher { get; } = new();
    public ScriptWeapon Weapon { get; }
    public TouchInput Input => Scene.Input;
    public World World => Scene.World;
    public HUDManager Hud => World.FindOnly<HUDManager>()!;
    public Camera MainCamera => Scene.Player.FindDescendant("MainCamera")!.GetBehaviour<Camera>()!;
    public MouseLookNew MainLook => Scene.Player.FindDescendant("MainCamera")!.GetBehaviour<MouseLookNew>()!;
    public MouseLookNew PlayerLook => Scene.Player.GetBehaviour<MouseLookNew>()!;
    public Transform WeaponKick => Scene.Player.FindDescendant("WeaponKick")!.Transform;
    public MeshRenderer Model => Weapon.Object.FindChild("Model")!.GetBehaviour<MeshRenderer>()!;

    public void Step(int frames = 1) => Scene.Step(frames);
    public void Seconds(float s) => Scene.Seconds(s);

    /// <summary>One pull of the trigger: down for a frame, then released for <paramref name="after"/> seconds.</summary>
    public void Pull(float after = 0.05f)
    {
        Scene.Press(TouchInput.Fire1);
        Step();
        Seconds(after);
    }

    public void Hold(string button, float seconds)
    {
        Input.SetButton(button, true);
        Seconds(seconds);
        Input.SetButton(button, false);
        Step();
    }

    /// <summary>Down for one frame and up for the next, so presses in a row each count.</summary>
    public void Press(string button)
    {
        Scene.Press(button);
        Step();
    }
}
