namespace Dropzone.Engine;

/// <summary>
/// The clip states of one player. Copying an object copies the reference to this table, so a player that
/// finds a table owned by another player takes its own clone before touching it.
/// </summary>
internal sealed class ClipTable
{
    public ClipTable(ClipPlayer owner) => Owner = owner;

    public ClipPlayer Owner { get; }
    /// <summary>Named states in the order they were added, then queued copies.</summary>
    public readonly List<ClipState> States = new();
    public readonly Dictionary<string, ClipState> ByName = new(StringComparer.Ordinal);
    public readonly Stack<ClipState> FreeCopies = new();

    public ClipTable CloneFor(ClipPlayer player)
    {
        var t = new ClipTable(player);
        foreach (var s in States)
        {
            if (s.IsQueuedCopy) continue;
            var c = s.CloneFor(player);
            t.States.Add(c);
            t.ByName[c.Name] = c;
        }
        return t;
    }

    /// <summary>The slash-separated names from <paramref name="root"/> down to <paramref name="node"/>, or null if it is not below.</summary>
    public static string? PathBelow(SceneObject root, SceneObject node)
    {
        if (node == root) return "";
        string path = node.Name;
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p == root) return path;
            path = p.Name + "/" + path;
        }
        return null;
    }
}
