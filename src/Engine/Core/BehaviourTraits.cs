/*
 * Looks up by reflection whether a class overrides the four per-frame moments, and caches the
 * answer by type. Of is the entry point; Overrides does the test for each moment.
 */
using System.Reflection;

namespace Dropzone.Engine;

/// <summary>Which moments a behaviour class overrides, found once per class so the loop calls only those.</summary>
internal sealed class BehaviourTraits
{
    private static readonly Dictionary<Type, BehaviourTraits> Cache = new();
    private static readonly object Gate = new();

    public bool FixedStep, Frame, AfterFrame, GuiPass;

    public static BehaviourTraits Of(Type type)
    {
        // Lookup and fill share one lock, so concurrent callers cannot corrupt the dictionary or
        // build a type's entry twice.
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var t)) return t;
            t = new BehaviourTraits
            {
                FixedStep = Overrides(type, nameof(Behaviour.OnFixedStep)),
                Frame = Overrides(type, nameof(Behaviour.OnFrame)),
                AfterFrame = Overrides(type, nameof(Behaviour.OnAfterFrame)),
                GuiPass = Overrides(type, nameof(Behaviour.OnGuiPass)),
            };
            Cache[type] = t;
            return t;
        }
    }

    /// <summary>
    /// GetMethod finds the most derived version, whose declaring type is Behaviour only when no
    /// subclass redeclares it.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
