using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A soldier's rifle: on each shot his brain calls for, a real advanced bullet from the muzzle toward the aim
/// point, turned off it by up to his aim error; the flash and its light for a moment, and the shot's sound.
/// </summary>
public sealed class SoldierGun : Behaviour
{
    public SceneObject? muzzle;
    public MeshRenderer? flash;
    public Light? flashLight;
    public AudioSource? voice;
    public AudioClip? shotSound;
    public float damage = 6f;
    public float bulletSpeed = 220f;
    public float aimError = 4f;
    public float flashTime = 0.05f;

    /// <summary>Rounds fired.</summary>
    public int Shots { get; private set; }

    [NotCopied] private SoldierBrain? _brain;
    [NotCopied] private Action<SoldierBrain, Vector3>? _onFire;
    [NotCopied] private readonly float[] _setUp = new float[6];
    [NotCopied] private double _flashUntil = double.NegativeInfinity;
    [NotCopied] private bool _flashShown;

    protected override void OnFirstActive()
    {
        _brain = GetBehaviour<SoldierBrain>();
        if (_brain == null) return;
        _onFire ??= FireAt;
        _brain.Fire += _onFire;
        ShowFlash(false);
    }

    protected override void OnDestroyed()
    {
        if (_brain != null && _onFire != null) _brain.Fire -= _onFire;
    }

    protected override void OnFrame()
    {
        if (_flashShown && Time.Time >= _flashUntil) ShowFlash(false);
    }

    protected override void OnDisabled()
    {
        if (_flashShown) ShowFlash(false);
    }

    private void FireAt(SoldierBrain brain, Vector3 aim) => Shoot(aim);

    /// <summary>One round from the muzzle toward <paramref name="aim"/>, off by up to the aim error.</summary>
    public void Shoot(Vector3 aim)
    {
        var from = muzzle != null ? muzzle.Transform.Position : Transform.Position + new Vector3(0f, 1.4f, 0f);
        Vector3 d = aim - from;
        if (d.LengthSquared() < 1e-4f) return;
        // A random turn off the line within the error cone, denser toward its middle.
        float off = aimError * MathF.Sqrt(Random.Value);
        float round = Random.Range(0f, 360f);
        var rotation = Rotation.LookRotation(Vector3.Normalize(d))
            * Rotation.Euler(off * MathF.Sin(round * Mathx.Deg2Rad), off * MathF.Cos(round * Mathx.Deg2Rad), 0f);
        _setUp[0] = damage;
        _setUp[1] = 40f;
        _setUp[2] = 1f; // a budget of one: it stops in the first thing it meets
        _setUp[3] = 0f;
        _setUp[4] = 0f;
        _setUp[5] = bulletSpeed;
        Bullets.Fire(World, World.Service<SoldierBullets>().Template, from, rotation, _setUp);
        Shots++;
        if (muzzle != null && flash != null)
            flash.Object.Transform.LocalRotation = Rotation.AngleAxis(Random.Range(0f, 360f), Vector3.UnitZ);
        ShowFlash(true);
        _flashUntil = Time.Time + flashTime;
        if (voice != null && shotSound != null)
        {
            voice.Pitch = Random.Range(0.95f, 1.05f);
            voice.PlayOneShot(shotSound);
        }
    }

    private void ShowFlash(bool on)
    {
        _flashShown = on;
        if (flash != null) flash.Enabled = on;
        if (flashLight != null) flashLight.Enabled = on;
    }
}
