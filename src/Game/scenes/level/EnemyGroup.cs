using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The level's enemy group: wakes with the level's objects, stands the members placed without a post of the
/// map's on the ground below them, hands the soldiers the map's cover points, and reports each member's death
/// to the running level exactly once.
/// </summary>
public sealed class EnemyGroup : Behaviour
{
    /// <summary>Members placed by the level rather than on a post: dropped onto the ground when the group wakes.</summary>
    public SceneObject[] settle = [];
    /// <summary>The map's cover points, given to the soldiers when the group wakes.</summary>
    public Vector3[] cover = [];

    [NotCopied] private readonly List<SoldierEnemy> _members = new();
    [NotCopied] private readonly List<Action> _listeners = new();
    [NotCopied] private bool[] _reported = [];

    /// <summary>How many members have died.</summary>
    public int Dead { get; private set; }
    public int Count => _members.Count;

    private static readonly int GroundMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll, Layers.Vehicle);

    protected override void OnFirstActive()
    {
        // The soldiers plan their first moves at once: the level's graph must be whole by now.
        LevelNavigation.Complete(World);
        foreach (var member in settle)
            if (SceneObject.Alive(member)) Settle(member);

        var squads = World.Service<SoldierSquads>();
        foreach (var point in cover) squads.Cover.Add(point);
        Object.GetBehavioursInChildren(_members, includeInactive: true);
        _reported = new bool[_members.Count];
        for (int i = 0; i < _members.Count; i++)
        {
            int index = i;
            Action listener = () => MemberDied(index);
            _listeners.Add(listener);
            _members[i].Died += listener;
        }
    }

    private void Settle(SceneObject member)
    {
        var p = member.Transform.Position;
        if (World.Physics.Raycast(p + new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var ground, 200f, GroundMask))
            member.Transform.Position = ground.Point;
    }

    private void MemberDied(int index)
    {
        if (_reported[index]) return;
        _reported[index] = true;
        Dead++;
        World.Service<LevelFlowRegistry>().Current?.PlayerKilledAnEnemy();
    }

    protected override void OnDestroyed()
    {
        for (int i = 0; i < _listeners.Count && i < _members.Count; i++) _members[i].Died -= _listeners[i];
        _listeners.Clear();
    }
}
