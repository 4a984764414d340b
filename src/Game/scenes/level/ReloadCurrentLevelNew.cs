using System.Collections;
using Dropzone.Engine;
using Dropzone.Game.Hud;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The level's end: the HUD goes, a moment passes, then the view and the world's sound fade out over
/// <see cref="fadeTime"/> and the level hears the outcome, success or the player's death, every frame from then
/// on. Once the fade is over the sound comes back for the panel that shows, and is restored when the scene ends.
/// </summary>
public sealed class ReloadCurrentLevelNew : Behaviour
{
    public float secBeforeFade = 1f;
    public float fadeTime = 5f;
    public bool fadeIn;
    /// <summary>The fade's share, 0 to 1.</summary>
    public float tempTime;
    /// <summary>Seconds of fade elapsed.</summary>
    public float time;
    public HUDManager? HUD;
    /// <summary>The level told at the end; the one on this object unless set.</summary>
    public LevelManager? level;

    private static readonly Color HurtFlash = Color.White.WithAlpha(0.5f);

    [NotCopied] private float _volume = 1f;
    [NotCopied] private bool _soundTaken;

    protected override void OnFirstActive()
    {
        HUD ??= HUDManager.Find(World);
        level ??= GetBehaviour<LevelManager>();
        HUD?.SwitchHUD(StateHUD.Disable);
        StartRoutine(WaitBeforeFade());
    }

    private IEnumerator WaitBeforeFade()
    {
        yield return Wait.Seconds(secBeforeFade);
        fadeIn = true;
    }

    protected override void OnFrame()
    {
        bool completed = level != null && level.m_Completed;
        if (!completed && HUD?.DamageReciver is { } overlay) overlay.Color = HurtFlash;
        if (fadeIn)
        {
            if (!_soundTaken)
            {
                _soundTaken = true;
                _volume = World.Audio.ListenerVolume;
            }
            if (time < fadeTime) time += Time.DeltaTime;
            tempTime = fadeTime > 0f ? Mathx.Clamp01(time / fadeTime) : 1f;
            World.Audio.ListenerVolume = tempTime < 1f ? _volume * (1f - tempTime) : _volume;
            if (HUD?.FadeTexture is { } fade) fade.Color = Color.White.WithAlpha(tempTime);
        }
        if (tempTime < 1f || level == null) return;
        if (completed) level.PlayerCompletedLevel();
        else level.PlayerIsKilled();
    }

    protected override void OnDestroyed()
    {
        if (_soundTaken) World.Audio.ListenerVolume = _volume;
    }
}
