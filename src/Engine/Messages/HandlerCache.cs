using System.Collections.Concurrent;
using System.Reflection;

namespace Dropzone.Engine;

/// <summary>
/// Each behaviour class's handlers by name, all found at once when the class is first added to an object
/// (at set-up, as scenes and templates are built), so a lookup during play, found or not, allocates nothing.
/// </summary>
public static class HandlerCache
{
    // Read without a lock on every call (messages and clip events are per-frame paths); each table is complete
    // before it is published and never changed after.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MessageHandler>> Tables = new();
    private static readonly object Gate = new();

    /// <summary>The handler named <paramref name="name"/> on <paramref name="type"/> (its own or inherited), or null.</summary>
    public static MessageHandler? Find(Type type, string name) =>
        TableOf(type).TryGetValue(name, out var handler) ? handler : null;

    /// <summary>Builds the class's table now, if it is not built yet.</summary>
    public static void Prepare(Type type) => TableOf(type);

    private static Dictionary<string, MessageHandler> TableOf(Type type)
    {
        if (Tables.TryGetValue(type, out var table)) return table;
        lock (Gate)
        {
            if (Tables.TryGetValue(type, out table)) return table;
            table = Build(type);
            Tables[type] = table;
            return table;
        }
    }

    /// <summary>
    /// For each name, the first method that can be a handler, from the class itself up to (not including)
    /// <see cref="Behaviour"/>: a class's own method hides its bases' of the same name.
    /// </summary>
    private static Dictionary<string, MessageHandler> Build(Type type)
    {
        var table = new Dictionary<string, MessageHandler>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (table.ContainsKey(m.Name)) continue;
                var handler = MessageHandler.TryCreate(m);
                if (handler != null) table[m.Name] = handler;
            }
        }
        return table;
    }
}
