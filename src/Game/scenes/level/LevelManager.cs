using System.Collections;
using System.Globalization;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Level.FlyIn;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.Indicators;
using Dropzone.Kits.TouchControls;
using Dropzone.Kits.Video;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Runs one mission of the campaign: places the player and the enemies, walks the player through the stages
/// (drop, kills, car, helicopter) with their texts, counts kills, switches the on-screen controls between on foot
/// and in a car, pauses, and ends the level with success (unlock and reward, once) or failure. Other parts
/// report to it through <see cref="ILevelFlow"/>; it registers itself in the world's <see cref="LevelFlowRegistry"/>.
/// </summary>
public sealed class LevelManager : Behaviour, ILevelFlow, IShownPanelSource
{
    public const int PausePanel = 0, FailedPanel = 1, CompletedPanel = 2, PlayPanel = 3, VehiclePanel = 4;
    public static readonly string[] PanelNames = ["Pause", "LevelFailed", "LevelCompleted", "PlayControls", "VehiclePanel"];

    /// <summary>16:9 and 4:3 as 32-bit reals: only these exact aspects change the panels' reference resolution.</summary>
    public const float WideAspect = 1.7777778f, NarrowAspect = 1.3333334f;
    public static readonly Vector2 WideReference = new(1152f, 648f), NarrowReference = new(800f, 600f);

    public const int RewardCash = 200, RewardGold = 2;
    public const float ObjectsDelay = 0.3f, StatementDelay = 2f, PopupTime = 2f;
    public const float FlyInFarClip = 700f, GroundFarClip = 150f, FlyInGravity = 5f, GroundGravity = 20f;
    public const string HelicopterStageLog = "hahah";
    public const string SaveFailedMessage = "Progress could not be saved";

    /// <summary>This scene's copy of the level table.</summary>
    public Levels[] m_levels = [];
    /// <summary>The level this scene was built for (the scene checks the stored "SelectedLevel").</summary>
    public int level;
    public SceneObject? m_Player;
    public SceneObject? m_HeliObj;
    public SceneObject? m_Droplocation;
    /// <summary>0 pause, 1 level failed, 2 level completed, 3 play controls, 4 vehicle panel.</summary>
    public SceneObject?[] m_LevelPanels = new SceneObject?[5];
    public bool m_Paused, m_Failed, m_Completed, m_OnGround;
    public int m_EnemiesKilled;
    /// <summary>The hint that points at the jump button before the drop.</summary>
    public SceneObject? Anim;
    /// <summary>The target indicators on the HUD.</summary>
    public OffScreenIndicators? OffScree;
    /// <summary>The car the car stage points at.</summary>
    public SceneObject? m_Car;
    public SceneObject? JumpButton, GrenadeButton, MeleeButton, FireButton, ZoomButton, CrouchButton, JoystickButton, AmmoTextother, SteeringButton;
    /// <summary>The stage text; its parent is the mission popup.</summary>
    public Text? MissionPanel;
    /// <summary>The fly-in film.</summary>
    public string movPath = "flyin";
    /// <summary>The map the fly-in flies over, as the level built it; the film is made from these and kept in the profile's cache.</summary>
    public IMapBuilder? flyInMap;
    public MapLayout? flyInLayout;
    public Text? PauseTextStatement, FailTextStatement, CompleteTextStatement;
    public Text? PlayerHealth, NeedToKill;
    public bool once, once1, once2, once3;

    // Scene parts beyond the mission's own.
    public PauseMenu? pauseMenu;
    public Camera? mainCamera;
    /// <summary>The stage text kept on screen under the kill counter after the popup has gone.</summary>
    public Text? ObjectiveLine;
    /// <summary>The completed panel's line about the reward and its Next button's caption.</summary>
    public Text? RewardText, NextCaption;
    /// <summary>Per panel, the button that takes the keyboard focus when it shows.</summary>
    public Selectable?[] MainButtons = new Selectable?[5];

    public const string RewardPaidText = "+200 CASH    +2 GOLD";
    public const string RewardTakenText = "Reward already collected";
    public const string NextMissionCaption = "NEXT MISSION", FinishCaption = "FINISH CAMPAIGN";

    [NotCopied] private LevelRunState? _run;
    [NotCopied] private PlayerController? _controller;
    [NotCopied] private HealthControllerPlayer? _health;
    [NotCopied] private TouchInput? _touch;
    [NotCopied] private Action? _onPlayerDied;
    [NotCopied] private bool _pauseArmed;
    [NotCopied] private bool _ending;
    [NotCopied] private bool _rewardSettled;
    [NotCopied] private int _shownHealth = int.MinValue, _shownKills = int.MinValue;
    [NotCopied] private string? _shownObjective;
    private static readonly Levels NoLevel = new() { MissionStatements = ["", "", "", ""] };
    [NotCopied] private Levels _noLevel = NoLevel;

