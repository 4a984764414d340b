using System.Reflection;

namespace Dropzone.Engine;

/// <summary>Finds each behaviour class's handler for a name once and keeps it.</summary>
public static class HandlerCache
{
    // Read without a lock on every call (messages and clip events are per-frame paths); filled under the gate.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MessageHandler?> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The handler named <paramref name="name"/> on <paramref name="type"/> (its own or inherited), or null.</summary>
    public static MessageHandler? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var known)) return known;
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name), out var cached)) return cached;
            MessageHandler? found = null;
            for (var t = type; t != null && t != typeof(Behaviour) && found == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name) continue;
                    found = MessageHandler.TryCreate(m);
                    if (found != null) break;
                }
            }
            Cache[(type, name)] = found;
            return found;
        }
    }
}
