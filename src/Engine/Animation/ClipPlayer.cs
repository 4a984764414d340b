namespace Dropzone.Engine;

/// <summary>
/// Plays named clips on an object and the objects below it: play, cross-fade, blend, queue, per-clip speed,
/// time, wrap mode, layers and bone masks. Each frame, after frame updates, it advances the playing clips,
/// fires their events and writes the blended pose: higher layers take the weight they need first, lower
/// layers share the rest, weights within a layer are normalised when they sum above 1, and the rest pose
/// fills whatever weight is left.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>The clip played when the object is enabled, with <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip;
    public bool PlayAutomatically = true;
    /// <summary>Advances by unscaled time, for menus and pause screens.</summary>
    public bool UseUnscaledTime;

    private ClipTable _table;
    private readonly ClipMixer _mixer;

    // Kept by the clip player system.
    internal bool Listed, Running;

    public ClipPlayer()
    {
        _table = new ClipTable(this);
        _mixer = new ClipMixer(this);
    }

    private ClipTable Table
    {
        get
        {
            if (_table.Owner != this) _table = _table.CloneFor(this);
            return _table;
        }
    }

    /// <summary>The state of the clip added under this name, or null.</summary>
    public ClipState? this[string name] => GetState(name);

    public ClipState? GetState(string name) => Table.ByName.GetValueOrDefault(name);

    /// <summary>Every state, the named ones first, then copies made by queued plays.</summary>
    public IReadOnlyList<ClipState> States => Table.States;

    public int ClipCount => Table.ByName.Count;

    /// <summary>Adds a clip under a name (the clip's own by default); a clip already under that name is replaced.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var t = Table;
        if (t.ByName.TryGetValue(name, out var existing))
        {
            existing.Clip = clip;
            existing.BindingsDirty = true;
            return existing;
        }
        var s = new ClipState(this, name, clip);
        t.States.Add(s);
        t.ByName[name] = s;
        // A clip added to a player already in play is bound at once too (set-up, not its first play).
        if (IsActiveAndEnabled) BindAhead();
        return s;
    }

    public void RemoveClip(string name)
    {
        var t = Table;
        if (!t.ByName.Remove(name, out var s)) return;
        for (int i = t.States.Count - 1; i >= 0; i--)
        {
            var x = t.States[i];
            if (x != s && x.Source != s) continue;
            x.Halt();
            t.States.RemoveAt(i);
        }
    }

    // ---- playing --------------------------------------------------------------------------------

    /// <summary>Plays the default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer) => Clip != null && Play(EnsureDefault().Name, mode);

    /// <summary>
    /// Plays the clip at full weight at once and stops the others on its layer (or all). A clip already
    /// playing goes on from where it is.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = GetState(name);
        if (s == null) return false;
        StartPlay(s, mode);
        return true;
    }

    /// <summary>
    /// Fades the clip in and the others on its layer (or all) out over <paramref name="fadeLength"/> seconds;
    /// the faded-out clips stop. Weights move by 1 per fade length, so calling this every frame is fine.
    /// </summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = GetState(name);
        if (s != null) StartCrossFade(s, fadeLength, mode);
    }

    /// <summary>Fades the clip's weight toward <paramref name="targetWeight"/> and leaves the others alone; at 0 it stops.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = GetState(name);
        if (s == null) return;
        if (s.EndPending) s.Halt();
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.RawWeight = 0f;
        }
        s.FadeTo(targetWeight, fadeLength, stopWhenFaded: targetWeight <= 0f);
    }

    /// <summary>
    /// Plays a fresh copy of the clip from its start, at once or once the clips it would stop have finished.
    /// Returns the copy's state, or null for an unknown name.
    /// </summary>
    public ClipState? PlayQueued(string name, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer) =>
        Queue(name, crossFade: false, 0f, queue, mode);

    /// <summary>Like <see cref="PlayQueued"/>, fading in; waiting copies start when the others are within the fade of their end.</summary>
    public ClipState? CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer) =>
        Queue(name, crossFade: true, fadeLength, queue, mode);

    /// <summary>Stops and rewinds every clip and drops the queue.</summary>
    public void Stop()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++) states[i].Halt();
    }

    /// <summary>Stops and rewinds the clip and its queued copies.</summary>
    public void Stop(string name)
    {
        var s = GetState(name);
        if (s == null) return;
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i] == s || states[i].Source == s) states[i].Halt();
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Enabled) return true;
        return false;
    }

    /// <summary>True while the clip, or a queued copy of it, plays.</summary>
    public bool IsPlaying(string name)
    {
        var s = GetState(name);
        if (s == null) return false;
        if (s.Enabled) return true;
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Source == s && states[i].Enabled) return true;
        return false;
    }

    public void Rewind()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++) states[i].Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = GetState(name);
        if (s == null) return;
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i] == s || states[i].Source == s) states[i].Time = 0f;
    }

    /// <summary>Writes the pose of the playing clips at their current times now, without advancing them.</summary>
    public void Sample() => _mixer.Blend(Table.States);

    /// <summary>Takes the current pose of every animated value as the rest pose that fills unused weight.</summary>
    public void CaptureRestPose()
    {
        _mixer.CaptureRestPose();
    }

    /// <summary>Finds the animated objects again (after bones were added, removed or renamed).</summary>
    public void Rebind()
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++) states[i].BindingsDirty = true;
    }

    // ---- moments --------------------------------------------------------------------------------

    /// <summary>Binds every clip state to what it animates now, so that no first play binds (done when enabled).</summary>
    public void BindAhead() => _mixer.BindAhead(Table.States);

    protected internal override void OnEnabled()
    {
        World.Service<ClipPlayerSystem>().Register(this);
        BindAhead();
        if (PlayAutomatically && Clip != null) Play(EnsureDefault().Name);
    }

    protected internal override void OnDisabled() => World.Service<ClipPlayerSystem>().Unregister(this);

    // ---- one frame ------------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        var t = Table;
        var states = t.States;
        if (states.Count == 0) return;

        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && s.Fading) UpdateFade(s, dt);
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled) AdvanceTime(s, dt);
        }
        StartWaitingCopies(states);
        _mixer.Blend(states);

        for (int i = 0; i < states.Count; i++)
            if (states[i].EndPending) states[i].Halt();
        for (int i = states.Count - 1; i >= 0; i--)
        {
            var s = states[i];
            if (!s.IsQueuedCopy || s.Enabled || s.Waiting) continue;
            states.RemoveAt(i);
            t.FreeCopies.Push(s);
        }
    }

    private static void UpdateFade(ClipState s, float dt)
    {
        float step = float.IsPositiveInfinity(s.FadeSpeed) ? float.PositiveInfinity : s.FadeSpeed * MathF.Abs(dt);
        float w = Mathx.MoveTowards(s.RawWeight, s.FadeTarget, step);
        s.RawWeight = w;
        if (w != s.FadeTarget) return;
        s.Fading = false;
        if (s.StopWhenFaded && w <= 0f) s.Halt();
    }

    private void AdvanceTime(ClipState s, float dt)
    {
        float a = s.Time, b = a + dt * s.Speed;
        if (a == b) return;
        s.SetTimeQuietly(b);
        var wrap = s.EffectiveWrap;
        float length = s.Length;
        bool ending = wrap == WrapMode.Once && (s.Speed > 0f ? b >= length : b <= 0f);
        if (ending) s.EndPending = true;
        if (s.Clip.EventList.Count > 0 && s.RawWeight > 0f) ClipEventFiring.Fire(this, s, a, b, wrap, length, ending);
    }

    internal static float LocalTime(ClipState s)
    {
        float length = s.Length, t = s.Time;
        switch (s.EffectiveWrap)
        {
            case WrapMode.Loop: return length > 0f ? Mathx.Repeat(t, length) : 0f;
            case WrapMode.PingPong: return length > 0f ? Mathx.PingPong(t, length) : 0f;
            default: return Mathx.Clamp(t, 0f, length);
        }
    }

    // ---- starting and queueing ------------------------------------------------------------------

    private ClipState EnsureDefault()
    {
        var clip = Clip!;
        var s = GetState(clip.Name);
        return s != null && s.Clip == clip ? s : AddClip(clip);
    }

    private void StartPlay(ClipState s, PlayMode mode)
    {
        if (s.EndPending) s.Halt();
        StopOthers(s, mode);
        s.Enabled = true;
        s.Weight = 1f;
    }

    private void StartCrossFade(ClipState s, float fadeLength, PlayMode mode)
    {
        if (fadeLength <= 0f)
        {
            StartPlay(s, mode);
            return;
        }
        if (s.EndPending) s.Halt();
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.RawWeight = 0f;
        }
        s.FadeTo(1f, fadeLength, stopWhenFaded: false);
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == s || !o.Enabled || (mode == PlayMode.StopSameLayer && o.Layer != s.Layer)) continue;
            o.FadeTo(0f, fadeLength, stopWhenFaded: true);
        }
    }

    private void StopOthers(ClipState s, PlayMode mode)
    {
        var states = Table.States;
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == s || !o.Enabled || (mode == PlayMode.StopSameLayer && o.Layer != s.Layer)) continue;
            o.Halt();
        }
    }

    private ClipState? Queue(string name, bool crossFade, float fadeLength, QueueMode queue, PlayMode mode)
    {
        var source = GetState(name);
        if (source == null) return null;
        var t = Table;
        var copy = t.FreeCopies.Count > 0 ? t.FreeCopies.Pop() : new ClipState(this, source.Name, source.Clip, source);
        copy.ResetAsCopyOf(source);
        copy.QueuedCrossFade = crossFade;
        copy.QueuedFadeLength = fadeLength;
        copy.QueuedPlayMode = mode;
        t.States.Add(copy);
        if (queue == QueueMode.PlayNow) StartCopy(copy);
        else copy.Waiting = true;
        return copy;
    }

    private void StartCopy(ClipState copy)
    {
        copy.Waiting = false;
        if (copy.QueuedCrossFade) StartCrossFade(copy, copy.QueuedFadeLength, copy.QueuedPlayMode);
        else StartPlay(copy, copy.QueuedPlayMode);
    }

    private void StartWaitingCopies(List<ClipState> states)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var c = states[i];
            if (c.Waiting && CanStart(c, states)) StartCopy(c);
        }
    }

    private static bool CanStart(ClipState c, List<ClipState> states)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == c || !o.Enabled || o.EndPending) continue;
            if (c.QueuedPlayMode == PlayMode.StopSameLayer && o.Layer != c.Layer) continue;
            if (!c.QueuedCrossFade || o.TimeToEnd() > c.QueuedFadeLength) return false;
        }
        return true;
    }
}
