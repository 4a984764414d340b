using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, activity, parent and children, a transform and behaviours.
/// Objects are live once they are part of the running scene; templates and objects of a scene that is
/// still loading are not live and receive no moments.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a live object (or a staged one while a scene is being built in the background).</summary>
    public SceneObject(World world, string name, SceneObject? parent = null)
        : this(world, name, parent, template: false) { }

    internal SceneObject(World world, string name, SceneObject? parent, bool template)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        IsTemplate = template;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            IsTemplate = parent.IsTemplate;
            ActiveInHierarchy = parent.ActiveInHierarchy;
            Layer = parent.Layer;
        }
        else
        {
            ActiveInHierarchy = true;
        }
        world.OnObjectCreated(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsTemplate { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object is part of the running scene.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Kept when another scene loads (set on a root object).</summary>
    public bool SurvivesSceneLoad { get; set; }

    internal bool PendingDestroy { get; set; }

    public SceneObject? Parent => _parent;
    public SceneObject Root => _parent == null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public SceneObject Child(int index) => _children[index];
    public IReadOnlyList<SceneObject> Children => _children;
    internal List<SceneObject> ChildList => _children;

    /// <summary>Room for <paramref name="extra"/> more children once the list is full, so they join without growing it bit by bit.</summary>
    public void ReserveChildren(int extra)
    {
        if (_children.Count < _children.Capacity || extra <= 0) return;
        _children.Capacity = _children.Count + extra;
    }

    /// <summary>Room for <paramref name="capacity"/> children in all, made now (set-up) rather than when marks come to ride on it.</summary>
    public void EnsureChildCapacity(int capacity)
    {
        if (_children.Capacity < capacity) _children.Capacity = capacity;
    }
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Slash-separated names from the root, for logs.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>True for a non-null reference to an object that was not destroyed.</summary>
    public static bool Alive(SceneObject? o) => o != null && !o.IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivity();
    }

    internal void RefreshActivity()
    {
        bool effective = _activeSelf && (_parent?.ActiveInHierarchy ?? true);
        if (effective == ActiveInHierarchy) return;
        ActiveInHierarchy = effective;
        if (IsLive) World.OnActivityChanged(this, effective);
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActivity();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be its own ancestor");
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        Vector3 scale = Transform.LossyScale;
        _parent?._children.Remove(this);
        bool wasRoot = _parent == null;
        _parent = parent;
        parent?._children.Add(this);
        World.OnReparented(this, wasRoot);
        if (keepWorldPlacement)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            Vector3 ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        Transform.ForceDirty();
        RefreshActivity();
        if (parent != null && parent.IsLive && !IsLive) World.MakeLive(this);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Mathx.Clamp(index, 0, _parent._children.Count), this);
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Finds a direct child by name, or a descendant by a path "a/b/c".</summary>
    public SceneObject? FindChild(string path)
    {
        SceneObject current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var span = path.AsSpan(start, end - start);
            SceneObject? next = null;
            for (int i = 0; i < current._children.Count; i++)
                if (span.SequenceEqual(current._children[i].Name)) { next = current._children[i]; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    /// <summary>Depth-first search of the subtree (this object excluded) for a name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Behaviour b)
    {
        if (b.Object != null) throw new InvalidOperationException("a behaviour belongs to one object");
        b.Object = this;
        _behaviours.Add(b);
        // Its message handlers are found now, while the scene or template is built, not at its first message.
        HandlerCache.Prepare(b.GetType());
        if (IsLive) World.OnBehaviourAdded(b);
        return b;
    }

    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) return t;
        return null;
    }

    public Behaviour? GetBehaviour(Type type)
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (type.IsInstanceOfType(_behaviours[i]) && !_behaviours[i].IsDestroyed) return _behaviours[i];
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its subtree depth-first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetBehaviours(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetBehavioursInChildren(results, includeInactive);
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var b = o.GetBehaviour<T>();
            if (b != null) return b;
        }
        return null;
    }

    internal void RemoveBehaviour(Behaviour b) => _behaviours.Remove(b);

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>Sends a named message; see <see cref="MessageSystem"/>.</summary>
    public void SendMessage(string name, MessageValue value = default, MessageScope scope = MessageScope.Self, bool required = false) =>
        World.Messages.Send(this, name, value, scope, required);

    public override string ToString() => Path;
}
