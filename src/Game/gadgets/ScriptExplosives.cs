using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Gadgets;

/// <summary>
/// The player's off-hand explosive: hand grenades, claymore mines or sticky grenades, one kind at a time with a
/// count. A press pulls (the hand model shows, a pull sound, then ready); letting go throws: a grenade leaves
/// <see cref="spawnPos"/> with a force set by the look's pitch, a claymore is set on the ground below
/// <see cref="spawner"/> (or falls when there is none within 5 m), a sticky grenade launches itself. The HUD's
/// gadget lists show the kind and the count.
/// </summary>
public sealed class ScriptExplosives : Behaviour, IGrenadeThrower
{
    public const int DefaultCount = 3;
    /// <summary>Most of one kind a player carries (stands sell up to it).</summary>
    public const int MaxCount = 8;
    /// <summary>A claymore is set on ground at most this far below the hand.</summary>
    public const float PlantReach = 5f;

    public Exposives explType = Exposives.GRENADES;
    public SceneObject? grenade, stickyGrenade, claymore;
    /// <summary>Where grenades appear; its forward is the throw.</summary>
    public Transform? spawnPos;
    /// <summary>Where a claymore is planted from.</summary>
    public Transform? spawner;
    public float throwForce;
    public float maxThrowForce = 30f;
    public AudioClip? throwSound, pullSound;
    public string grenadePull = "GrenadePull", grenadeThrow = "GrenadeThrow";
    public string claymoreDraw = "ClaymoreDraw", claymorePlant = "ClaymorePlant";
    public int grenadeCount = DefaultCount;
    public ClipPlayer? grenadeAnimations, claymoreAnimations, stickGrenadeAnim;
    public bool readyToThrow, pull, throwing;
    public SceneObject? mainCamera;
    public SceneObject? claymoreGO, grenadeGO, stickGrenadeGO;
    public Text? grenadeText;
    public HUDManager? hud;
    /// <summary>What the claymore's ground ray meets.</summary>
    public int groundMask = Bullets.DefaultMask;

    [NotCopied] private AudioSource? _voice;
    [NotCopied] private int _shownCount = int.MinValue;
    [NotCopied] private Exposives _shownType = (Exposives)(-1);
    [NotCopied] private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Explosives thrown or planted since the start.</summary>
    public int Thrown { get; private set; }
    /// <summary>The last one thrown or planted, for those who follow it.</summary>
    public SceneObject? LastThrown { get; private set; }

    public bool CanPull => explType != Exposives.NONE && !pull && !readyToThrow && grenadeCount > 0;
    public bool ReadyToThrow => readyToThrow;
    public bool Throwing => throwing;

    /// <summary>The scene's thrower.</summary>
    public static ScriptExplosives? Find(World world) => world.FindOnly<ScriptExplosives>();

    protected override void OnFirstActive()
    {
        _voice = GetBehaviour<AudioSource>();
        hud ??= HUDManager.Find(World);
        mainCamera ??= Object.Root.FindDescendant(InventoryFactory.MainCameraName);
        Timed(grenadeAnimations, grenadePull, 0.7f);
        Timed(grenadeAnimations, grenadeThrow, 0.7f);
        Timed(stickGrenadeAnim, grenadePull, 0.7f);
        Timed(stickGrenadeAnim, grenadeThrow, 0.7f);
        Timed(claymoreAnimations, claymoreDraw, 0.8f);
        Timed(claymoreAnimations, claymorePlant, 0.5f);
        grenadeAnimations?.Stop();
        claymoreAnimations?.Stop();
        Object.GetBehavioursInChildren(_renderers, includeInactive: true);
        RendererBool(false, Object);
    }

    /// <summary>Sets a clip's speed so that it lasts <paramref name="seconds"/>.</summary>
    private static void Timed(ClipPlayer? player, string clip, float seconds)
    {
        if (player == null || clip.Length == 0 || player[clip] is not { } state) return;
        state.Speed = state.Length / seconds;
    }

    protected override void OnFrame()
    {
        // The HUD and the text hear of a change only.
        if (grenadeCount != _shownCount || explType != _shownType)
        {
            _shownCount = grenadeCount;
            _shownType = explType;
            if (grenadeText != null) grenadeText.Value = grenadeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (hud != null)
            {
                hud.explType = explType;
                hud.grenadeCount = grenadeCount;
            }
        }
        if (throwing)
        {
            float pitch = mainCamera != null ? mainCamera.Transform.Forward.Y : 0f;
            throwForce = pitch > -0.6f ? maxThrowForce : maxThrowForce / 3f;
        }
    }

    /// <summary>Changes the kind carried; a new kind starts with the default count.</summary>
    public void SetKind(Exposives kind)
    {
        if (kind == explType) return;
        explType = kind;
        grenadeCount = DefaultCount;
    }

    public bool TryStock(Exposives kind, int amount)
    {
        if (kind == Exposives.NONE || amount <= 0 || pull || readyToThrow || throwing) return false;
        if (kind != explType)
        {
            explType = kind;
            grenadeCount = Math.Min(MaxCount, amount);
            return true;
        }
        if (grenadeCount >= MaxCount) return false;
        grenadeCount = Math.Min(MaxCount, grenadeCount + amount);
        return true;
    }

