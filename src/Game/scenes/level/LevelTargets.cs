using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.Indicators;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// What the level's target indicators point at. The enemies are marked from outside their group: every member
/// with a health gets a marker over its head, switched off when it dies, so the dead drop off the list.
/// </summary>
public static class LevelTargets
{
    public static readonly Vector3 EnemyHead = new(0f, 2.1f, 0f), DropCentre = new(0f, 1f, 0f),
        CarTop = new(0f, 2.2f, 0f), HelicopterTop = new(0f, 4.2f, 0f);

    /// <summary>Marks the enemies and the drop marker, then has the component build its list from the markers.</summary>
    public static void Build(OffScreenIndicators? indicators, SceneObject? enemies, SceneObject? dropMarker)
    {
        if (indicators == null) return;
        if (enemies != null) MarkEnemies(enemies);
        if (SceneObject.Alive(dropMarker)) IndicatorTarget.Mark(dropMarker!, TargetKind.Drop, DropCentre);
        indicators.BuildList();
    }

    private static void MarkEnemies(SceneObject group)
    {
        var members = new List<IHealth>();
        group.GetBehavioursInChildren(members, includeInactive: true);
        foreach (var health in members)
        {
            if (health is not Behaviour { Object: var body } || health.HitPoints <= 0f) continue;
            if (body.GetBehaviour<IndicatorTarget>() != null) continue;
            var marker = IndicatorTarget.Mark(body, TargetKind.Enemy, EnemyHead);
            health.Died += () => marker.Enabled = false;
        }
    }

    /// <summary>The drop is done: its marker no longer shows.</summary>
    public static void Landed(OffScreenIndicators? indicators, SceneObject? dropMarker)
    {
        if (indicators != null && dropMarker != null) indicators.RemoveTarget(dropMarker);
    }

    public static void ShowCar(OffScreenIndicators? indicators, SceneObject? car) => indicators?.AddTarget(car, TargetKind.Vehicle, CarTop);

    /// <summary>The helicopter stage: every indicator goes, then the helicopter's own shows the way out.</summary>
    public static void ShowHelicopterOnly(OffScreenIndicators? indicators, SceneObject? helicopter)
    {
        if (indicators == null) return;
        indicators.RemoveAll();
        indicators.AddTarget(helicopter, TargetKind.Extraction, HelicopterTop);
    }
}
