namespace Dropzone.Engine;

/// <summary>
/// Advances and samples every enabled clip player once a frame, after frame updates and timed routines and
/// before after-frame updates, so game code can start clips in its frame update and adjust bones afterwards.
/// </summary>
internal sealed class ClipPlayerSystem : IWorldService
{
    private readonly List<ClipPlayer> _players = new();
    private World _world = null!;
    private bool _needsCompact;

    public void Attach(World world)
    {
        _world = world;
        world.BeforeAfterFrameUpdates += Tick;
    }

    public void Register(ClipPlayer p)
    {
        p.Running = true;
        if (p.Listed) return;
        p.Listed = true;
        _players.Add(p);
    }

    public void Unregister(ClipPlayer p)
    {
        p.Running = false;
        _needsCompact = true;
    }

    private void Tick()
    {
        var clock = _world.Clock;
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (!p.Running || !p.IsActiveAndEnabled) continue;
            float dt = p.UseUnscaledTime ? MathF.Min(clock.UnscaledDeltaTime, clock.MaximumDeltaTime) : clock.DeltaTime;
            try { p.Advance(dt); }
            catch (Exception e) { _world.ReportFault(p, "clip playback", e); }
        }
        if (_needsCompact) Compact();
    }

    private void Compact()
    {
        _needsCompact = false;
        int kept = 0;
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p.Running) _players[kept++] = p;
            else p.Listed = false;
        }
        _players.RemoveRange(kept, _players.Count - kept);
    }
}
