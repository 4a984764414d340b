using System.Linq.Expressions;
using System.Reflection;

namespace Dropzone.Engine;

/// <summary>A float field of a behaviour class, read and written through delegates made once per class.</summary>
internal sealed class FloatField
{
    // Read without a lock on every call (messages and clip events are per-frame paths); filled under the gate.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), FloatField?> Cache = new();
    private static readonly object Gate = new();

    private FloatField(Func<Behaviour, float> get, Action<Behaviour, float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<Behaviour, float> Get { get; }
    public Action<Behaviour, float> Set { get; }

    public static FloatField? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var known)) return known;
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name), out var cached)) return cached;
            FloatField? made = null;
            var f = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (f != null && f.FieldType == typeof(float) && !f.IsInitOnly)
            {
                var target = Expression.Parameter(typeof(Behaviour), "target");
                var value = Expression.Parameter(typeof(float), "value");
                var access = Expression.Field(Expression.Convert(target, type), f);
                made = new FloatField(
                    Expression.Lambda<Func<Behaviour, float>>(access, target).Compile(),
                    Expression.Lambda<Action<Behaviour, float>>(Expression.Assign(access, value), target, value).Compile());
            }
            Cache[(type, name)] = made;
            return made;
        }
    }
}
