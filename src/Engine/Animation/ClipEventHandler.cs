/*
 * Turns the method name of a clip event into a compiled delegate, so later calls skip reflection.
 * Find looks in the cache, then searches the class and its bases under a lock; TryCreate builds
 * the delegate when a method's signature fits. Invoke passes on what that delegate returns: an
 * iterator for routine methods, null for void ones.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Dropzone.Engine;

/// <summary>The method a clip event calls on one behaviour class, found and compiled once per class and name.</summary>
internal sealed class ClipEventHandler
{
    // Read without a lock on every call (messages and clip events are per-frame paths); filled under the gate.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), ClipEventHandler?> Cache = new();
    private static readonly object Gate = new();

    private readonly Func<Behaviour, ClipEvent, IEnumerator?> _invoke;

    private ClipEventHandler(Func<Behaviour, ClipEvent, IEnumerator?> invoke) => _invoke = invoke;

    /// <summary>Calls the method; a routine method returns its iterator, not yet started.</summary>
    public IEnumerator? Invoke(Behaviour target, ClipEvent e) => _invoke(target, e);

    public static ClipEventHandler? Find(Type type, string name)
    {
        // A null found here is a remembered miss, so a name without a usable method is not
        // searched for again.
        if (Cache.TryGetValue((type, name), out var known)) return known;
        lock (Gate)
        {
            // Another thread may have finished this search while this one waited for the gate.
            if (Cache.TryGetValue((type, name), out var cached)) return cached;
            ClipEventHandler? found = null;
            // Going up one class at a time lets the most derived match win and reaches private
            // methods of base classes, which reflection on the derived type leaves out. A method
            // that TryCreate refuses does not end the search.
            for (var t = type; t != null && t != typeof(Behaviour) && found == null; t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && (found = TryCreate(m)) != null) break;
            Cache[(type, name)] = found;
            return found;
        }
    }

    private static ClipEventHandler? TryCreate(MethodInfo method)
    {
        var ps = method.GetParameters();
        if (ps.Length > 1 || method.IsGenericMethodDefinition) return null;
        bool routine = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
        if (!routine && method.ReturnType != typeof(void)) return null;

        var target = Expression.Parameter(typeof(Behaviour), "target");
        var e = Expression.Parameter(typeof(ClipEvent), "e");
        Expression[] args;
        if (ps.Length == 0) args = [];
        else
        {
            var t = ps[0].ParameterType;
            if (t == typeof(float)) args = [Expression.Property(e, nameof(ClipEvent.FloatParameter))];
            else if (t == typeof(int)) args = [Expression.Property(e, nameof(ClipEvent.IntParameter))];
            else if (t == typeof(string)) args = [Expression.Coalesce(Expression.Property(e, nameof(ClipEvent.StringParameter)), Expression.Constant(""))];
            else if (t == typeof(ClipEvent)) args = [e];
            else return null;
        }
        // The declaring class may be a base of the class searched, so the cast goes to that one.
        Expression call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, args);
        // Both kinds share one delegate type, so a void call becomes a block whose value is null.
        Expression body = routine
            ? Expression.Convert(call, typeof(IEnumerator))
            : Expression.Block(call, Expression.Constant(null, typeof(IEnumerator)));
        return new ClipEventHandler(Expression.Lambda<Func<Behaviour, ClipEvent, IEnumerator?>>(body, target, e).Compile());
    }
}
