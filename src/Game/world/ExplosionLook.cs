using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// What a blast looks like, on the explosion's object: a fireball that swells and cools from white through
/// orange to soot in a blink, a flash of light, flames, smoke that rises and thins, sparks and tumbling debris.
/// <see cref="Play"/> sizes it all to the blast's radius (the template is made for <see cref="BaseRadius"/>)
/// and sets the ground the sparks and debris bounce on. Everything is made with the copy and reused.
/// </summary>
public sealed class ExplosionLook : Behaviour, IPoolable
{
    /// <summary>The radius the template's sizes are made for.</summary>
    public const float BaseRadius = 6f;
    public const float FireballSeconds = 0.35f;
    public const float FlashSeconds = 0.35f;

    public SceneObject? fireball;
    public Light? flash;
    public float flashIntensity = 9f;
    public ParticleSystem? flames, smoke, sparks;
    public ExplosionDebris? debris;

    [NotCopied] private Material? _fireMaterial;
    [NotCopied] private ParticleSystem[] _systems = [];
    [NotCopied] private FloatRange[] _baseSpeed = [], _baseSize = [];
    [NotCopied] private float[] _baseShape = [];
    [NotCopied] private float _age = float.PositiveInfinity, _scale = 1f, _flashRange;

    /// <summary>True while the fireball burns.</summary>
    public bool Burning => _age < FireballSeconds;

    protected override void OnCreate()
    {
        var r = fireball?.GetBehaviour<MeshRenderer>();
        if (r?.Material != null)
        {
            _fireMaterial = r.Material.Clone(r.Material.Name);
            r.Material = _fireMaterial;
        }
        var list = new List<ParticleSystem>();
        foreach (var ps in new[] { flames, smoke, sparks })
            if (ps != null) list.Add(ps);
        _systems = list.ToArray();
        _baseSpeed = new FloatRange[_systems.Length];
        _baseSize = new FloatRange[_systems.Length];
        _baseShape = new float[_systems.Length];
        for (int i = 0; i < _systems.Length; i++)
        {
            _baseSpeed[i] = _systems[i].StartSpeed;
            _baseSize[i] = _systems[i].StartSize;
            _baseShape[i] = _systems[i].Shape.Radius;
        }
        if (flash != null) _flashRange = flash.Range;
        Hide();
    }

    /// <summary>Sets it off for a blast of <paramref name="radius"/> over ground at <paramref name="groundHeight"/>.</summary>
    public void Play(float radius, float groundHeight)
    {
        _scale = Math.Clamp(radius / BaseRadius, 0.3f, 3f);
        _age = 0f;
        float sizeScale = MathF.Sqrt(_scale);
        for (int i = 0; i < _systems.Length; i++)
        {
            var ps = _systems[i];
            ps.StartSpeed = new FloatRange(_baseSpeed[i].Min * sizeScale, _baseSpeed[i].Max * sizeScale);
            ps.StartSize = new FloatRange(_baseSize[i].Min * _scale, _baseSize[i].Max * _scale);
            var shape = ps.Shape;
            shape.Radius = _baseShape[i] * _scale;
            ps.Shape = shape;
            var collision = ps.Collision;
            collision.PlaneHeight = groundHeight;
            ps.Collision = collision;
            ps.Stop(withChildren: false, clear: true);
            ps.Play(withChildren: false);
        }
        if (fireball != null) fireball.SetActive(true);
        if (flash != null)
        {
            flash.Range = _flashRange * _scale;
            flash.Enabled = true;
        }
        debris?.Throw(_scale, groundHeight);
        Animate();
    }

    public void OnTakenFromPool() { }

    public void OnReturnedToPool()
    {
        foreach (var ps in _systems) ps.Stop(withChildren: false, clear: true);
        debris?.Stop();
        Hide();
    }

    protected override void OnFrame()
    {
        if (_age > FireballSeconds && _age > FlashSeconds) return;
        _age += Time.DeltaTime;
        Animate();
    }

    private void Animate()
    {
        if (fireball != null)
        {
            if (_age >= FireballSeconds) fireball.SetActive(false);
            else
            {
                float t = _age / FireballSeconds;
                float grow = 1f - (1f - t) * (1f - t) * (1f - t);
                float size = BaseRadius * _scale * Mathx.Lerp(0.06f, 0.24f, grow);
                fireball.Transform.LocalScale = new Vector3(size, size * 0.85f, size);
                if (_fireMaterial != null) _fireMaterial.Color = FireColor(t);
            }
        }
        if (flash != null)
        {
            float t = Mathx.Clamp01(_age / FlashSeconds);
            flash.Intensity = flashIntensity * (1f - t) * (1f - t);
            if (t >= 1f) flash.Enabled = false;
        }
    }

    /// <summary>White-hot, then orange, then a dark red going to smoke, fading out in the last half.</summary>
    public static Color FireColor(float t)
    {
        Color hot = new(1f, 0.97f, 0.85f, 0.9f), orange = new(1f, 0.5f, 0.1f, 0.7f), soot = new(0.3f, 0.1f, 0.04f, 0f);
        if (t < 0.25f) return Color.Lerp(hot, orange, t / 0.25f);
        return Color.Lerp(orange, soot, (t - 0.25f) / 0.75f);
    }

    private void Hide()
    {
        _age = float.PositiveInfinity;
        fireball?.SetActive(false);
        if (flash != null) flash.Enabled = false;
    }
}
