using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The real level scene for a chosen mission, headless, in a world of its own.</summary>
public sealed class LevelFixture
{
    public const float Frame = 1f / 60f;

    public LevelFixture(int level = 1, Action<StoredSettings>? prepare = null, string? profileFolder = null, int width = 1152, int height = 648,
        Action<World>? beforeLoad = null)
    {
        Log = new GameLog { WriteToStandardError = false };
        Log.LineWritten += (lvl, text) => Lines.Add((lvl, text));
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log, ProfileFolder = profileFolder });
        World.Input.Current.ScreenWidth = width;
        World.Input.Current.ScreenHeight = height;
        World.Settings.SetInt("SelectedLevel", level);
        prepare?.Invoke(World.Settings);
        beforeLoad?.Invoke(World);
        World.Scenes.LoadNow(SceneIndex.Level);
        Step();
    }

    public World World { get; }
    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public StoredSettings Prefs => World.Settings;

    public LevelManager Manager => World.FindOnly<LevelManager>() ?? throw new InvalidOperationException("no level manager");
    public ref Levels Current => ref Manager.Current;
    public HealthControllerPlayer Health => Manager.m_Player!.GetBehaviour<HealthControllerPlayer>()!;
    public PlayerController Controller => Manager.m_Player!.GetBehaviour<PlayerController>()!;
    public string? Panel => PanelReport.CurrentPanelName(World);
    public string Stage => Manager.MissionPanel!.Value;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Down one frame, up the next.</summary>
    public void PressKey(Key key)
    {
        World.Input.Current.Keys[(int)key] = true;
        Step();
        World.Input.Current.Keys[(int)key] = false;
        Step();
    }

    /// <summary>Clicks the shown, usable button of this name, then runs a frame.</summary>
    public void Click(string name)
    {
        var buttons = new List<Button>();
        World.FindAll(buttons);
        var button = buttons.Find(b => b.Object.Name == name && b.IsUsable);
        Assert.True(button != null, $"no usable button {name}");
        button!.Click();
        Step();
    }

    /// <summary>The enemies' bodies, every one of the level's group.</summary>
    public List<Dropzone.Game.Enemies.SoldierEnemy> Enemies()
    {
        var list = new List<Dropzone.Game.Enemies.SoldierEnemy>();
        Current.EnemyObj!.GetBehavioursInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>A hit on a soldier's chest as a bullet delivers it: to the hit box, then on up.</summary>
    public static void Hit(Dropzone.Game.Enemies.SoldierEnemy soldier, float damage) =>
        Dropzone.Game.Content.HumanoidRig.Bone(soldier.Object, Dropzone.Game.Content.HumanoidRigBone.Spine1)
            .SendMessage(Dropzone.Game.Content.MessageNames.ApplyDamage, damage, MessageScope.Upwards);

    /// <summary>Past the objects' wake-up and the first stage text.</summary>
    public void Settle() => Seconds(2.6f);

    /// <summary>Reaches the kill target by the level's own report, as the enemies make it.</summary>
    public void KillTarget()
    {
        for (int i = Manager.m_EnemiesKilled; i < Current.EnemyKills; i++) Manager.PlayerKilledAnEnemy();
        Step();
    }

    /// <summary>Boards the helicopter and waits out the end sequence.</summary>
    public void Complete()
    {
        Manager.PlayerInHeli();
        Seconds(6.5f);
    }
}
