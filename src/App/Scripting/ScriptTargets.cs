using Dropzone.App.Cli;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>Finds the objects and behaviours script commands name.</summary>
public static class ScriptTargets
{
    /// <summary>
    /// The live object with this name (or this slash-separated path from a root), preferring an active one;
    /// null when there is none.
    /// </summary>
    public static SceneObject? FindObject(World world, string nameOrPath)
    {
        bool isPath = nameOrPath.Contains('/');
        SceneObject? inactive = null;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            if (isPath ? o.Path != nameOrPath : o.Name != nameOrPath) continue;
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        return inactive;
    }

    /// <summary>
    /// The behaviour of <paramref name="type"/> that OBJECT names: an object name, <c>tag:TAG</c>, or
    /// <c>*</c> for the scene's only instance.
    /// </summary>
    public static Behaviour Resolve(World world, string target, Type type)
    {
        if (target == "*") return OnlyInstance(world, type);
        SceneObject? obj;
        if (target.StartsWith("tag:", StringComparison.Ordinal))
        {
            string tag = target[4..];
            obj = world.FindWithTag(tag) ?? throw new ScriptError($"no active object tagged {ShownText.Word(tag)}");
        }
        else
        {
            obj = FindObject(world, target) ?? throw new ScriptError($"no object \"{ShownText.Escape(target)}\"");
        }
        return obj.GetBehaviour(type) ?? throw new ScriptError($"\"{obj.Name}\" has no {type.Name}");
    }

    private static Behaviour OnlyInstance(World world, Type type)
    {
        Behaviour? found = null;
        int count = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            var list = objects[i].Behaviours;
            for (int j = 0; j < list.Count; j++)
            {
                if (!type.IsInstanceOfType(list[j])) continue;
                found ??= list[j];
                count++;
            }
        }
        if (count == 0) throw new ScriptError($"no {type.Name} in the scene");
        if (count > 1) throw new ScriptError($"there are {count} {type.Name} behaviours in the scene; name the object");
        return found!;
    }
}
