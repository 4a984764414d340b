namespace Dropzone.Engine;

/// <summary>
/// The playback of one clip in a <see cref="ClipPlayer"/>: time, speed, weight, layer, wrap mode and the
/// bones it is limited to. Reached by name through the player.
/// </summary>
public sealed class ClipState
{
    private float _time, _weight;
    private bool _enabled;
    private readonly List<MixingTransform> _mixing = new();

    internal ClipState(ClipPlayer player, string name, AnimationClip clip, ClipState? source = null)
    {
        Player = player;
        Name = name;
        Clip = clip;
        Source = source;
        WrapMode = clip.WrapMode;
    }

    public ClipPlayer Player { get; }
    public string Name { get; }
    public AnimationClip Clip { get; internal set; }

    /// <summary>For a copy made by a queued play: the state it was copied from.</summary>
    public ClipState? Source { get; private set; }
    public bool IsQueuedCopy => Source != null;

    /// <summary>Playback rate; 2 plays twice as fast, a negative speed plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public int Layer { get; set; }

    /// <summary>Default uses the clip's wrap mode.</summary>
    public WrapMode WrapMode { get; set; }

    public float Length => Clip.Length;

    /// <summary>Seconds since the start; keeps counting past the length while looping. Setting it fires no events.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            Version++;
        }
    }

    /// <summary>Time as a fraction of the length (1 = the end of one pass).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? _time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Blend weight, 0..; setting it ends a fade.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = MathF.Max(0f, value);
            Fading = false;
        }
    }

    /// <summary>True while the clip plays. Enabling keeps the time and weight it has; Play sets the weight to 1.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) Waiting = false;
            else Fading = false;
            Version++;
        }
    }

    /// <summary>
    /// Limits the clip to this bone (and, if recursive, everything below it). With no mixing transforms the
    /// clip drives every object it has curves for.
    /// </summary>
    public void AddMixingTransform(Transform bone, bool recursive = true) => AddMixing(new MixingTransform(bone.Object, null, recursive));

    /// <summary>As above, for the bone at this path below the animated object.</summary>
    public void AddMixingTransform(string path, bool recursive = true) => AddMixing(new MixingTransform(null, path, recursive));

    public void RemoveMixingTransform(Transform bone)
    {
        _mixing.RemoveAll(m => m.Bone == bone.Object);
        BindingsDirty = true;
    }

    public void RemoveMixingTransform(string path)
    {
        _mixing.RemoveAll(m => m.Path == path);
        BindingsDirty = true;
    }

    public override string ToString() => Name;

    // ---- run-time state kept by the player ------------------------------------------------------

    /// <summary>Bumped by scrubbing, stopping and rewinding so an event pass in progress knows to stop.</summary>
    internal int Version;
    internal float RawWeight { get => _weight; set => _weight = value; }
    internal void SetTimeQuietly(float t) => _time = t;

    internal bool Fading, StopWhenFaded;
    internal float FadeTarget, FadeSpeed;
    /// <summary>A Once clip reached its end this frame: it shows the last frame, then stops.</summary>
    internal bool EndPending;

    // Queued copies waiting to start.
    internal bool Waiting;
    internal bool QueuedCrossFade;
    internal float QueuedFadeLength;
    internal PlayMode QueuedPlayMode;

    internal IReadOnlyList<MixingTransform> Mixing => _mixing;
    internal ChannelBinding[]? Bindings;
    internal int BoundClipVersion = -1;
    internal bool BindingsDirty;
    /// <summary>Whether the state has taken part in a blend since its bindings were made.</summary>
    internal bool InPlay;

    internal WrapMode EffectiveWrap
    {
        get
        {
            var w = WrapMode == WrapMode.Default ? Clip.WrapMode : WrapMode;
            return w == WrapMode.Default ? WrapMode.Once : w;
        }
    }

    /// <summary>True while it is playing and takes part in blending.</summary>
    internal bool Contributes => _enabled && _weight > 0f;

    /// <summary>Seconds until it stops by itself, or infinity.</summary>
    internal float TimeToEnd()
    {
        if (!_enabled) return 0f;
        if (EndPending) return 0f;
        float end = float.PositiveInfinity;
        if (Fading && StopWhenFaded && FadeTarget <= 0f && FadeSpeed > 0f) end = _weight / FadeSpeed;
        if (EffectiveWrap == WrapMode.Once)
        {
            if (Speed > 0f) end = MathF.Min(end, (Length - _time) / Speed);
            else if (Speed < 0f) end = MathF.Min(end, _time / -Speed);
        }
        return MathF.Max(0f, end);
    }

    /// <summary>Stops and rewinds: disabled, time 0, weight 0, no fade, not waiting.</summary>
    internal void Halt()
    {
        _enabled = false;
        _time = 0f;
        _weight = 0f;
        Fading = StopWhenFaded = EndPending = Waiting = false;
        Version++;
    }

    internal void FadeTo(float target, float length, bool stopWhenFaded)
    {
        FadeTarget = MathF.Max(0f, target);
        FadeSpeed = length > 0f ? 1f / length : float.PositiveInfinity;
        StopWhenFaded = stopWhenFaded;
        Fading = true;
    }

    /// <summary>Readies a pooled copy of <paramref name="source"/>.</summary>
    internal void ResetAsCopyOf(ClipState source)
    {
        Source = source;
        Clip = source.Clip;
        Speed = source.Speed;
        Layer = source.Layer;
        WrapMode = source.WrapMode;
        Halt();
    }

    /// <summary>The same set-up (not the playback) for another player; used when an object is copied.</summary>
    internal ClipState CloneFor(ClipPlayer player)
    {
        var c = new ClipState(player, Name, Clip)
        {
            Speed = Speed, Layer = Layer, WrapMode = WrapMode,
            _time = _time, _weight = _weight, _enabled = _enabled,
        };
        // Bones of the original hierarchy become paths, so the copy finds its own bones.
        foreach (var m in _mixing)
        {
            string? path = m.Bone != null ? ClipTable.PathBelow(Player.Object, m.Bone) : null;
            c._mixing.Add(path != null ? new MixingTransform(null, path, m.Recursive) : m);
        }
        return c;
    }

    private void AddMixing(MixingTransform m)
    {
        _mixing.Add(m);
        BindingsDirty = true;
    }
}
