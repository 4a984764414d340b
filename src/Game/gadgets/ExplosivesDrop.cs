/*
 * Runs the C4 charges while they are the item in hand. ActivateGadget and Deactivate switch
 * activs, and only while it is set does OnFrame read the buttons, starting a routine for each
 * action. Drop fills dropped from slot dropCount, and Expload walks the same array and sets
 * dropCount back to zero. A knife stroke or grenade throw borrows the hands through
 * DisableFunctionality and EnableFunctionality, which hold knifeOrGrenade up in between so that no
 * drop, detonation or second knife stroke starts.
 */
using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Gadgets;

/// <summary>
/// The gadget slot's C4 holder. In hand, "Fire1" drops a charge ahead (one every <see cref="dropTime"/>, from a
/// stock of <see cref="count"/>), "Fire2" plays the trigger and sets off every charge dropped since the last
/// time, in drop order, 0.1 s apart; the grenade and knife keys work as with a gun in hand.
/// </summary>
public sealed class ExplosivesDrop : Behaviour, IGadgetHolder
{
    public const int DefaultCount = 5;
    public const int MaxCount = 10;

    public int count = DefaultCount;
    public SceneObject? explosive;
    public Transform? spawn;
    /// <summary>Charges dropped since the last detonation, in drop order.</summary>
    public SceneObject?[] dropped = [];
    public int dropCount;
    public bool canDrop = true;
    public float dropTimer;
    public float dropTime = 0.7f;
    public float pressTimer = 0.5f;
    public bool activs;
    public WeaponsPlayer? pw;
    public IMovementState? ccontroller;
    public IGrenadeThrower? explosivesScript;
    public IWeaponHud? crosshair;
    public C4AnimationScript? animationScript;
    /// <summary>The hand model shown while the holder is in hand.</summary>
    public SceneObject? handModel;
    /// <summary>Receives "KnifeAttack".</summary>
    public SceneObject? mainCamera;
    public bool knifeOrGrenade;

    /// <summary>The HUD that shows the charges held (found when first active).</summary>
    public Hud.HUDManager? hud;

    [NotCopied] private TouchInput? _input;
    [NotCopied] private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Charges set off so far.</summary>
    public int Detonated { get; private set; }

    private TouchInput Touch => _input ??= World.Service<TouchInput>();

    protected override void OnCreate()
    {
        // Room for the starting stock; Drop enlarges the array if restocking lets more charges out
        // before a detonation.
        if (dropped.Length < count) dropped = new SceneObject?[count];
        activs = false;
        dropTimer = dropTime;
    }

    protected override void OnFirstActive()
    {
        pw ??= WeaponsPlayer.Find(World);
        ccontroller ??= Object.Root.GetBehaviour<IMovementState>();
        explosivesScript ??= World.FindOnly<IGrenadeThrower>();
        crosshair ??= World.FindOnly<IWeaponHud>();
        hud ??= Hud.HUDManager.Find(World);
        mainCamera ??= Object.Root.FindDescendant(InventoryFactory.MainCameraName);
        (handModel ?? Object).GetBehavioursInChildren(_renderers, includeInactive: true);
        // Backwards, so that removing an entry does not skip the next one. Muzzle flashes are left
        // out because RendererBool would otherwise show them along with the hand model.
        for (int i = _renderers.Count - 1; i >= 0; i--)
            if (_renderers[i].Object.Name == ScriptWeapon.MuzzleFlashName) _renderers.RemoveAt(i);
        RendererBool(false);
    }

    protected override void OnFrame()
    {
        // Outside the activs test, so the HUD follows the stock even when the C4 is put away.
        if (hud != null && hud.c4Count != count) hud.c4Count = count;
        var input = Touch;
        float dt = Time.DeltaTime;
        if (activs)
        {
            if (pw != null) pw.canSwitch = !knifeOrGrenade;
            if (ccontroller != null)
            {
                if (knifeOrGrenade) { ccontroller.CanRun = false; ccontroller.Run = false; }
                else ccontroller.CanRun = true;
            }
            if (!knifeOrGrenade)
            {
                // Sprinting, the hands are busy running: nothing is taken and the timers wait.
                if (ccontroller?.Running == true) return;
                if (input.GetButtonDown(FirearmButtons.Knife)) StartRoutine(FastKnife());
                if (input.GetButtonDown(FirearmButtons.Grenade) && explosivesScript is { CanPull: true }) StartRoutine(EventGrenadeThrow(1));
                if (input.GetButtonDown(TouchInput.Fire1) && canDrop)
                {
                    // The timer is what enforces the interval: canDrop is worked out from it again
                    // at the end of the frame. canDrop itself is left true here because Drop tests
                    // it before going ahead.
                    dropTimer = dropTime;
                    StartRoutine(Drop());
                }
                if (input.GetButtonDown(TouchInput.Fire2))
                {
                    // pressTimer spaces out only the trigger clip and its click; the detonation
                    // below does not look at it.
                    if (pressTimer <= 0f)
                    {
                        animationScript?.ActivateExplosives();
                        pressTimer = 0.5f;
                    }
                    if (dropped.Length > 0 && dropped[0] is { IsDestroyed: false }) StartRoutine(Expload());
                }
            }
            // Kept outside the knifeOrGrenade test because pulling the pin sets that flag. Asking
            // whether the button is up, besides the release itself, catches a key let go before
            // the thrower was ready.
            if (explosivesScript is { ReadyToThrow: true } && (input.GetButtonUp(FirearmButtons.Grenade) || !input.GetButton(FirearmButtons.Grenade)))
                StartRoutine(EventGrenadeThrow(2));
        }
        if (dropTimer > 0f) dropTimer -= dt;
        if (pressTimer > 0f) pressTimer -= dt;
        canDrop = dropTimer <= 0f;
    }

