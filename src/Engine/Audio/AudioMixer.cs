namespace Dropzone.Engine;

/// <summary>The engine's own mixer; the host streams its output to the sound device.</summary>
public sealed class AudioMixer
{
    private float _listenerVolume = 1f;

    /// <summary>Global volume, 0 silent to 1 full.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Mathx.Clamp01(float.IsFinite(value) ? value : 0f);
    }
}
