using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Keyboard focus moves: Tab order (reading order: top to bottom, then left to right) and the nearest element
/// in a direction, among the usable elements of the top-most canvas that has any.
/// </summary>
internal sealed class UiNavigator
{
    private readonly UiTree _tree;
    private readonly List<int> _candidates = new();
    private readonly Comparison<int> _readingOrder;

    public UiNavigator(UiTree tree)
    {
        _tree = tree;
        _readingOrder = CompareReading;
    }

    /// <summary>The node after (step 1) or before (step -1) the current one, wrapping; -1 when there is none.</summary>
    public int Cycle(int current, int step)
    {
        Gather();
        int n = _candidates.Count;
        if (n == 0) return -1;
        int at = current < 0 ? -1 : _candidates.IndexOf(current);
        if (at < 0) return step > 0 ? _candidates[0] : _candidates[n - 1];
        return _candidates[((at + step) % n + n) % n];
    }

    /// <summary>The nearest node beyond the current one in a direction (screen axes, y down); -1 when there is none.</summary>
    public int Toward(int current, Vector2 direction)
    {
        Gather();
        if (_candidates.Count == 0) return -1;
        if (current < 0) return _candidates[0];
        var from = _tree[current].Rect;
        float edge = direction.X > 0f ? from.Right : direction.X < 0f ? -from.X : direction.Y > 0f ? from.Bottom : -from.Y;
        float origin = Vector2.Dot(from.Center, direction);
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            int node = _candidates[i];
            if (node == current) continue;
            var r = _tree[node].Rect;
            float along = Vector2.Dot(r.Center, direction);
            if (along <= edge - 0.5f) continue;
            float overlap = direction.X != 0f
                ? MathF.Min(from.Bottom, r.Bottom) - MathF.Max(from.Y, r.Y)
                : MathF.Min(from.Right, r.Right) - MathF.Max(from.X, r.X);
            float side = overlap > 0f ? 0f : MathF.Abs(direction.X != 0f ? r.Center.Y - from.Center.Y : r.Center.X - from.Center.X);
            float score = along - origin + 2f * side;
            if (score < bestScore) { bestScore = score; best = node; }
        }
        return best;
    }

    private void Gather()
    {
        _candidates.Clear();
        int canvas = -1;
        for (int i = _tree.Count - 1; i >= 0; i--)
            if (_tree.IsReachable(i)) { canvas = _tree[i].Canvas; break; }
        if (canvas < 0) return;
        for (int i = 0; i < _tree.Count; i++)
            if (_tree[i].Canvas == canvas && _tree.IsReachable(i)) _candidates.Add(i);
        _candidates.Sort(_readingOrder);
    }

    private int CompareReading(int a, int b)
    {
        var ra = _tree[a].Rect;
        var rb = _tree[b].Rect;
        int c = MathF.Round(ra.Y).CompareTo(MathF.Round(rb.Y));
        if (c != 0) return c;
        c = ra.X.CompareTo(rb.X);
        return c != 0 ? c : a.CompareTo(b);
    }
}
