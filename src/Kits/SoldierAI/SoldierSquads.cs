using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.SoldierAI;

/// <summary>
/// The soldiers of a scene (a world service): the target they fight, the cover points, the noises they hear
/// and the calls a soldier makes to his squad. Soldiers enrol when they first become active and leave when
/// they die; a scene load forgets them all. Nothing here allocates once the soldiers are enrolled.
/// </summary>
public sealed class SoldierSquads : IWorldService
{
    private readonly List<SoldierBrain> _brains = new();
    private World? _world;
    private int _enrolled;

    /// <summary>Who the soldiers fight; null: nobody to see.</summary>
    public ISoldierTarget? Target { get; set; }

    public CoverPoints Cover { get; } = new();

    /// <summary>Soldiers alive and enrolled.</summary>
    public int Count => _brains.Count;
    public SoldierBrain this[int index] => _brains[index];

    public void Attach(World world)
    {
        if (_world == world) return;
        _world = world;
        Cover.Attach(world.Physics);
        world.Scenes.SceneLoaded += _ =>
        {
            _brains.Clear();
            Cover.Clear();
            Target = null;
            _enrolled = 0;
        };
    }

    /// <summary>Enrols a soldier; the number says where his sight checks fall among the others'.</summary>
    internal int Enrol(SoldierBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
        return _enrolled++;
    }

    internal void Leave(SoldierBrain brain)
    {
        _brains.Remove(brain);
        Cover.Release(brain);
    }

    /// <summary>A shot or a bullet's strike at <paramref name="at"/>: every soldier in earshot hears it.</summary>
    public void ReportNoise(Vector3 at, NoiseKind kind)
    {
        for (int i = _brains.Count - 1; i >= 0; i--)
        {
            if (i >= _brains.Count) continue;
            var brain = _brains[i];
            float range = kind == NoiseKind.Gunshot ? brain.Tuning.GunshotHearing : brain.Tuning.ImpactHearing;
            if (Vector3.DistanceSquared(brain.Transform.Position, at) <= range * range) brain.Hear(at, kind);
        }
    }

    /// <summary>
    /// Something about to blow up at <paramref name="at"/> (a grenade landed): every soldier within
    /// <paramref name="radius"/> and his <see cref="SoldierTuning.FleeMargin"/> runs from it.
    /// </summary>
    public void ReportDanger(Vector3 at, float radius)
    {
        if (!float.IsFinite(radius) || radius <= 0f) return;
        for (int i = _brains.Count - 1; i >= 0; i--)
        {
            if (i >= _brains.Count) continue;
            var brain = _brains[i];
            float reach = radius + brain.Tuning.FleeMargin;
            if (Vector3.DistanceSquared(brain.Transform.Position, at) <= reach * reach) brain.Danger(at, radius);
        }
    }

    /// <summary>The caller has seen the threat at <paramref name="threat"/>: his group and everyone within his call radius hear.</summary>
    internal void Call(SoldierBrain caller, Vector3 threat)
    {
        float radius = caller.Tuning.CallRadius;
        Vector3 at = caller.Transform.Position;
        for (int i = _brains.Count - 1; i >= 0; i--)
        {
            if (i >= _brains.Count) continue;
            var brain = _brains[i];
            if (brain == caller) continue;
            if (brain.Group == caller.Group || Vector3.DistanceSquared(brain.Transform.Position, at) <= radius * radius)
                brain.HearCall(caller, threat);
        }
    }

    /// <summary>True when no one else of the group is flanking now (one flanker a squad).</summary>
    internal bool MayFlank(SoldierBrain brain)
    {
        foreach (var other in _brains)
            if (other != brain && other.Group == brain.Group && other.State == SoldierState.Flank) return false;
        return true;
    }
}
