/*
 * Resolves clip curves to shared channels, one per animated value of an object, and writes one
 * blended result to each channel in use. Binding happens ahead through BindAhead or on demand at
 * the start of Blend, and fills the bindings that the weight passes read. Blend then takes the
 * layers from the highest down, with three passes over the states of each: sum the weights, add
 * the shares, reduce what remains. Channels are written only after the last layer. Pass and layer
 * stamps kept on the channels tell fresh sums from old ones, so nothing has to be cleared between
 * frames.
 */
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Binds a player's clip states to the objects they animate and blends their values: higher layers first,
/// each taking the weight it needs per value, weights within a layer normalised above 1, the rest pose
/// filling what is left.
/// </summary>
internal sealed class ClipMixer
{
    private readonly ClipPlayer _player;
    /// <summary>
    /// Holds the same channels as the index, in a list that is cheap to walk. Rebinding finds a
    /// channel again by its key, so its rest pose outlives a rebind.
    /// </summary>
    private readonly List<ClipChannel> _channels = new();
    // A field channel is one field of one behaviour: two fields of a behaviour are two channels.
    private readonly Dictionary<(SceneObject, ClipChannelKind, Behaviour?, FloatField?), ClipChannel> _channelIndex = new();
    private readonly List<ChannelBinding> _bindScratch = new();
    /// <summary>
    /// Only the first layerCount entries mean anything, and only during one Blend.
    /// </summary>
    private int[] _layers = new int[4];
    /// <summary>
    /// Both counters run on from one Blend to the next, so a stamp left by an earlier frame or
    /// layer does not match the current one.
    /// </summary>
    private int _pass, _layerMark;

    public ClipMixer(ClipPlayer player) => _player = player;

    public void CaptureRestPose()
    {
        // Channels bound ahead that no clip has used yet take theirs at that first use.
        for (int i = 0; i < _channels.Count; i++)
            if (_channels[i].HasRest) _channels[i].CaptureRest();
    }

