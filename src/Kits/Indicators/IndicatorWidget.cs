using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.Indicators;

/// <summary>
/// One target's pieces on the canvas, made once and reused: the badge with its icon and the arrow for a
/// target off screen, the small marker for one on screen, the label and the distance. Parts are switched
/// on and off only when the target moves between on and off screen.
/// </summary>
internal sealed class IndicatorWidget
{
    private enum Mode { Hidden, OnScreen, OffScreen }

    public const float Badge = 40f, IconSize = 24f, ArrowSize = 28f, ArrowReach = 31f, MarkerSize = 22f;
    private const float TextWidth = 140f, DistanceFont = 22f, LabelFont = 17f;
    public static readonly Vector2 TextReach = new(86f, 44f);
    /// <summary>The room a distance such as "156 m" with its label takes, canvas units.</summary>
    public static readonly Vector2 TextBox = new(70f, 40f);

    private readonly SceneObject _root, _badge, _arrow, _marker;
    private readonly RectTransform _rootRect, _arrowRect, _labelRect, _distanceRect;
    private readonly Image _badgeImage, _icon, _arrowImage, _markerImage;
    private readonly Text _label, _distance;
    private Mode _mode = Mode.Hidden;
    private string? _shownDistance;
    private float _scale = 1f;
    private bool _hasLabel, _distanceOff, _distanceOn, _crowded;

    public IndicatorWidget(SceneObject parent, int index)
    {
        var world = parent.World;
        _root = new SceneObject(world, "Indicator" + index, parent);
        _rootRect = _root.AddBehaviour<RectTransform>().Place(Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f, 0.5f));

