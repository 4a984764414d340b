using Dropzone.Engine;

namespace Dropzone.App.Rendering;

/// <summary>
/// A copy of the canvas draw list last drawn into the cached picture, to tell whether this frame's list would
/// draw anything different: the same commands in the same order, on a surface of the same size, with the
/// same texture contents. A camera's live picture on the canvas always counts as a change.
/// </summary>
internal sealed class DrawListSnapshot
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];
    private int[] _textureVersions = new int[256];
    private int _count, _width, _height;
    private bool _valid;

    /// <summary>
    /// True when <paramref name="list"/> differs from the list kept; the list is then kept in its place.
    /// </summary>
    public bool Update(UiDrawList list, int width, int height)
    {
        if (_valid && !Differs(list, width, height)) return false;
        Keep(list, width, height);
        return true;
    }

    /// <summary>Forgets the kept list, so the next update counts as a change.</summary>
    public void Invalidate()
    {
        _valid = false;
        Array.Clear(_commands, 0, _count);
        _count = 0;
    }

    private bool Differs(UiDrawList list, int width, int height)
    {
        if (list.Count != _count || width != _width || height != _height) return true;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var now = ref list[i];
            ref readonly var was = ref _commands[i];
            if (now.Target != null || !Same(now, was)) return true;
            if (now.Texture != null && now.Texture.Version != _textureVersions[i]) return true;
        }
        return false;
    }

    private void Keep(UiDrawList list, int width, int height)
    {
        if (_commands.Length < list.Count)
        {
            int size = Math.Max(list.Count, _commands.Length * 2);
            _commands = new UiDrawCommand[size];
            _textureVersions = new int[size];
        }
        else if (_count > list.Count)
        {
            // Let go of texts and textures no longer on the canvas.
            Array.Clear(_commands, list.Count, _count - list.Count);
        }
        for (int i = 0; i < list.Count; i++)
        {
            _commands[i] = list[i];
            _textureVersions[i] = list[i].Texture?.Version ?? 0;
        }
        _count = list.Count;
        _width = width;
        _height = height;
        _valid = true;
    }

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && a.Rect == b.Rect && a.Clip == b.Clip && a.Color == b.Color &&
        a.CornerRadius == b.CornerRadius && a.OutlineWidth == b.OutlineWidth && a.OutlineColor == b.OutlineColor &&
        a.HasGradient == b.HasGradient && a.GradientBottom == b.GradientBottom &&
        ReferenceEquals(a.Texture, b.Texture) && ReferenceEquals(a.Target, b.Target) &&
        a.UvMin == b.UvMin && a.UvMax == b.UvMax && a.RadialFill == b.RadialFill && a.Rotation == b.Rotation &&
        string.Equals(a.Run, b.Run, StringComparison.Ordinal) && a.Position == b.Position && a.FontSize == b.FontSize &&
        a.Bold == b.Bold && a.HasShadow == b.HasShadow && a.ShadowColor == b.ShadowColor && a.ShadowOffset == b.ShadowOffset;
}