    private LevelRunState Run => _run ??= World.Service<LevelRunState>();

    /// <summary>The level being played, kept for the whole run.</summary>
    public int m_CurrentLevel => Run.CurrentLevel;
    /// <summary>The current level panel, kept for the whole run.</summary>
    public int m_CurrentPanel => Run.CurrentPanel;

    /// <summary>The current level's record (a blank one if the table does not hold it).</summary>
    public ref Levels Current
    {
        get
        {
            int i = Run.CurrentLevel;
            if (i >= 0 && i < m_levels.Length) return ref m_levels[i];
            return ref _noLevel;
        }
    }

    /// <summary>True once the level has ended, by success or death: pausing no longer applies.</summary>
    public bool Ending => _ending;

    public string? ShownPanelName => Panel(Run.CurrentPanel)?.Name;

    protected override void OnFirstActive()
    {
        World.Service<LevelFlowRegistry>().Register(this);
        Run.CurrentLevel = level;
        World.Clock.TimeScale = 1f;
        _touch = World.Service<TouchInput>();
        _controller = m_Player?.GetBehaviour<PlayerController>();
        _health = m_Player?.GetBehaviour<HealthControllerPlayer>();
        if (_health is { HitPoints: > 0f })
        {
            _onPlayerDied ??= OnPlayerDied;
            _health.Died += _onPlayerDied;
        }
        if (Current.FlyAnimation) StartRoutine(FlyIn());

        ActivateSpecificPanel(PlayPanel);
        m_EnemiesKilled = 0;
        ApplyAspectRule();
        CallLater(nameof(ActivateLevelObjects), ObjectsDelay);
    }

    protected override void OnDestroyed()
    {
        World.Service<LevelFlowRegistry>().Unregister(this);
        if (_health != null && _onPlayerDied != null) _health.Died -= _onPlayerDied;
    }

    // ---- the fly-in ------------------------------------------------------------------------------

    private IEnumerator FlyIn()
    {
        yield return PlayFlyInVideo(movPath);
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        CallLater(nameof(MissionStatement), StatementDelay);
    }

    /// <summary>
    /// The fly-in film, full screen over black, without controls, filling the screen in its own proportions; the
    /// routine ends with the film. The video player plugs in here; until it does there is no film to wait for.
    /// </summary>
    public IEnumerator PlayFlyInVideo(string path)
    {
        if (flyInMap == null || flyInLayout == null) yield break;
        var film = FlyInPlayer.Play(World, flyInMap, flyInLayout, null);
        yield return film.UntilFinished();
    }

    // ---- the aspect rule -------------------------------------------------------------------------

    /// <summary>On an exact 16:9 or 4:3 view the level panels' canvas takes the matching reference resolution; the window stays as the player chose it.</summary>
    private void ApplyAspectRule()
    {
        var canvas = Panel(PausePanel)?.Parent?.GetBehaviour<Canvas>();
        var camera = MainCamera();
        if (canvas == null || camera == null) return;
        var screen = Input.Current;
        float aspect = camera.Aspect(screen.ScreenWidth, screen.ScreenHeight);
        if (aspect == WideAspect) canvas.ReferenceResolution = WideReference;
        if (aspect == NarrowAspect) canvas.ReferenceResolution = NarrowReference;
    }

    private Camera? MainCamera() => mainCamera ??= World.FindWithTag(PlayerFactory.MainCameraTag)?.GetBehaviour<Camera>();

    // ---- timed steps -----------------------------------------------------------------------------

    public void ActivateLevelObjects()
    {
        ref var lv = ref Current;
        lv.EnemyObj?.SetActive(true);
        PlacePlayer(lv.PlayerPos);
        var camera = MainCamera();
        if (lv.FlyAnimation)
        {
            SetFarClip(camera, FlyInFarClip, fromAbove: true);
            if (_controller != null) _controller.gravity = FlyInGravity;
            if (m_Droplocation != null) m_Droplocation.Transform.Position = lv.DropPos;
        }
        else
        {
            SetFarClip(camera, GroundFarClip, fromAbove: false);
            if (_controller != null) _controller.gravity = GroundGravity;
            if (m_Droplocation != null) Destroy(m_Droplocation);
            m_Droplocation = null;
            CallLater(nameof(MissionStatement), StatementDelay);
        }
        LevelTargets.Build(OffScree, lv.EnemyObj, m_Droplocation);
        string statement = Campaign.WithLineBreaks(ObjectiveOf(Run.CurrentLevel));
        if (PauseTextStatement != null) PauseTextStatement.Value = statement;
        if (FailTextStatement != null) FailTextStatement.Value = statement;
        if (CompleteTextStatement != null) CompleteTextStatement.Value = statement;
    }