        _arrow = new SceneObject(world, "Arrow", _root);
        _arrowRect = _arrow.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(ArrowSize, ArrowSize), pivot: new Vector2(0.5f, 0.5f));
        _arrowImage = Picture(_arrow, IndicatorPictures.Arrow);

        _badge = new SceneObject(world, "Badge", _root);
        _badge.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(Badge, Badge), pivot: new Vector2(0.5f, 0.5f));
        _badgeImage = Picture(_badge, null);
        _badgeImage.CornerRadius = Badge * 0.5f;
        _badgeImage.OutlineWidth = 2.5f;
        var icon = new SceneObject(world, "Icon", _badge);
        icon.AddBehaviour<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(IconSize, IconSize));
        _icon = Picture(icon, null);

        _marker = new SceneObject(world, "Marker", _root);
        _marker.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(MarkerSize, MarkerSize), new Vector2(0f, -MarkerSize * 0.55f), new Vector2(0.5f, 0.5f));
        _markerImage = Picture(_marker, IndicatorPictures.Arrow);
        _markerImage.Rotation = 90f; // pointing down at the target

        _label = Label(_root, "Label", LabelFont, bold: true, out _labelRect);
        _distance = Label(_root, "Distance", DistanceFont, bold: false, out _distanceRect);
        _root.SetActive(false);
    }

    public SceneObject Root => _root;
    public bool IsOnScreen => _mode == Mode.OnScreen;
    public bool IsShown => _mode != Mode.Hidden;
    public string DistanceText => _shownDistance ?? "";
    /// <summary>The label and distance are drawn (off screen: not crowded out by a nearer target's).</summary>
    public bool TextShown => _mode == Mode.OffScreen ? !_crowded && (_hasLabel || _distanceOff) : _mode == Mode.OnScreen && (_hasLabel || _distanceOn);
    /// <summary>How many times the distance text was written.</summary>
    public int DistanceWrites { get; private set; }

    /// <summary>Takes the look of a kind; the target's state is shown from the next placement.</summary>
    public void Bind(IndicatorKind kind, Color backing)
    {
        var colour = kind.Color;
        _scale = kind.Scale > 0f && float.IsFinite(kind.Scale) ? kind.Scale : 1f;
        _arrowImage.Color = colour;
        _markerImage.Color = colour;
        _badgeImage.Color = backing;
        _badgeImage.OutlineColor = colour;
        _icon.Texture = kind.Icon;
        _icon.Color = colour;
        _icon.CornerRadius = kind.Icon == null ? IconSize * 0.5f : 0f;
        var iconRect = _icon.Object.GetBehaviour<RectTransform>()!;
        float icon = kind.Icon == null ? IconSize * 0.45f : IconSize;
        iconRect.SizeDelta = new Vector2(icon, icon) * _scale;
        Resize(_badge, Badge);
        _badgeImage.CornerRadius = Badge * 0.5f * _scale;
        Resize(_arrow, ArrowSize);
        Resize(_marker, MarkerSize);
        _label.Value = kind.Label ?? "";
        _label.Color = colour;
        _label.FontSize = LabelFont * _scale;
        _hasLabel = !string.IsNullOrEmpty(kind.Label);
        _label.Object.SetActive(_hasLabel);
        _distance.FontSize = DistanceFont * _scale;
        _distanceOff = kind.ShowDistance;
        _distanceOn = kind.ShowDistance && kind.DistanceOnScreen;
        _distance.Object.SetActive(_distanceOff);
        _shownDistance = null;
        _mode = Mode.Hidden;
        _root.SetActive(false);
    }

    private void Resize(SceneObject part, float size) => part.GetBehaviour<RectTransform>()!.SizeDelta = new Vector2(size, size) * _scale;

    public void Hide()
    {
        if (_mode == Mode.Hidden) return;
        _mode = Mode.Hidden;
        _root.SetActive(false);
    }

    public void Release()
    {
        Hide();
        _shownDistance = null;
    }

    /// <summary>Over the target at <paramref name="at"/> (canvas units).</summary>
    public void ShowOnScreen(Vector2 at, bool marker)
    {
        _rootRect.AnchoredPosition = at;
        if (_mode == Mode.OnScreen) return;
        _mode = Mode.OnScreen;
        _root.SetActive(true);
        _badge.SetActive(false);
        _arrow.SetActive(false);
        _marker.SetActive(marker);
        _crowded = false;
        _label.Object.SetActive(_hasLabel);
        _distance.Object.SetActive(_distanceOn);
        float above = (marker ? MarkerSize * 1.1f : 0f) * _scale;
        Stack(new Vector2(0f, -above - 14f * _scale));
    }

    /// <summary>On the edge at <paramref name="at"/> (canvas units), pointing along <paramref name="direction"/> (screen, y down).</summary>
    /// <param name="text">False leaves out the label and distance (a nearer target's sit there).</param>
    public void ShowOffScreen(Vector2 at, Vector2 direction, float angle, bool text = true)
    {
        _rootRect.AnchoredPosition = at;
        _arrowRect.AnchoredPosition = direction * (ArrowReach * _scale);
        _arrowImage.Rotation = angle;
        Stack(-direction * TextReach * _scale);
        if (_mode == Mode.OffScreen && _crowded == !text) return;
        bool entering = _mode != Mode.OffScreen;
        _mode = Mode.OffScreen;
        _crowded = !text;
        _label.Object.SetActive(_hasLabel && text);
        _distance.Object.SetActive(_distanceOff && text);
        if (!entering) return;
        _root.SetActive(true);
        _badge.SetActive(true);
        _arrow.SetActive(true);
        _marker.SetActive(false);
    }

    /// <summary>Writes the distance when it is not the one shown.</summary>
    public void SetDistance(string text)
    {
        if (ReferenceEquals(text, _shownDistance)) return;
        _shownDistance = text;
        _distance.Value = text;
        DistanceWrites++;
    }

    /// <summary>The label over the distance, centred on <paramref name="centre"/>.</summary>
    private void Stack(Vector2 centre)
    {
        float line = 20f * _scale;
        if (_hasLabel)
        {
            _labelRect.AnchoredPosition = centre - new Vector2(0f, line * 0.5f);
            _distanceRect.AnchoredPosition = centre + new Vector2(0f, line * 0.5f);
        }
        else _distanceRect.AnchoredPosition = centre;
    }

    private static Image Picture(SceneObject obj, Texture? texture)
    {
        var image = obj.AddBehaviour<Image>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(SceneObject parent, string name, float size, bool bold, out RectTransform rect)
    {
        var obj = new SceneObject(parent.World, name, parent);
        rect = obj.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(TextWidth, size * 1.3f), pivot: new Vector2(0.5f, 0.5f));
        var text = obj.AddBehaviour<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.WordWrap = false;
        text.RichText = false;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Shadow = new Color(0f, 0f, 0f, 0.7f);
        text.Color = Color.White;
        return text;
    }
}
