namespace Dropzone.Engine;

/// <summary>One slot of the mixer's voice pool: a clip being played for a source.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Owner;
    public AudioClip? Clip;

    /// <summary>Unique per start, so a source can tell whether a slot it remembers is still its own.</summary>
    public long Serial;

    /// <summary>Read position in clip frames; fractional for pitched playback.</summary>
    public double Position;

    /// <summary>The source's main clip (loops with the source); otherwise a one-shot layered on top.</summary>
    public bool IsMain;
    public float VolumeScale = 1f;

    /// <summary>Fading out over the next block before the slot is freed (stop, steal), so nothing clicks.</summary>
    public bool Releasing;

    /// <summary>Not mixed yet: its first block starts at the target gains instead of ramping to them.</summary>
    public bool Fresh;

    /// <summary>Per-channel gains used at the end of the last block.</summary>
    public float GainLeft, GainRight;

    /// <summary>Last block's settings, kept so a fading voice plays on as it was after its source is gone.</summary>
    public float Step = 1f, MonoBlend;
    public bool Loop;

    public bool Active => Clip != null;

    /// <summary>How loud the voice was last block; the quietest voices are stolen first.</summary>
    public float Audibility => Fresh ? float.MaxValue : MathF.Max(GainLeft, GainRight);

    public void Start(AudioSource owner, AudioClip clip, long serial, bool isMain, float volumeScale, double position)
    {
        Owner = owner;
        Clip = clip;
        Serial = serial;
        IsMain = isMain;
        VolumeScale = volumeScale;
        Position = position;
        Releasing = false;
        Fresh = true;
        GainLeft = GainRight = 0f;
        Step = 1f;
        MonoBlend = 0f;
        Loop = false;
    }

    public void Free()
    {
        Owner = null;
        Clip = null;
        Releasing = false;
        Fresh = false;
        GainLeft = GainRight = 0f;
    }
}