    /// <summary>
    /// The far clip, with the haze ending just inside it so nothing is seen cut off; from the jump height the
    /// haze thins so the valley below shows.
    /// </summary>
    private void SetFarClip(Camera? camera, float far, bool fromAbove)
    {
        if (camera != null) camera.FarClip = far;
        var render = World.Render;
        if (fromAbove)
        {
            render.FogStart = MathF.Max(render.FogStart, far * 0.25f);
            render.FogEnd = far * 0.95f;
            return;
        }
        if (render.FogEnd > far * 0.97f) render.FogEnd = far * 0.97f;
        if (render.FogStart > render.FogEnd * 0.5f) render.FogStart = render.FogEnd * 0.5f;
    }

    /// <summary>Moves the player to a point at rest, as if he had always stood there (no fall is counted).</summary>
    private void PlacePlayer(Vector3 position)
    {
        if (m_Player == null) return;
        m_Player.Transform.Position = position;
        if (_controller == null) return;
        _controller.moveDirection = Vector3.Zero;
        _controller.falling = false;
        _controller.highestPoint = position.Y;
        _controller.currentPosition = _controller.lastPosition = position;
    }

    /// <summary>The objective from the menu's table when the menu of this run has one, else the campaign's own.</summary>
    private string ObjectiveOf(int index)
    {
        if (MainmenuManager.m_instance is { } menu && menu.World == World && index >= 0 && index < menu.LevelStatements.Length)
            return menu.LevelStatements[index];
        return Campaign.Contains(index) ? Campaign.Objective(index) : "";
    }

    /// <summary>Shows the popup with the text of the stage the flags have reached.</summary>
    public void MissionStatement()
    {
        MissionPanel?.Object.Parent?.SetActive(true);
        CallLater(nameof(waitedeffect), PopupTime);
        ref var lv = ref Current;
        if (!lv.Parashot)
        {
            ShowStage(lv, 0);
            if (Anim != null && JumpButton != null)
            {
                Anim.SetParent(JumpButton, keepWorldPlacement: false);
                var rect = Anim.GetBehaviour<RectTransform>();
                if (rect != null) rect.AnchoredPosition = Vector2.Zero;
            }
            Anim?.SetActive(true);
            m_HeliObj?.SetActive(false);
        }
        else if (!lv.GetinCar)
        {
            ShowStage(lv, 1);
            LevelTargets.Landed(OffScree, m_Droplocation);
        }
        else if (!lv.GoCity)
        {
            ShowStage(lv, 2);
            // Aboard, the car needs no pointer to it; getting out shows it again.
            if (m_Player == null || m_Player.ActiveSelf) LevelTargets.ShowCar(OffScree, m_Car);
        }
        else if (!lv.GetHeli)
        {
            ShowStage(lv, 3);
            m_HeliObj?.SetActive(true);
            Log.Info(HelicopterStageLog);
            LevelTargets.ShowHelicopterOnly(OffScree, m_HeliObj);
        }
    }

    private void ShowStage(in Levels lv, int stage)
    {
        string text = stage < lv.MissionStatements.Length ? lv.MissionStatements[stage] : "";
        if (MissionPanel != null) MissionPanel.Value = text;
        if (ObjectiveLine != null && !ReferenceEquals(text, _shownObjective)) ObjectiveLine.Value = text;
        _shownObjective = text;
    }

    /// <summary>Hides the mission popup.</summary>
    public void waitedeffect() => MissionPanel?.Object.Parent?.SetActive(false);

    // ---- each frame ------------------------------------------------------------------------------

    protected override void OnFrame()
    {
        ref var lv = ref Current;
        ShowHealth();
        ShowKills(lv.EnemyKills - m_EnemiesKilled);
        m_OnGround = _controller != null && _controller.grounded;
        if (PauseReleased()) PauseButton();
        if (m_OnGround && !lv.GetinCar && !once1)
        {
            MissionStatement();
            once1 = true;
        }
        if (lv.GetinCar && m_EnemiesKilled < lv.EnemyKills && !once2)
        {
            MissionStatement();
            once2 = true;
        }
        if (lv.GoCity && lv.EnemyKills == m_EnemiesKilled && !once3)
        {
            once3 = true;
            MissionStatement();
        }
        if (lv.GoCity && lv.GetinCar && lv.Parashot && lv.GetHeli && !once)
        {
            m_Completed = true;
            BeginEnd();
            once = true;
        }
        if (m_Failed) PlayerFaildLevel();
    }

