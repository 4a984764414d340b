/*
 * Resolves a case-sensitive class name to the one loaded type that is, or derives from, Behaviour.
 * Find answers from the Found cache or scans what TypesOf yields for each assembly, and throws a
 * ScriptError unless exactly one type matches.
 */
using Dropzone.App.Cli;
using System.Collections.Concurrent;
using System.Reflection;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>Behaviour classes by their simple name, across every loaded assembly; found once per name.</summary>
public static class BehaviourClasses
{
    private static readonly ConcurrentDictionary<string, Type> Found = new(StringComparer.Ordinal);

    public static Type Find(string name)
    {
        if (Found.TryGetValue(name, out var known)) return known;
        var matches = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var t in TypesOf(assembly))
                if (t != null && t.Name == name && typeof(Behaviour).IsAssignableFrom(t)) matches.Add(t);
        }
        if (matches.Count == 0) throw new ScriptError($"no behaviour class {ShownText.Word(name)}");
        if (matches.Count > 1)
        {
            var names = new List<string>();
            foreach (var t in matches) names.Add(t.FullName ?? t.Name);
            throw new ScriptError($"behaviour class {name} is ambiguous ({string.Join(", ", names)})");
        }
        // Only successes are stored, so a name that failed is searched for again and can succeed
        // once its assembly is loaded.
        Found[name] = matches[0];
        return matches[0];
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        if (assembly.IsDynamic) return [];
        // When some types fail to load, the exception still carries the rest, with nulls in the
        // gaps that Find skips.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types; }
    }
}
