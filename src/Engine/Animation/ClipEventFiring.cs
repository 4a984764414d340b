namespace Dropzone.Engine;

/// <summary>Calls the events a clip state passes as its time moves on: once per pass, also across wraps.</summary>
internal static class ClipEventFiring
{
    /// <summary>
    /// Fires the events whose moments fall in the raw time span from <paramref name="a"/> to <paramref name="b"/>
    /// (start included, end excluded), in the order they are passed, once per pass through the clip.
    /// </summary>
    public static void Fire(ClipPlayer player, ClipState s, float a, float b, WrapMode wrap, float length, bool ending)
    {
        var events = s.Clip.EventList;
        int version = s.Version;
        bool forward = b > a;
        if (wrap is WrapMode.Once or WrapMode.ClampForever || length <= 0f)
        {
            if (forward)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    float e = events[i].Time;
                    if (e >= a && e <= length && (e < b || ending) && !Call(player, s, events[i], version)) return;
                }
            }
            else
            {
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    float e = events[i].Time;
                    if (e <= a && e >= 0f && (e > b || ending) && !Call(player, s, events[i], version)) return;
                }
            }
            return;
        }

        bool pingPong = wrap == WrapMode.PingPong;
        float period = pingPong ? 2f * length : length;
        int k0 = (int)MathF.Floor(MathF.Min(a, b) / period), k1 = (int)MathF.Floor(MathF.Max(a, b) / period);
        // A huge step fires the last few passes, not thousands.
        const int MaxPasses = 4;
        if (k1 - k0 > MaxPasses)
        {
            if (forward) k0 = k1 - MaxPasses; else k1 = k0 + MaxPasses;
        }
        if (forward)
        {
            for (int k = k0; k <= k1; k++)
            {
                float start = k * period;
                for (int i = 0; i < events.Count; i++)
                {
                    float e = events[i].Time, at = start + e;
                    // In a loop an event at the very end belongs to the wrap: it fires when the wrap is reached.
                    bool inside = !pingPong && e >= length ? at > a && at <= b : at >= a && at < b;
                    if (inside && !Call(player, s, events[i], version)) return;
                }
                if (!pingPong) continue;
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    float e = events[i].Time, at = start + period - e;
                    if (e > 0f && e < length && at >= a && at < b && !Call(player, s, events[i], version)) return;
                }
            }
        }
        else
        {
            for (int k = k1; k >= k0; k--)
            {
                float start = k * period;
                if (pingPong)
                {
                    for (int i = 0; i < events.Count; i++)
                    {
                        float e = events[i].Time, at = start + period - e;
                        if (e > 0f && e < length && at <= a && at > b && !Call(player, s, events[i], version)) return;
                    }
                }
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    float e = events[i].Time, at = start + e;
                    bool inside = !pingPong && e <= 0f ? at < a && at >= b : at <= a && at > b;
                    if (inside && !Call(player, s, events[i], version)) return;
                }
            }
        }
    }

    /// <summary>Calls the event's method on this object's behaviours; false once the state was stopped, rewound or scrubbed.</summary>
    private static bool Call(ClipPlayer player, ClipState s, ClipEvent e, int version)
    {
        var list = player.Object.Behaviours;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            var handler = ClipEventHandler.Find(b.GetType(), e.FunctionName);
            if (handler == null) continue;
            received = true;
            try
            {
                var routine = handler.Invoke(b, e);
                if (routine != null) player.World.Routines.Start(b, routine, e.FunctionName);
            }
            catch (Exception ex)
            {
                player.World.ReportFault(b, "clip event " + e.FunctionName, ex);
            }
        }
        if (!received && !e.ReportedMissing)
        {
            e.ReportedMissing = true;
            player.Log.Warning($"clip {s.Clip.Name} on {player.Object.Path}: no behaviour takes the event {e.FunctionName}");
        }
        return s.Version == version && s.Enabled;
    }
}
