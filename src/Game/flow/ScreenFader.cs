using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>
/// A full-screen veil on a canvas above every other, for fading a scene in and out. It runs on unscaled time,
/// so it fades while the game is paused too. A scene that starts with one opens by fading in from black.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public const int CanvasOrder = 1000;

    /// <summary>Seconds of the fade in from black when the scene starts; 0 starts clear.</summary>
    public float fadeInTime = 0.6f;
    public Color color = Color.Black;
    public Image? veil;

    private float _alpha;
    private float _target;
    private float _speed;

    /// <summary>How much of the screen the veil hides: 0 clear, 1 fully covered.</summary>
    public float Alpha => _alpha;

    /// <summary>A fader with its own top canvas and veil, under <paramref name="parent"/> or at the root.</summary>
    public static ScreenFader Create(World world, SceneObject? parent = null)
    {
        var obj = new SceneObject(world, "ScreenFader", parent);
        obj.AddBehaviour<RectTransform>().Fill();
        obj.AddBehaviour<Canvas>().SortOrder = CanvasOrder;
        var veilObj = new SceneObject(world, "FadeVeil", obj);
        veilObj.AddBehaviour<RectTransform>().Fill();
        var image = veilObj.AddBehaviour<Image>();
        var fader = obj.AddBehaviour<ScreenFader>();
        fader.veil = image;
        fader.Apply();
        return fader;
    }

    protected override void OnFirstActive()
    {
        if (fadeInTime <= 0f) return;
        SetAlpha(1f);
        FadeTo(0f, fadeInTime);
    }

    protected override void OnFrame()
    {
        if (_alpha == _target) return;
        _alpha = Mathx.MoveTowards(_alpha, _target, _speed * Time.UnscaledDeltaTime);
        Apply();
    }

    /// <summary>Covers or uncovers the screen at once.</summary>
    public void SetAlpha(float alpha)
    {
        _alpha = _target = Mathx.Clamp01(alpha);
        Apply();
    }

    /// <summary>Moves the veil to <paramref name="alpha"/> over <paramref name="seconds"/> of real time.</summary>
    public void FadeTo(float alpha, float seconds)
    {
        _target = Mathx.Clamp01(alpha);
        if (seconds <= 0f) { SetAlpha(_target); return; }
        _speed = MathF.Max(MathF.Abs(_target - _alpha), 1e-3f) / seconds;
    }

    private void Apply()
    {
        if (veil == null) return;
        veil.Color = color.WithAlpha(color.A * _alpha);
        // A covered screen swallows clicks; a clear one lets them through.
        veil.RaycastTarget = _alpha > 0.01f;
    }
}
