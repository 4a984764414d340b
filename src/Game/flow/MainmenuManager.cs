using System.Globalization;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Flow;

/// <summary>
/// Runs the main menu: its panels, the cash and gold display, the level buttons that unlock level by level,
/// the mission briefing, the start of a level, the two sliders and the gun shop. Every persistent value is
/// read from and written to the stored settings at the moment it is used.
/// </summary>
public sealed class MainmenuManager : Behaviour
{
    public const int HomePanel = 0, ModePanel = 1, LevelPanel = 2, BriefingPanel = 3, LoadingPanel = 4, SettingsPanel = 5, GunShopPanel = 6;

    /// <summary>The registered menu. Kept after the menu scene is gone so a level can read <see cref="LevelStatements"/>.</summary>
    public static MainmenuManager? m_instance;

    /// <summary>0 home, 1 mode select, 2 level select, 3 briefing, 4 loading, 5 settings, 6 gun shop.</summary>
    public SceneObject[] MainmenuPanels = [];
    public int m_currentpanel;
    public int m_currentGun;

    public Text? TotalCash;
    public Text? TotalGold;

    /// <summary>Child i is the button of level i (named after its title, first child its lock overlay); the last child is not a level.</summary>
    public SceneObject? LevelObj;
    /// <summary>Each level's objective; the two characters backslash and n stand for a line break.</summary>
    public string[] LevelStatements = [];
    public Text? MissionText;
    public Text? MissionObjectiveText;
    /// <summary>The last card of the grid: "More missions coming soon", or "Campaign complete" once the last mission is done.</summary>
    public SceneObject? ComingSoonFace;
    public SceneObject? CampaignCompleteFace;

    public Slider? SoundSlid;
    public Slider? SenstivitySlide;

    public SceneObject[] Guns = [];
    public SceneObject[] GunsStatus = [];
    public SceneObject? SelectGunButton;
    /// <summary>Its first child carries the price text.</summary>
    public SceneObject? BuyGunButton;

    // Scene parts beyond the panels.
    public Text? MissionNumberText;
    /// <summary>The top bar; hidden while the loading screen covers everything.</summary>
    public SceneObject? TopBar;
    /// <summary>The 3D stand with the shop's guns, shown with the gun shop.</summary>
    public SceneObject? GunStage;
    public LoadingProgress? Loading;
    /// <summary>The shop's line that says a purchase or selection could not be stored; hidden otherwise.</summary>
    public Text? SaveStatus;

    public const string SaveFailedMessage = "Progress could not be saved";
    /// <summary>"Quit Dropzone?", asked by Back on the home panel.</summary>
    public QuitQuestion? QuitDialog;
    /// <summary>The shop's "EQUIPPED" badge, dimmed prices and short-balance message.</summary>
    public ShopNotice? ShopNotice;
    /// <summary>Per panel, the element that takes the keyboard focus when the panel opens the first time.</summary>
    public Selectable?[] MainButtons = new Selectable?[7];

    private readonly Selectable?[] _lastFocus = new Selectable?[7];
    private int _focusPending = -1;
    private bool _focusPendingShown;
    private bool _focusStarted;

    private int _shownCash = int.MinValue;
    private int _shownGold = int.MinValue;

    private int GunCount => Guns.Length > 0 ? Guns.Length : WeaponRecords.Shop.Count;

    protected override void OnFirstActive()
    {
        World.Clock.TimeScale = 1f;
        m_currentGun = 0;
        // A menu of a world that has ended (a finished run) is as gone as a destroyed one.
        if (m_instance == null || !SceneObject.Alive(m_instance.Object) || m_instance.World != World) m_instance = this;
        ActivateSpecficPanel(HomePanel);
        RunFirstRunInitialisation();
        if (AdsManager.m_instance is { } ads)
        {
            ads.Show_Banner();
            ads.Show_Banner2();
        }
    }

    protected override void OnFrame()
    {
        ShowBalance(TotalCash, ProgressKeys.TotalCash, ref _shownCash);
        ShowBalance(TotalGold, ProgressKeys.TotalGold, ref _shownGold);
        if (Input.GetKeyDown(Key.Escape))
        {
            if (QuitDialog is { IsOpen: true }) QuitNoButton();
            else if (!(Loading?.IsBusy ?? false)) TopBarBackBtn();
        }
        if (_focusPending >= 0) FocusPanel();
    }

