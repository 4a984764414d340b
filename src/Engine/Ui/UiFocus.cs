using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The keyboard focus: which element holds it, whether its ring shows, and the keys that move it (Tab and the
/// arrows in screen order), press it (Enter) and ask to go back (Escape).
/// </summary>
internal sealed class UiFocus
{
    private readonly World _world;
    private readonly UiTree _tree;
    private readonly UiNavigator _navigator;

    public UiFocus(World world, UiTree tree)
    {
        _world = world;
        _tree = tree;
        _navigator = new UiNavigator(tree);
    }

    public Selectable? Focused { get; private set; }

    /// <summary>True while the player steers with the keys, so the focused element shows its ring.</summary>
    public bool Shown { get; set; }

    public bool Editing => Focused is InputField { IsEditing: true };

    /// <summary>Drops the focus of an element the player can no longer reach.</summary>
    public void DropUnreachable()
    {
        if (Focused != null && !IsReachable(Focused)) Set(null);
    }

    public void HandleKeys(InputState input, Action? back)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (Focused is InputField { IsEditing: true } field)
        {
            if (input.GetKeyDown(Key.Tab))
            {
                field.EndEdit();
                Move(_navigator.Cycle(_tree.IndexOf(field), shift ? -1 : 1));
                return;
            }
            field.HandleKeys(input, _world.Clock.UnscaledTime);
            return;
        }

        if (input.GetKeyDown(Key.Tab)) Move(_navigator.Cycle(Node(), shift ? -1 : 1));
        if (Focused != null)
        {
            if (input.GetKeyDown(Key.Up)) Move(_navigator.Toward(Node(), new Vector2(0f, -1f)));
            if (input.GetKeyDown(Key.Down)) Move(_navigator.Toward(Node(), new Vector2(0f, 1f)));
            if (input.GetKeyDown(Key.Left)) Sideways(-1);
            if (input.GetKeyDown(Key.Right)) Sideways(1);
        }
        if (Focused != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)))
        {
            var s = Focused;
            Shown = true;
            try { s.Submit(); }
            catch (Exception e) { _world.ReportFault(s, "submit", e); }
        }
        if (input.GetKeyDown(Key.Escape))
        {
            Shown = true;
            try { back?.Invoke(); }
            catch (Exception e) { _world.Log.Error($"back request handler threw: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    /// <summary>Gives the focus to an element with its ring shown or not, or takes it away with null.</summary>
    public void Give(Selectable? s, bool show)
    {
        if (s != null && !s.IsUsable) return;
        Set(s);
        Shown = s != null && show;
        if (s != null)
        {
            int node = _tree.IndexOf(s);
            if (node >= 0) _tree.ScrollIntoView(node);
        }
    }

    /// <summary>Moves the focus without touching the ring (a text field starts or ends its edit).</summary>
    public void Set(Selectable? s)
    {
        if (ReferenceEquals(s, Focused))
        {
            if (s is InputField same) same.BeginEdit();
            return;
        }
        var old = Focused;
        Focused = s;
        if (old != null)
        {
            old.IsFocused = false;
            old.ShowsFocus = false;
            if (old is InputField field) field.EndEdit();
        }
        if (s != null)
        {
            s.IsFocused = true;
            if (s is InputField field) field.BeginEdit();
        }
    }

    private void Sideways(int direction)
    {
        var s = Focused;
        if (s == null) return;
        bool used;
        try { used = s.Move(direction); }
        catch (Exception e) { _world.ReportFault(s, "move", e); used = true; }
        if (used) Shown = true;
        else Move(_navigator.Toward(Node(), new Vector2(direction, 0f)));
    }

    private int Node() => Focused == null ? -1 : _tree.IndexOf(Focused);

    private void Move(int node)
    {
        if (node < 0)
        {
            if (Focused != null) Shown = true;
            return;
        }
        var s = _tree[node].Selectable;
        if (s == null) return;
        _tree.ScrollIntoView(node);
        Set(s);
        Shown = true;
    }

    private bool IsReachable(Selectable s)
    {
        if (!s.IsUsable) return false;
        int node = _tree.IndexOf(s);
        return node >= 0 && _tree.IsReachable(node);
    }
}