    private void ShowHealth()
    {
        if (PlayerHealth == null || _health == null) return;
        float max = _health.maximumHitPoints;
        float share = max > 0f ? _health.hitPoints / max * 100f : 0f;
        int percent = float.IsFinite(share) ? (int)Math.Clamp(share, -1e9f, 1e9f) : 0;
        if (percent == _shownHealth) return;
        _shownHealth = percent;
        PlayerHealth.Value = percent.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowKills(int left)
    {
        if (NeedToKill == null || left == _shownKills) return;
        _shownKills = left;
        NeedToKill.Value = left.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The pause input let go; a press the settings took for their own Back does not count.</summary>
    private bool PauseReleased()
    {
        if (_touch == null) return false;
        // The key that skips the fly-in film must not pause the level under it.
        if (World.Service<VideoScreen>().Showing) { _pauseArmed = false; return false; }
        if (_touch.GetButtonDown(TouchInput.Pause)) _pauseArmed = pauseMenu == null || !pauseMenu.SettingsHavePauseInput;
        if (!_touch.GetButtonUp(TouchInput.Pause)) return false;
        bool armed = _pauseArmed;
        _pauseArmed = false;
        return armed;
    }

    // ---- reports from the rest of the game -------------------------------------------------------

    public void PlayerParashotOpen() => Current.Parashot = true;

    public void OffHelp() => Anim?.SetActive(false);

    public void CarControls()
    {
        Run.CurrentPanel = VehiclePanel;
        SteeringButton?.SetActive(true);
        SetOnFootControls(false);
    }

    public void PlayerInCar() => Current.GetinCar = true;

    public void NormalControls()
    {
        Run.CurrentPanel = PlayPanel;
        SteeringButton?.SetActive(false);
        SetOnFootControls(true);
    }

    private void SetOnFootControls(bool shown)
    {
        JumpButton?.SetActive(shown);
        GrenadeButton?.SetActive(shown);
        MeleeButton?.SetActive(shown);
        FireButton?.SetActive(shown);
        CrouchButton?.SetActive(shown);
        JoystickButton?.SetActive(shown);
        AmmoTextother?.SetActive(shown);
        ZoomButton?.SetActive(shown);
    }

    public void PlayerInHeli() => Current.GetHeli = true;

    /// <summary>Marks the kill target as reached, for scene events.</summary>
    public void PlayerKilledEnemies() => Current.GoCity = true;

    public void PlayerKilledAnEnemy()
    {
        m_EnemiesKilled++;
        ref var lv = ref Current;
        if (lv.EnemyKills != m_EnemiesKilled) return;
        lv.GoCity = true;
        lv.GetinCar = true;
    }

    // ---- the end of the level --------------------------------------------------------------------

    private void OnPlayerDied()
    {
        if (_ending) return;
        BeginEnd();
    }

    /// <summary>Starts the end sequence, once: it fades out and then reports success or the player's death.</summary>
    private void BeginEnd()
    {
        if (_ending) return;
        _ending = true;
        SlowMotionNew.Find(World)?.Restore();
        if (m_Paused) PauseButton(resumeEvenIfEnding: true);
        Object.AddBehaviour<ReloadCurrentLevelNew>().level = this;
    }

    public void PlayerFaildLevel()
    {
        m_Failed = true;
        if (AdsManager.m_instance is { } ads && Run.CurrentPanel != FailedPanel)
        {
            ads.ShowInterstitial();
            ads.Show_Banner2();
        }
        ActivateSpecificPanel(FailedPanel);
    }

    public void PlayerIsKilled()
    {
        m_Failed = true;
        PlayerFaildLevel();
    }

    /// <summary>The level is won: the first completion of the newest level unlocks the next and pays the reward.</summary>
    public void PlayerCompletedLevel()
    {
        m_Completed = true;
        // Decided once per level end, although the end sequence reports every frame.
        if (!_rewardSettled)
        {
            _rewardSettled = true;
            SettleReward();
        }
        if (AdsManager.m_instance is { } ads && Run.CurrentPanel != CompletedPanel)
        {
            ads.ShowInterstitial();
            ads.Show_Banner2();
        }
        ActivateSpecificPanel(CompletedPanel);
    }

    private void SettleReward()
    {
        var prefs = Prefs;
        int played = Run.CurrentLevel;
        bool last = played >= LevelTable.Count - 1;
        if (NextCaption != null) NextCaption.Value = last ? FinishCaption : NextMissionCaption;
        int unlocked = prefs.GetInt(ProgressKeys.LevelUnlocked);
        bool pays = played >= unlocked;
        bool marks = last && prefs.GetInt(ProgressKeys.CampaignComplete) == 0;
        if (!pays && !marks)
        {
            ShowReward(RewardTakenText);
            return;
        }
        bool saved;
        // The unlock and both payments reach the disk together or not at all.
        using (var write = prefs.Batch())
        {
            if (pays)
            {
                prefs.SetInt(ProgressKeys.LevelUnlocked, played + 1);
                prefs.SetInt(ProgressKeys.TotalCash, prefs.GetInt(ProgressKeys.TotalCash) + RewardCash);
                prefs.SetInt(ProgressKeys.TotalGold, prefs.GetInt(ProgressKeys.TotalGold) + RewardGold);
            }
            if (marks) prefs.SetInt(ProgressKeys.CampaignComplete, 1);
            saved = write.Commit();
        }
        if (!saved) Log.Warning("the level's completion could not be saved");
        ShowReward(!saved ? SaveFailedMessage : pays ? RewardPaidText : RewardTakenText);
    }

    private void ShowReward(string text)
    {
        if (RewardText != null) RewardText.Value = text;
    }

    // ---- panels ----------------------------------------------------------------------------------

    private SceneObject? Panel(int index) =>
        index >= 0 && index < m_LevelPanels.Length && m_LevelPanels[index] is { IsDestroyed: false } panel ? panel : null;

    /// <summary>Hides the current panel and shows <paramref name="index"/>; the panel already up stays up.</summary>
    public void ActivateSpecificPanel(int index)
    {
        var run = Run;
        if (index == run.CurrentPanel && Panel(index) is { ActiveSelf: true }) return;
        Panel(run.CurrentPanel)?.SetActive(false);
        run.CurrentPanel = index;
        Panel(index)?.SetActive(true);
        if (index is FailedPanel or CompletedPanel && index < MainButtons.Length && MainButtons[index] is { } main)
            World.Ui.Focus(main, World.Ui.FocusShown);
    }

    public void PauseButton() => PauseButton(resumeEvenIfEnding: false);

    private void PauseButton(bool resumeEvenIfEnding)
    {
        // Once the level has ended there is nothing to pause; a pause already on is let go.
        if (_ending && !(m_Paused && resumeEvenIfEnding)) return;
        m_Paused = !m_Paused;
        var vehicle = Panel(VehiclePanel);
        if (m_Paused)
        {
            // A pause ends slow motion: the game comes back at full speed.
            SlowMotionNew.Find(World)?.Restore();
            pauseMenu?.Pause();
            World.Clock.TimeScale = 0f;
            ActivateSpecificPanel(PausePanel);
            if (vehicle is { ActiveSelf: true }) vehicle.SetActive(false);
            AdsManager.m_instance?.Show_Banner2();
        }
        else
        {
            pauseMenu?.Resume();
            World.Clock.TimeScale = 1f;
            bool playerActive = m_Player == null || m_Player.ActiveSelf;
            ActivateSpecificPanel(PlayPanel);
            if (!playerActive) vehicle?.SetActive(true);
            AdsManager.m_instance?.Hide_Banner2();
        }
    }

    public void RestartButton()
    {
        World.Clock.TimeScale = 1f;
        AdsManager.m_instance?.Hide_Banner2();
        World.Scenes.Load(World.Scenes.ActiveIndex);
    }

    public void HomeButton()
    {
        World.Clock.TimeScale = 1f;
        AdsManager.m_instance?.Hide_Banner2();
        World.Scenes.Load(SceneIndex.MainMenu);
    }

    /// <summary>The next mission; after the last one the campaign is marked complete and the menu opens.</summary>
    public void NextButton()
    {
        World.Clock.TimeScale = 1f;
        AdsManager.m_instance?.Hide_Banner2();
        int next = Run.CurrentLevel + 1;
        if (next >= LevelTable.Count)
        {
            if (Prefs.GetInt(ProgressKeys.CampaignComplete) == 0) Prefs.SetInt(ProgressKeys.CampaignComplete, 1);
            World.Scenes.Load(SceneIndex.MainMenu);
            return;
        }
        Prefs.SetInt(ProgressKeys.SelectedLevel, next);
        World.Scenes.Load(World.Scenes.ActiveIndex);
    }

    public void RateUsButton() => StoreLink.Open(World);

    /// <summary>No action.</summary>
    public void RewardButton() { }
}