    /// <summary>One charge ahead of the player, if any are left and the interval has passed.</summary>
    public IEnumerator Drop()
    {
        if (count <= 0 || !canDrop || explosive == null) yield break;
        canDrop = false;
        animationScript?.DropExplosives();
        yield return Wait.Seconds(0.17f);
        var at = spawn ?? Transform;
        var charge = Instantiate(explosive, at.Position, at.Rotation);
        if (dropCount >= dropped.Length) Array.Resize(ref dropped, dropCount + 1);
        dropped[dropCount] = charge;
        count--;
        dropCount++;
    }

    /// <summary>Sets off every dropped charge that is still there, in order, 0.1 s apart; the slots are then used again.</summary>
    public IEnumerator Expload()
    {
        // Slot i gets its turn about (i + 1) x 0.1 s after the start. Empty slots use up their
        // wait too, so an array of five takes 0.5 s however few charges lie out.
        for (int i = 0; i < dropped.Length; i++)
        {
            yield return Wait.Seconds(0.1f);
            if (dropped[i] is { IsDestroyed: false } charge && charge.GetBehaviour<ScripotExplosion>() is { } blast)
            {
                blast.Activate();
                Detonated++;
            }
        }
        // The old references stay in the array until Drop overwrites them; the IsDestroyed test
        // passes over those already gone.
        dropCount = 0;
        dropTimer = dropTime;
    }

    public bool TryRestock(int amount)
    {
        if (amount <= 0 || count >= MaxCount) return false;
        // A partial top-up counts as success: 8 held plus 5 gives 10 and true, while a call made
        // at 10 has already returned false.
        count = Math.Min(MaxCount, count + amount);
        return true;
    }

    public void ActivateGadget()
    {
        if (activs) return;
        crosshair?.ShowCrosshair(false, 0);
        RendererBool(true);
        animationScript?.DrawWeapon();
        activs = true;
        if (pw != null)
        {
            pw.switching = false;
            pw.canSwitch = true;
        }
        if (ccontroller != null) ccontroller.CanRun = true;
    }

    public IEnumerator Deactivate()
    {
        if (!activs) yield break;
        animationScript?.PutDownWeapon();
        yield return Wait.Seconds(0.5f);
        // While activs is set, OnFrame writes canSwitch every frame and would undo the false given
        // below, so the flag has to be cleared along with it.
        activs = false;
        if (pw != null)
        {
            pw.switching = false;
            pw.canSwitch = false;
        }
        RendererBool(false);
    }

    public IEnumerator EventGrenadeThrow(int status)
    {
        var thrower = explosivesScript;
        if (thrower == null) yield break;
        if (status == 1)
        {
            StartRoutine(DisableFunctionality(0.3f));
            StartRoutine(thrower.Pull(1));
        }
        else if (status == 2)
        {
            // OnFrame can ask for the throw on several frames in a row while the thrower reports
            // ready; a throw under way ends the extra requests here.
            if (thrower.Throwing) yield break;
            StartRoutine(thrower.Throw(2));
            yield return Wait.Seconds(1f);
            StartRoutine(EnableFunctionality());
        }
    }

    public IEnumerator DisableFunctionality(float waitTime)
    {
        knifeOrGrenade = true;
        animationScript?.QuickPutDownWeapon();
        yield return Wait.Seconds(waitTime);
        RendererBool(false);
    }

    public IEnumerator EnableFunctionality()
    {
        if (ccontroller?.OnLadder == true) yield break;
        // The C4 may have been put away meanwhile, and its model must then stay hidden.
        if (activs) RendererBool(true);
        animationScript?.DrawWeapon();
        yield return Wait.Seconds(1f);
        knifeOrGrenade = false;
    }

    public IEnumerator FastKnife()
    {
        RendererBool(false);
        StartRoutine(DisableFunctionality(0.3f));
        mainCamera?.SendMessage(MessageNames.KnifeAttack, default, MessageScope.Self, required: true);
        // Longer than the 0.3 s given to DisableFunctionality, whose late hide would otherwise
        // blank the model just shown again. With the 1 s in EnableFunctionality the hands are busy
        // for about 1.4 s.
        yield return Wait.Seconds(0.4f);
        StartRoutine(EnableFunctionality());
    }

    /// <summary>Gone with its player: the HUD shows no C4.</summary>
    protected override void OnDestroyed()
    {
        if (hud != null && !hud.Object.IsDestroyed) hud.c4Count = -1;
    }

    private void RendererBool(bool status)
    {
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = status;
    }
}
