using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The helicopter's hit points. At 200 or fewer it catches fire, the pilot loses control and it burns down on its
/// own; at 0 it blows up: whoever is aboard is thrown out (<see cref="PilotThrownOut"/>), the wreck takes its place
/// and the level is lost. Falling below the world's kill height destroys it too.
/// </summary>
public sealed class HelicopterHealthNew : Behaviour
{
    public const float BurningBelow = 200f;
    public const float BurnRate = 20f;

    public float maximumHitPoints = 1000f;
    public float hitPoints = 1000f;
    /// <summary>The wreck's template: a copy takes the helicopter's place and is woken ("Enable") at the destruction.</summary>
    public SceneObject? deadReplacement;
    /// <summary>The fire: particle systems on it and below it, and its audio source.</summary>
    public SceneObject? particle;
    public HelicopterControllerNew? controllScript;
    /// <summary>The destruction has been carried out.</summary>
    public bool callFunction;

    /// <summary>The pilot must be put out: raised once, at the destruction, when someone was aboard.</summary>
    public event Action<HelicopterHealthNew>? PilotThrownOut;
    /// <summary>Raised once, at the destruction, with the wreck (null without one).</summary>
    public event Action<SceneObject?>? Destroyed;

    [NotCopied] private ParticleSystem[] _fire = [];
    [NotCopied] private AudioSource? _fireAudio;
    [NotCopied] private bool _burning;
    [NotCopied] private float _killHeight = float.NegativeInfinity;

    public bool Burning => _burning;

    protected override void OnFirstActive()
    {
        controllScript ??= GetBehaviour<HelicopterControllerNew>();
        if (particle != null)
        {
            var found = new List<ParticleSystem>();
            particle.GetBehavioursInChildren(found, includeInactive: true);
            _fire = found.ToArray();
            _fireAudio = particle.GetBehaviour<AudioSource>();
        }
        if (World.FindOnly<WorldBounds>() is { } bounds) _killHeight = bounds.killHeight;
    }

    protected override void OnFrame()
    {
        if (callFunction) return;
        if (Transform.Position.Y < _killHeight)
        {
            Detonate();
            return;
        }
        if (hitPoints > BurningBelow) return;
        if (!_burning) Ignite();
        if (controllScript != null) controllScript.damaged = true;
        hitPoints -= BurnRate * Time.DeltaTime;
        if (hitPoints <= 0f) Detonate();
    }

    private void Ignite()
    {
        _burning = true;
        for (int i = 0; i < _fire.Length; i++) _fire[i].Play(withChildren: false);
        if (_fireAudio != null)
        {
            _fireAudio.Enabled = true;
            if (!_fireAudio.IsPlaying) _fireAudio.Play();
        }
    }

    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        if (hitPoints <= 0f) Detonate();
    }

    /// <summary>What vehicles take from the soldiers' hit handling and a car running into them.</summary>
    public void Damage(float damage) => ApplyDamage(damage);

    public void Detonate()
    {
        if (callFunction) return;
        callFunction = true;
        hitPoints = MathF.Min(hitPoints, 0f);
        bool aboard = controllScript != null && controllScript.playerInside;
        if (controllScript != null)
        {
            controllScript.controlsEnabled = false;
            controllScript.playerInside = false;
            controllScript.damaged = true;
        }
        if (aboard) Raise(PilotThrownOut, this);

        SceneObject? wreck = null;
        if (deadReplacement != null)
        {
            wreck = World.Instantiate(deadReplacement, Transform.Position, Transform.Rotation);
            var body = controllScript?.Body;
            if (body != null && wreck.GetBehaviour<Rigidbody>() is { } wreckBody)
            {
                wreckBody.Velocity = body.Velocity;
                wreckBody.AngularVelocity = body.AngularVelocity;
            }
            wreck.SendMessage(HeliWreck.EnableMessage, default, MessageScope.Downwards);
        }
        Destroy(Object);
        Raise(Destroyed, wreck);
        World.Service<LevelFlowRegistry>().Current?.PlayerFaildLevel();
    }

    private void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(value); }
            catch (Exception e) { World.Log.Error($"{Object.Path}: a listener of the helicopter's destruction failed: {e.Message}"); }
        }
    }
}