    /// <summary>The pull: status 1 is the button going down. A press during a pull goes on a frame later.</summary>
    public IEnumerator Pull(int status)
    {
        if (explType == Exposives.NONE || status != 1) yield break;
        if (pull) yield return null;
        pull = true;
        switch (explType)
        {
            case Exposives.GRENADES:
            case Exposives.STICKY:
                yield return Wait.Seconds(0.4f);
                bool sticky = explType == Exposives.STICKY;
                Show(sticky ? stickGrenadeGO : grenadeGO, true);
                Play(pullSound, 0.7f);
                Restart(sticky ? stickGrenadeAnim : grenadeAnimations, grenadePull, fade: false);
                yield return Wait.Seconds(0.4f);
                break;
            case Exposives.CLAYMORE:
                yield return Wait.Seconds(0.6f);
                Show(claymoreGO, true);
                Restart(claymoreAnimations, claymoreDraw, fade: false);
                yield return Wait.Seconds(0.8f);
                break;
        }
        readyToThrow = true;
        pull = false;
    }

    /// <summary>The throw or the plant: status 2 is the button going up.</summary>
    public IEnumerator Throw(int status)
    {
        if (throwing || status != 2) yield break;
        throwing = true;
        yield return Wait.Seconds(0.3f);
        switch (explType)
        {
            case Exposives.GRENADES:
                Restart(grenadeAnimations, grenadeThrow, fade: true);
                Play(throwSound, 1f);
                yield return Wait.Seconds(0.3f);
                if (grenade != null && spawnPos != null && grenadeCount > 0)
                {
                    var copy = Spawn(grenade, spawnPos.Position, spawnPos.Rotation);
                    if (copy.GetBehaviour<Rigidbody>() is { } body)
                        // The throw's force acts for one physics step.
                        body.Velocity = spawnPos.Forward * (30f * throwForce * World.Clock.FixedDeltaTime / MathF.Max(0.01f, body.Mass));
                }
                yield return Wait.Seconds(0.3f);
                Show(grenadeGO, false);
                break;
            case Exposives.CLAYMORE:
                Restart(claymoreAnimations, claymorePlant, fade: true);
                Play(pullSound, 0.7f);
                yield return Wait.Seconds(0.6f);
                if (claymore != null && spawner != null && grenadeCount > 0)
                {
                    if (World.Physics.Raycast(spawner.Position, -Vector3.UnitY, out var ground, PlantReach, groundMask))
                    {
                        var mine = Spawn(claymore, ground.Point, Flat(spawner.Rotation));
                        mine.Transform.Position = ground.Point;
                    }
                    else
                    {
                        // Nothing to stand on: it is let go and falls.
                        var mine = Instantiate(claymore, spawner.Position, Flat(spawner.Rotation));
                        LastThrown = mine;
                        yield return Wait.Seconds(0.3f);
                        if (!mine.IsDestroyed && mine.GetBehaviour<Rigidbody>() == null) mine.AddBehaviour<Rigidbody>().Mass = 1.5f;
                        grenadeCount--;
                        Thrown++;
                    }
                }
                yield return Wait.Seconds(0.6f);
                Show(claymoreGO, false);
                break;
            case Exposives.STICKY:
                Restart(stickGrenadeAnim, grenadeThrow, fade: true);
                Play(throwSound, 0.7f);
                yield return Wait.Seconds(0.3f);
                if (stickyGrenade != null && spawnPos != null && grenadeCount > 0) Spawn(stickyGrenade, spawnPos.Position, spawnPos.Rotation);
                yield return Wait.Seconds(0.3f);
                Show(stickGrenadeGO, false);
                break;
        }
        readyToThrow = false;
        throwing = false;
    }

    private SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Instantiate(template, position, rotation);
        grenadeCount--;
        Thrown++;
        LastThrown = copy;
        return copy;
    }

    /// <summary>The hand's heading only: a mine stands upright whatever the look's pitch.</summary>
    private static Quaternion Flat(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return Rotation.Euler(0f, MathF.Atan2(f.X, f.Z) * (180f / MathF.PI), 0f);
    }

    /// <summary>Shows or hides every renderer under <paramref name="root"/>.</summary>
    public void RendererBool(bool status, SceneObject? root)
    {
        if (root == null) return;
        for (int i = 0; i < _renderers.Count; i++)
            if (Under(_renderers[i].Object, root)) _renderers[i].Enabled = status;
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private void Show(SceneObject? model, bool shown) => RendererBool(shown, model);

    private void Play(AudioClip? clip, float volume)
    {
        if (_voice != null && clip != null) _voice.PlayOneShot(clip, volume);
    }

    private static void Restart(ClipPlayer? player, string clip, bool fade)
    {
        if (player == null || clip.Length == 0 || player[clip] is not { } state) return;
        state.Time = 0f;
        if (fade) player.CrossFade(clip);
        else player.Play(clip);
    }
}