    /// <summary>Writes the blended pose of the states that take part.</summary>
    public void Blend(List<ClipState> states)
    {
        int layerCount = 0;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Contributes) continue;
            // A queued copy plays through its source's bindings, so the source is what gets bound.
            // Doing this before the weight passes is what makes their Bindings! valid.
            EnsureBound(s.Source ?? s);
            layerCount = InsertLayer(s.Layer, layerCount);
        }
        // With no state taking part nothing is written, and the objects keep the pose they have.
        if (layerCount == 0) return;

        int pass = ++_pass;
        for (int li = 0; li < layerCount; li++)
        {
            int layer = _layers[li], mark = ++_layerMark;

            // How much weight this layer asks of each channel.
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Contributes || s.Layer != layer) continue;
                var bindings = (s.Source ?? s).Bindings!;
                for (int j = 0; j < bindings.Length; j++)
                {
                    var ch = bindings[j].Channel;
                    if (ch.Pass != pass) ch.Begin(pass);
                    if (ch.LayerMark != mark) { ch.LayerMark = mark; ch.LayerSum = 0f; }
                    ch.LayerSum += s.RawWeight;
                }
            }
            // Each state's share of what the higher layers left.
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Contributes || s.Layer != layer) continue;
                var bindings = (s.Source ?? s).Bindings!;
                float time = ClipPlayer.LocalTime(s);
                for (int j = 0; j < bindings.Length; j++)
                {
                    var ch = bindings[j].Channel;
                    // Weights 1 and 0.5 sum to 1.5 and become 0.67 and 0.33; weights 0.3 and 0.4
                    // sum to 0.7 and stay as they are.
                    float w = ch.LayerSum > 1f ? s.RawWeight / ch.LayerSum : s.RawWeight;
                    float share = w * ch.Remaining;
                    // Also spares the curve evaluation on channels that higher layers have used
                    // up.
                    if (share > 0f) Accumulate(in bindings[j], time, share);
                }
            }
            // What is left for the lower layers.
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Contributes || s.Layer != layer) continue;
                var bindings = (s.Source ?? s).Bindings!;
                for (int j = 0; j < bindings.Length; j++)
                {
                    var ch = bindings[j].Channel;
                    // Two states on a layer can share a channel, which must be reduced once. With
                    // weights of 0.25 each, half remains; reducing per state would leave a
                    // quarter.
                    if (ch.LayerDone == mark) continue;
                    ch.LayerDone = mark;
                    // This waits for its own pass because the states of a layer must all see the
                    // same Remaining. After a sum of 0.7 on a full channel 0.3 is left, so a lower
                    // clip at weight 1 gets a share of 0.3.
                    ch.Remaining *= 1f - MathF.Min(1f, ch.LayerSum);
                }
            }
        }

        for (int i = 0; i < _channels.Count; i++)
        {
            var ch = _channels[i];
            // Channels that no contributing state touched carry an older pass number and are left
            // alone.
            if (ch.Pass == pass && !ch.Target.IsDestroyed) ch.Write();
        }
    }

    /// <summary>Keeps the distinct layers in use sorted from the highest down.</summary>
    private int InsertLayer(int layer, int count)
    {
        // Inserting 2 into 5, 0 stops at index 1, moves 0 up and gives 5, 2, 0; a layer already
        // present changes nothing.
        int at = 0;
        while (at < count && _layers[at] > layer) at++;
        if (at < count && _layers[at] == layer) return count;
        if (count == _layers.Length) Array.Resize(ref _layers, count * 2);
        Array.Copy(_layers, at, _layers, at + 1, count - at);
        _layers[at] = layer;
        return count + 1;
    }

    private static void Accumulate(in ChannelBinding b, float t, float share)
    {
        var ch = b.Channel;
        switch (ch.Kind)
        {
            case ClipChannelKind.Position:
            case ClipChannelKind.Scale:
                // An axis without a curve takes its rest value, so a clip that moves only Y keeps
                // X and Z at rest.
                ch.Add(new Vector3(
                    b.X?.Evaluate(t) ?? ch.RestVector.X,
                    b.Y?.Evaluate(t) ?? ch.RestVector.Y,
                    b.Z?.Evaluate(t) ?? ch.RestVector.Z), share);
                break;
            case ClipChannelKind.Rotation:
                Quaternion q;
                if (b.Euler)
                {
                    q = Rotation.Euler(
                        b.X?.Evaluate(t) ?? ch.RestEuler.X,
                        b.Y?.Evaluate(t) ?? ch.RestEuler.Y,
                        b.Z?.Evaluate(t) ?? ch.RestEuler.Z);
                }
                else
                {
                    var r = ch.RestRotation;
                    q = new Quaternion(b.X?.Evaluate(t) ?? r.X, b.Y?.Evaluate(t) ?? r.Y, b.Z?.Evaluate(t) ?? r.Z, b.W?.Evaluate(t) ?? r.W);
                    float l = q.Length();
                    // Components evaluated one by one rarely form a unit quaternion, so the result
                    // is scaled to length 1. One too short to scale gives way to the rest
                    // rotation.
                    q = l > 1e-6f ? q * (1f / l) : r;
                }
                ch.Add(q, share);
                break;
            default:
                // Active and field channels are single numbers, carried in X.
                ch.Add(new Vector3(b.X?.Evaluate(t) ?? ch.RestScalar, 0f, 0f), share);
                break;
        }
    }

    // ---- binding --------------------------------------------------------------------------------

    /// <summary>
    /// Binds every state ahead of play, so that a clip's first play allocates nothing. The channels made here take
    /// their rest pose when a clip first uses them, as they would have if made then. A state with a curve whose
    /// object is missing is left to bind (and warn) when it plays.
    /// </summary>
    public void BindAhead(List<ClipState> states)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!IsBound(s)) Bind(s, ahead: true);
        }
    }

    /// <summary>
    /// Bindings go stale when Rebind or a replaced clip marks them dirty, or when the clip's
    /// version moves on.
    /// </summary>
    private static bool IsBound(ClipState s) => s.Bindings != null && !s.BindingsDirty && s.BoundClipVersion == s.Clip.Version;

    private void EnsureBound(ClipState s)
    {
        if (!IsBound(s)) Bind(s, ahead: false);
        // InPlay limits the rest capture to the first use after a bind. It comes before this Blend
        // writes anything, and a channel that already has a rest pose keeps it, since its current
        // value may be an animated one.
        if (s.InPlay) return;
        s.InPlay = true;
        var bindings = s.Bindings!;
        for (int i = 0; i < bindings.Length; i++)
            if (!bindings[i].Channel.HasRest) bindings[i].Channel.CaptureRest();
    }

    private void Bind(ClipState s, bool ahead)
    {
        _bindScratch.Clear();
        var curves = s.Clip.Curves;
        var root = _player.Object;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = c.Path.Length == 0 ? root : root.FindChild(c.Path);
            if (target == null)
            {
                // Leaving before Bindings is set keeps the state unbound, so its first play binds
                // it again and gives the warning. Channels made so far stay in the index for that
                // bind.
                if (ahead) return;
                _player.Log.Warning($"clip {s.Clip.Name} on {root.Path}: nothing at {c.Path}");
                continue;
            }
            if (!InMask(s, target)) continue;
            if (!Bind(c, target, s, ahead)) return;
        }
        // The state needs its own array because the scratch list is reused by the next bind.
        s.Bindings = _bindScratch.ToArray();
        s.BoundClipVersion = s.Clip.Version;
        s.BindingsDirty = false;
        s.InPlay = false;
    }

    /// <summary>Adds the curve to the state's bindings; false only ahead of play, for a field that is not there.</summary>
    private bool Bind(ClipCurve c, SceneObject target, ClipState s, bool ahead)
    {
        var kind = KindOf(c.Property);
        Behaviour? owner = null;
        FloatField? field = null;
        if (kind == ClipChannelKind.Field)
        {
            owner = target.GetBehaviour(c.BehaviourType!);
            field = FloatField.Find(c.BehaviourType!, c.FieldName!);
            if (owner == null || field == null)
            {
                if (ahead) return false;
                _player.Log.Warning($"clip {s.Clip.Name} on {_player.Object.Path}: no {c.BehaviourType!.Name}.{c.FieldName} at {c.Path}");
                // Only this curve is dropped; true lets the remaining curves bind.
                return true;
            }
        }
        var key = (target, kind, owner, field);
        if (!_channelIndex.TryGetValue(key, out var ch))
        {
            ch = new ClipChannel(kind, target, owner, field, captureRest: !ahead);
            _channelIndex[key] = ch;
            _channels.Add(ch);
        }
        // Curves of one channel merge into one binding, so X, Y and Z of a position are evaluated
        // and weighted together.
        int at = 0;
        while (at < _bindScratch.Count && _bindScratch[at].Channel != ch) at++;
        if (at == _bindScratch.Count) _bindScratch.Add(new ChannelBinding { Channel = ch });
        var b = _bindScratch[at];
        switch (c.Property)
        {
            case AnimatedProperty.PositionX or AnimatedProperty.ScaleX or AnimatedProperty.Active or AnimatedProperty.Field: b.X = c.Curve; break;
            case AnimatedProperty.PositionY or AnimatedProperty.ScaleY: b.Y = c.Curve; break;
            case AnimatedProperty.PositionZ or AnimatedProperty.ScaleZ: b.Z = c.Curve; break;
            case AnimatedProperty.EulerX or AnimatedProperty.EulerY or AnimatedProperty.EulerZ:
                if (b.Quaternion) break; // quaternion curves on the same bone win
                b.Euler = true;
                if (c.Property == AnimatedProperty.EulerX) b.X = c.Curve;
                else if (c.Property == AnimatedProperty.EulerY) b.Y = c.Curve;
                else b.Z = c.Curve;
                break;
            default:
                // Euler angles gathered earlier would be read as quaternion components, so they
                // are dropped. With the check in the Euler case, the outcome does not depend on
                // which kind of curve comes first.
                if (b.Euler) { b.X = b.Y = b.Z = null; b.Euler = false; }
                b.Quaternion = true;
                if (c.Property == AnimatedProperty.RotationX) b.X = c.Curve;
                else if (c.Property == AnimatedProperty.RotationY) b.Y = c.Curve;
                else if (c.Property == AnimatedProperty.RotationZ) b.Z = c.Curve;
                else b.W = c.Curve;
                break;
        }
        _bindScratch[at] = b;
        return true;
    }

    /// <summary>
    /// Properties not named here count as rotation, and the switch in Bind likewise sends them to
    /// its quaternion case, so a new property needs an entry in both.
    /// </summary>
    private static ClipChannelKind KindOf(AnimatedProperty p) => p switch
    {
        AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ => ClipChannelKind.Position,
        AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ => ClipChannelKind.Scale,
        AnimatedProperty.Active => ClipChannelKind.Active,
        AnimatedProperty.Field => ClipChannelKind.Field,
        _ => ClipChannelKind.Rotation,
    };

    private bool InMask(ClipState s, SceneObject target)
    {
        var mixing = s.Mixing;
        if (mixing.Count == 0) return true;
        for (int i = 0; i < mixing.Count; i++)
        {
            var m = mixing[i];
            var root = _player.Object;
            var bone = m.Bone ?? (m.Path!.Length == 0 ? root : root.FindChild(m.Path));
            // An entry whose bone is missing matches nothing. If that holds for the whole list,
            // the state animates nothing, unlike an empty list, which lets everything through.
            if (bone == null) continue;
            if (bone == target) return true;
            if (!m.Recursive) continue;
            // Climbs from the target's parent, so a recursive entry for an upper arm also admits
            // the hand below it.
            for (var p = target.Parent; p != null; p = p.Parent)
                if (p == bone) return true;
        }
        return false;
    }
}
