using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Score;
using Dropzone.Game.Tests.Scenes.Fixtures;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The real player of the "firearm" fixture with its inventory: the Falcon AR-7 in slot 1, the sidearm in slot 2, stands nearby.</summary>
internal sealed class Armed
{
    public Armed()
    {
        Scene = new FixtureScene("firearm");
        Inventory = Scene.Player.GetBehaviourInChildren<WeaponsPlayer>()!;
        Scene.Seconds(1.5f); // drawn and ready
    }

    public FixtureScene Scene { get; }
    public WeaponsPlayer Inventory { get; }
    public World World => Scene.World;
    public ManagerScore Score => ManagerScore.Find(World)!;
    public Dropzone.Game.Hud.HUDManager Hud => World.FindOnly<Dropzone.Game.Hud.HUDManager>()!;
    public ScriptWeapon? InHand => Inventory.InHand?.weapon;
    public string? InHandName => Inventory.InHand?.weaponName;

    public void Seconds(float s) => Scene.Seconds(s);
    public void Step(int n = 1) => Scene.Step(n);

    /// <summary>Down for one frame, then up.</summary>
    public void Press(string button)
    {
        Scene.Press(button);
        Step();
    }

    public ScriptWeapon Weapon(WeaponRecord record) => Inventory.weaponList[InventoryFactory.ListIndex(record)].weapon!;

    /// <summary>Gives the keeper <paramref name="points"/> owned points at once.</summary>
    public void GivePoints(int points) => Score.tempScore = Score.currentScore = points;

    /// <summary>Puts the player's feet at <paramref name="feet"/> and turns the eye onto <paramref name="target"/>.</summary>
    public void LookAt(Vector3 feet, Vector3 target)
    {
        Scene.Player.Transform.Position = feet + Vector3.UnitY;
        Step(2);
        EyeTurn.Onto(Scene, target);
    }
}
