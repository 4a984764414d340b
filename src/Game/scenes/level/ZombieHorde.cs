using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// A mission's zombies. Once the player has stood on the ground for <see cref="startDelay"/> seconds, the first
/// <see cref="firstWave"/> rise at the spawns nearest him but at least <see cref="minSpawnDistance"/> away; every
/// <see cref="waveInterval"/> seconds one more than the last time rises, never more than <see cref="maxAlive"/>
/// at once. Each walks the level's navigation graph to the player. A fallen zombie's body, once removed, is the
/// next to rise. Nothing rises while the player is dead. Uses the scene's graph if one is built, else builds it.
/// </summary>
public sealed class ZombieHorde : Behaviour
{
    public float startDelay = 6f;
    public float waveInterval = 25f;
    public int firstWave = 2;
    public int maxAlive = 8;
    public float minSpawnDistance = 25f;
    public NavGraphSettings navigation = new();
    public SceneObject[] spawns = [];
    /// <summary>Every zombie this horde has; asleep (inactive) until first raised.</summary>
    public SceneObject[] zombies = [];

    /// <summary>Zombies raised so far (revivals included).</summary>
    public int Raised { get; private set; }
    public int Waves { get; private set; }

    [NotCopied] private SceneObject? _player;
    [NotCopied] private IHealth? _playerHealth;
    [NotCopied] private IMovementState? _movement;
    [NotCopied] private bool _graphChecked;
    [NotCopied] private double _nextWave = double.PositiveInfinity;
    [NotCopied] private float[] _distances = [];
    [NotCopied] private int[] _order = [];

    /// <summary>
    /// The sleeping zombies' bodies, joints and clip bindings, and the pool of their voices, are made now, so that a
    /// rising wave makes none.
    /// </summary>
    protected override void OnFirstActive()
    {
        World.Service<OneShotPool>();
        foreach (var z in zombies)
            if (z is { IsDestroyed: false }) World.PrepareAsleep(z);
    }

    protected override void OnFrame()
    {
        // Here, not on waking: every baker of the scene has built its graph by the first frame update.
        if (!_graphChecked) EnsureGraph();
        if (!FindPlayer()) return;
        if (_playerHealth != null && _playerHealth.HitPoints <= 0f) return;

        double now = Time.Time;
        if (double.IsPositiveInfinity(_nextWave))
        {
            if (_movement == null || _movement.Grounded) _nextWave = now + startDelay;
            return;
        }
        if (now < _nextWave) return;
        _nextWave = now + waveInterval;
        Raise(firstWave + Waves);
        Waves++;
    }

    private void EnsureGraph()
    {
        _graphChecked = true;
        var nav = World.Service<Navigation>();
        if (LevelNavigation.Complete(World) != null) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            var graph = nav.Build(navigation);
            Log.Info($"navigation graph for the zombies: {graph.NodeCount} nodes over {graph.Width} × {graph.Depth} cells in {clock.ElapsedMilliseconds} ms");
        }
        catch (ArgumentException e)
        {
            Log.Error($"no navigation graph for the zombies: {e.Message}");
        }
    }

    private bool FindPlayer()
    {
        if (_player is { IsDestroyed: false }) return true;
        _player = World.FindWithTag(DamagePlayer.PlayerTag);
        if (_player == null) return false;
        _playerHealth = _player.GetBehaviour<IHealth>();
        _movement = _player.GetBehaviour<IMovementState>();
        return true;
    }

    /// <summary>Zombies standing (alive, or dead but not yet gone).</summary>
    public int Standing
    {
        get
        {
            int n = 0;
            foreach (var z in zombies)
                if (z is { IsDestroyed: false, ActiveInHierarchy: true } && z.GetBehaviour<EnemyDamageNew>() is { IsHidden: false }) n++;
            return n;
        }
    }

    private void Raise(int count)
    {
        if (spawns.Length == 0 || _player == null) return;
        SortSpawns(_player.Transform.Position);
        int next = 0;
        for (int i = 0; i < zombies.Length && count > 0; i++)
        {
            var z = zombies[i];
            if (z == null || z.IsDestroyed) continue;
            var health = z.GetBehaviour<EnemyDamageNew>();
            bool asleep = !z.ActiveSelf;
            if (!asleep && health is not { IsHidden: true }) continue;
            var spawn = spawns[_order[next % _order.Length]];
            next++;
            var feet = spawn.Transform.Position;
            var toPlayer = _player.Transform.Position - feet;
            var facing = Rotation.Euler(0f, MathF.Atan2(toPlayer.X, toPlayer.Z) * Mathx.Rad2Deg, 0f);
            var chaser = z.GetBehaviour<AstarZombieNew>();
            if (chaser != null) chaser.otherTarget = spawn;
            if (asleep)
            {
                z.Transform.SetPositionAndRotation(feet, facing);
                z.SetActive(true);
            }
            else health!.Revive(feet, facing);
            Raised++;
            count--;
        }
    }

    /// <summary>The spawns by distance from the player, those nearer than <see cref="minSpawnDistance"/> last.</summary>
    private void SortSpawns(Vector3 player)
    {
        if (_order.Length != spawns.Length)
        {
            _order = new int[spawns.Length];
            _distances = new float[spawns.Length];
        }
        for (int i = 0; i < spawns.Length; i++)
        {
            _order[i] = i;
            float d = Vector3.Distance(spawns[i].Transform.Position, player);
            _distances[i] = d < minSpawnDistance ? 1e6f - d : d;
        }
        Array.Sort(_distances, _order);
    }
}