    private void ShowBalance(Text? text, string key, ref int shown)
    {
        int value = Prefs.GetInt(key);
        if (text == null || value == shown) return;
        shown = value;
        text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public const float FirstRunSound = GameSettings.DefaultSound;
    public const float FirstRunSensitivity = GameSettings.DefaultSensitivity;

    /// <summary>On the first start: the first-run values; on every start: sliders and volume from the game's settings.</summary>
    private void RunFirstRunInitialisation()
    {
        var prefs = Prefs;
        if (prefs.GetInt(ProgressKeys.First) == 0)
        {
            // One write for all four, so a crash can never leave "first" set without gun 0 owned.
            var batch = prefs.Batch();
            prefs.SetInt(ProgressKeys.First, 1);
            prefs.SetFloat(ProgressKeys.Sound, FirstRunSound);
            prefs.SetFloat(ProgressKeys.Senstivity, FirstRunSensitivity);
            prefs.SetInt(ProgressKeys.Gun(0), 1);
            if (!batch.Commit()) Log.Warning("the first-run settings could not be saved; the defaults hold for this session");
        }
        // A failed first run leaves the store as the file holds it, which reads as the first-run values.
        var settings = World.Service<GameSettings>();
        settings.ReadStore();
        SoundSlid?.SetValueWithoutNotify(settings.Sound);
        SenstivitySlide?.SetValueWithoutNotify(settings.Sensitivity);
    }

    // ---- panels ---------------------------------------------------------------------------------

    public void ActivateSpecficPanel(int index)
    {
        RememberFocus(m_currentpanel);
        SetEntry(MainmenuPanels, m_currentpanel, false);
        m_currentpanel = index;
        SetEntry(MainmenuPanels, index, true);
        GunStage?.SetActive(index == GunShopPanel);
        TopBar?.SetActive(index != LoadingPanel);
        // The focus moves once the operation that opened the panel is done (the level cards unlock after this).
        _focusPending = index;
        _focusPendingShown = !_focusStarted || World.Ui.FocusShown;
        _focusStarted = true;
    }

    public void MainMenuPlayButton()
    {
        ActivateSpecficPanel(ModePanel);
        ShowBanner2();
    }

    public void TopBarHomeBtn()
    {
        ActivateSpecficPanel(HomePanel);
        ShowBanner2();
    }

    public void TopBarGunsBtn() => OpenGunShop();

    public void ModeGunsButton() => OpenGunShop();

    public void TopBarSettingBtn()
    {
        ActivateSpecficPanel(SettingsPanel);
        ShowBanner2();
    }

    public void ModeSettingButton() => ActivateSpecficPanel(SettingsPanel);

    public void ModeCompaignButton()
    {
        ActivateSpecficPanel(LevelPanel);
        LevelLockUnlockFunction();
        HideBanner2();
    }

    /// <summary>Loads the proving ground, when the game has one.</summary>
    public void ModeTrainingButton()
    {
        if (!World.Scenes.IsRegistered(SceneIndex.ProvingGround)) return;
        ActivateSpecficPanel(LoadingPanel);
        StartLoading(SceneIndex.ProvingGround);
    }

    public void TopBarRateUsBtn() => StoreLink.Open(World);

    /// <summary>Back: home asks whether to quit, settings and the shop go home, any other panel goes one step back.</summary>
    public void TopBarBackBtn()
    {
        HideBanner2();
        if (m_currentpanel == HomePanel)
        {
            if (QuitDialog == null) World.Quit();
            else QuitDialog.Open();
            return;
        }
        int next = m_currentpanel is SettingsPanel or GunShopPanel ? HomePanel : m_currentpanel - 1;
        if (next is ModePanel or HomePanel) ShowBanner2();
        ActivateSpecficPanel(next);
    }

    /// <summary>Yes to "Quit Dropzone?".</summary>
    public void QuitYesButton() => World.Quit();

    /// <summary>No to "Quit Dropzone?": back to the home panel as it was.</summary>
    public void QuitNoButton()
    {
        if (QuitDialog is not { IsOpen: true }) return;
        QuitDialog.Close();
        ShowBanner2();
    }

    // ---- keyboard focus -------------------------------------------------------------------------

    private void RememberFocus(int panel)
    {
        if (panel < 0 || panel >= _lastFocus.Length || panel >= MainmenuPanels.Length) return;
        var focused = World.Ui.Focused;
        if (focused != null && MainmenuPanels[panel] is { } obj && IsBelow(focused.Object, obj)) _lastFocus[panel] = focused;
    }

    /// <summary>The shown panel takes the focus: what had it when the panel was last left, else its main button.</summary>
    private void FocusPanel()
    {
        int panel = _focusPending;
        _focusPending = -1;
        if (panel != m_currentpanel || QuitDialog is { IsOpen: true }) return;
        var target = panel < _lastFocus.Length && _lastFocus[panel] is { IsUsable: true } last ? last : MainButtonOf(panel);
        if (target is { IsUsable: true }) World.Ui.Focus(target, _focusPendingShown);
    }

    private static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private Selectable? MainButtonOf(int panel)
    {
        switch (panel)
        {
            case LevelPanel:
                // The newest mission the player may play.
                if (LevelObj == null) return null;
                for (int i = Math.Min(Prefs.GetInt(ProgressKeys.LevelUnlocked), LevelObj.ChildCount - 1); i >= 0; i--)
                    if (LevelObj.Child(i).GetBehaviour<Button>() is { IsUsable: true } card) return card;
                return null;
            case GunShopPanel:
                return SelectGunButton is { ActiveInHierarchy: true } ? SelectGunButton.GetBehaviour<Button>() : BuyGunButton?.GetBehaviour<Button>();
            default:
                return panel >= 0 && panel < MainButtons.Length ? MainButtons[panel] : null;
        }
    }

    // ---- campaign -------------------------------------------------------------------------------

    /// <summary>
    /// Makes every level up to the stored "LevelUnlocked" clickable; the first and the last child stay as built,
    /// except that the last card says "Campaign complete" once the campaign is finished.
    /// </summary>
    public void LevelLockUnlockFunction()
    {
        if (LevelObj == null) return;
        int unlocked = Prefs.GetInt(ProgressKeys.LevelUnlocked);
        for (int i = 1; i <= LevelObj.ChildCount - 2; i++)
        {
            if (unlocked < i) continue;
            var card = LevelObj.Child(i);
            if (card.GetBehaviour<Button>() is { } button) button.Interactable = true;
            if (card.ChildCount > 0) card.Child(0).SetActive(false);
        }
        bool complete = Prefs.GetInt(ProgressKeys.CampaignComplete) != 0;
        ComingSoonFace?.SetActive(!complete);
        CampaignCompleteFace?.SetActive(complete);
    }

    public void SpecficLevelBtn(int LevelIndex)
    {
        if (LevelObj == null || LevelIndex < 0 || LevelIndex >= LevelObj.ChildCount || LevelIndex >= LevelStatements.Length)
        {
            Log.Warning($"no level {LevelIndex} in the level list");
            return;
        }
        Prefs.SetInt(ProgressKeys.SelectedLevel, LevelIndex);
        if (MissionText != null) MissionText.Value = LevelObj.Child(LevelIndex).Name;
        if (MissionObjectiveText != null) MissionObjectiveText.Value = Campaign.WithLineBreaks(LevelStatements[LevelIndex]);
        if (MissionNumberText != null) MissionNumberText.Value = "MISSION " + (LevelIndex + 1).ToString("00", CultureInfo.InvariantCulture);
        ActivateSpecficPanel(BriefingPanel);
    }

    public void StatementPlayBtn()
    {
        ActivateSpecficPanel(LoadingPanel);
        StartLoading(SceneIndex.Level);
    }

    private void StartLoading(int scene)
    {
        if (!World.Scenes.IsRegistered(scene))
        {
            Log.Error($"scene {scene} is not part of this build");
            Loading?.ShowFailure();
            return;
        }
        var operation = World.Scenes.LoadInBackground(scene);
        Loading?.Track(operation);
    }

    // ---- gun shop -------------------------------------------------------------------------------

    private void OpenGunShop()
    {
        ActivateSpecficPanel(GunShopPanel);
        ShowSaveFailure(false);
        Gunactivation(0);
        // The action buttons follow the gun shown, also when the shop reopens on gun 0.
        CheckGunisLockOrUnlock(0);
        HideBanner2();
    }

    public void Gunactivation(int index)
    {
        SetEntry(Guns, m_currentGun, false);
        SetEntry(GunsStatus, m_currentGun, false);
        m_currentGun = index;
        SetEntry(Guns, index, true);
        SetEntry(GunsStatus, index, true);
    }

    public void NextButton()
    {
        int index = m_currentGun + 1;
        if (index >= GunCount) index = 0;
        Gunactivation(index);
        CheckGunisLockOrUnlock(index);
    }

    public void PreButton()
    {
        int index = m_currentGun <= 0 ? GunCount - 1 : m_currentGun - 1;
        Gunactivation(index);
        CheckGunisLockOrUnlock(index);
    }

    /// <summary>Owned guns offer selection; the others offer purchase with their price.</summary>
    public void CheckGunisLockOrUnlock(int index)
    {
        ShopNotice?.ShowGun(index);
        var focused = World.Ui.Focused?.Object;
        bool actionFocused = focused != null && (focused == SelectGunButton || focused == BuyGunButton);
        if (IsOwned(index))
        {
            SelectGunButton?.SetActive(true);
            BuyGunButton?.SetActive(false);
        }
        else
        {
            BuyGunButton?.SetActive(true);
            if (WeaponRecords.ShopGun(index)?.Price.Label is { } label && PriceText() is { } price) price.Value = label;
            SelectGunButton?.SetActive(false);
        }
        // Buy and equip share one spot: the focus stays on whichever shows.
        if (actionFocused && MainButtonOf(GunShopPanel) is { } action) World.Ui.Focus(action, World.Ui.FocusShown);
    }

    /// <summary>Buys the shown gun when the balance covers its price; otherwise nothing changes.</summary>
    public void BuyingOfGun()
    {
        int gun = m_currentGun;
        if (WeaponRecords.ShopGun(gun)?.Price is not { IsForSale: true } cost) return;
        if (IsOwned(gun))
        {
            // Never charge twice for a gun the player has.
            SelectionOfGun();
            return;
        }
        string balanceKey = cost.BalanceKey;
        int balance = Prefs.GetInt(balanceKey);
        int price = cost.Amount;
        if (balance < price)
        {
            UiAudio.Play(World, UiSound.Denied);
            ShopNotice?.NotEnough(gun);
            return;
        }
        // The gun and the payment reach the disk in one write: never one without the other. When the write
        // fails both stay as the file holds them, so the shop never shows a purchase a restart takes back.
        bool saved;
        using (var write = Prefs.Batch())
        {
            Prefs.SetInt(ProgressKeys.Gun(gun), 1);
            Prefs.SetInt(balanceKey, balance - price);
            saved = write.Commit();
        }
        if (!saved)
        {
            ShowSaveFailure(true);
            UiAudio.Play(World, UiSound.Denied);
            return;
        }
        UiAudio.Play(World, UiSound.Purchase);
        SelectionOfGun();
    }

    /// <summary>Carries the shown gun into the levels, if the player owns it.</summary>
    public void SelectionOfGun()
    {
        if (!IsOwned(m_currentGun)) return;
        bool saved;
        using (var write = Prefs.Batch())
        {
            Prefs.SetInt(ProgressKeys.SelectedWeapon, m_currentGun);
            saved = write.Commit();
        }
        ShowSaveFailure(!saved);
        if (saved) ActivateSpecficPanel(ModePanel);
    }

    private void ShowSaveFailure(bool failed)
    {
        if (SaveStatus == null) return;
        if (failed) SaveStatus.Value = SaveFailedMessage;
        SaveStatus.Object.SetActive(failed);
    }

    private bool IsOwned(int gun) => Prefs.GetInt(ProgressKeys.Gun(gun)) != 0;

    private Text? PriceText() =>
        BuyGunButton is { ChildCount: > 0 } buy ? buy.Child(0).GetBehaviour<Text>() : null;

    // ---- settings -------------------------------------------------------------------------------

    // A slider's value applies at once (the volume, the look) and is stored when its edit is over.

    public void OnSoundChange()
    {
        if (SoundSlid == null) return;
        World.Service<GameSettings>().SetSound(SoundSlid.Value);
    }

    public void OnSenstivityChange()
    {
        if (SenstivitySlide == null) return;
        World.Service<GameSettings>().SetSensitivity(SenstivitySlide.Value);
    }

    /// <summary>A slider was let go, stepped or set: its value goes to the store.</summary>
    public void OnSettingsEditEnded() => World.Service<GameSettings>().Save();

    // ---- helpers --------------------------------------------------------------------------------

    private static void SetEntry(SceneObject[] objects, int index, bool active)
    {
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(active);
    }

    private static void ShowBanner2() => AdsManager.m_instance?.Show_Banner2();

    private static void HideBanner2() => AdsManager.m_instance?.Hide_Banner2();
}
