using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Flies the helicopter on its rigid body. The collective sets the rotor speed, which gives the lift; the cyclic
/// tilts it and pushes it along; the tail rotor cancels the main rotor's turn and adds the pilot's yaw. The
/// rotor spins its meshes, fades the blades into blur discs, burns fuel, raises dust near the ground, and the
/// helicopter levels itself while the rotor runs. Input is read only while <see cref="controlsEnabled"/>.
/// </summary>
public sealed class HelicopterControllerNew : Behaviour
{
    public SceneObject? mainRotor, tailRotor;
    public float max_Rotor_Force;
    public float max_Rotor_Velocity;
    /// <summary>Rotor speed, 0..1: lift, forces, sound and looks.</summary>
    public float rotor_Velocity;
    public float rotor_Rotation;
    public float max_tail_Rotor_Force;
    public float max_Tail_Rotor_Velocity;
    public float tail_Rotor_Velocity;
    public float tail_Rotor_Rotation;
    public float forward_Rotor_Torque_Multiplier, sideways_Rotor_Torque_Multiplier;
    public bool main_Rotor_Active = true, tail_Rotor_Active = true;
    public float fuel;
    public SceneObject? noFuelSoundGO;
    public AudioClip? rotatorSound;
    public SceneObject? rotatorTextureGO1, rotatorTextureGO2, bladesTextureGO;
    public float alpha = 1f;
    public bool grounded;
    public bool damaged;
    /// <summary>The player flies it.</summary>
    public bool controlsEnabled;
    public bool playerInside;
    public RaycastHit hit;
    public float rayDistance = 1.2f;
    /// <summary>The cyclic, -1..1: forward (nose down) and right.</summary>
    public float forwardAccel, sidewaysAccel;
    /// <summary>How far a unit of mouse motion moves the cyclic.</summary>
    public float sensitivity;
    /// <summary>Auto-levelling rate.</summary>
    public float stabilizacijasAtrums;
    public ParticleSystem? dustEffect;
    public int layerMask;

    public float forwardThrust = 28000f, sideThrust = 10000f;
    /// <summary>The collective, -1..1; 0 holds the hover rotor speed.</summary>
    public float collective;
    /// <summary>The pilot's yaw, -1..1 (right positive).</summary>
    public float yaw;
    /// <summary>Rotor speed gained or shed a second as it follows the collective.</summary>
    public float collectiveRate = 0.6f;
    /// <summary>Height (world y) where full collective just holds the helicopter; the lift thins over the last <see cref="ceilingBand"/>.</summary>
    public float serviceCeiling = 120f;
    public float ceilingBand = 30f;
    /// <summary>With the collective let go the rotor holds the height: vertical speed is damped at this rate a second.</summary>
    public float hoverHold = 1.5f;
    /// <summary>Mouse nudges of the cyclic drift back to the centre at this rate a second once the mouse rests.</summary>
    public float mouseRecentre = 0.5f;
    /// <summary>The turbine whine beside the rotor's beat; its pitch rises with the rotor speed.</summary>
    public AudioSource? turbineSound;
    /// <summary>The blades' chop over the rotor's beat; louder and higher as the rotor speeds up.</summary>
    public AudioSource? chopSound;
    public const float DustReach = 15f;
    public const float MaxTilt = 70f;
    /// <summary>The rotor speed below which the cyclic is centred.</summary>
    public const float CyclicThreshold = 0.3f;

    [NotCopied] private Rigidbody? _body;
    [NotCopied] private AudioSource? _rotorAudio;
    [NotCopied] private TouchInput? _input;
    private bool _flown;
    private Material? _bladeMaterial;
    private MeshRenderer? _disc1, _disc2;
    private float _stickForward, _stickRight, _mouseForward, _mouseRight;
    private bool _dustOn;
    private bool _holding;
    private float _holdHeight;
    /// <summary>Metres a second squared of pull back to the held height per metre away from it.</summary>
    private const float HoldPull = 0.5f;

    /// <summary>The rotor speed at which the lift carries the weight with the stick centred.</summary>
    public float HoverRotorVelocity =>
        max_Rotor_Force > 0f && _body != null ? Mathx.Clamp01(3f * _body.Mass * MathF.Abs(World.Physics.Gravity.Y) / max_Rotor_Force) : 1f;

    /// <summary>The rotor speed the collective asks for: full up 1, full down two thirds of the hover speed.</summary>
    public float CollectiveTarget
    {
        get
        {
            float hover = HoverRotorVelocity;
            return collective >= 0f ? hover + collective * (1f - hover) : hover * (1f + collective / 3f);
        }
    }

    public Rigidbody? Body => _body;

    protected override void OnCreate()
    {
        if (rotatorTextureGO1?.GetBehaviour<MeshRenderer>() is { } a) a.Enabled = false;
        if (rotatorTextureGO2?.GetBehaviour<MeshRenderer>() is { } b) b.Enabled = false;
    }

    protected override void OnFirstActive()
    {
        _body = GetBehaviour<Rigidbody>();
        _input = World.Service<TouchInput>();
        _disc1 = rotatorTextureGO1?.GetBehaviour<MeshRenderer>();
        _disc2 = rotatorTextureGO2?.GetBehaviour<MeshRenderer>();
        if (bladesTextureGO?.GetBehaviour<MeshRenderer>() is { } blades && blades.Material != null)
        {
            // Each helicopter fades its own blades.
            _bladeMaterial = blades.Material.Clone(blades.Material.Name + "Faded");
            _bladeMaterial.Transparent = true;
            blades.Material = _bladeMaterial;
        }
        dustEffect?.Stop(clear: true);
        _rotorAudio = GetBehaviour<AudioSource>();
        if (_rotorAudio != null && rotatorSound != null)
        {
            _rotorAudio.Clip = rotatorSound;
            _rotorAudio.Loop = true;
            _rotorAudio.Play();
        }
        // The turbine and the chop loop all along; their loudness follows the rotor.
        StartLoop(turbineSound);
        StartLoop(chopSound);
        if (noFuelSoundGO?.GetBehaviour<AudioSource>() is { } warning) warning.Enabled = false;
    }

    protected override void OnFixedStep()
    {
        float dt = Time.FixedDeltaTime;
        grounded = false;
        UpdateRotorSpeed(dt);
        if (rotor_Velocity > CyclicThreshold)
        {
            forwardAccel = Mathx.Clamp(_stickForward + _mouseForward, -1f, 1f);
            sidewaysAccel = Mathx.Clamp(_stickRight + _mouseRight, -1f, 1f);
        }
        else
        {
            forwardAccel = sidewaysAccel = 0f;
            _mouseForward = _mouseRight = 0f;
        }
        if (_body == null || _body.IsKinematic) return;

        // The tail's share that cancels the main rotor's turn, from this step's rotor speed.
        float balance = max_tail_Rotor_Force > 0f ? max_Rotor_Force * rotor_Velocity / max_tail_Rotor_Force : 0f;
        if (controlsEnabled) tail_Rotor_Velocity = rotor_Velocity > 0.2f ? balance - yaw : balance;
        else tail_Rotor_Velocity = damaged ? balance : 0f;

        if (!controlsEnabled)
        {
            // Nobody flying: the winding-down rotor presses it onto the ground.
            if (!damaged) _body.AddRelativeForce(-Vector3.UnitY * (10000f * rotor_Velocity));
            return;
        }

        float verticalSpeed = _body.Velocity.Y;
        var torque = Vector3.Zero;
        if (main_Rotor_Active)
        {
            var c = new Vector3(forwardAccel * forward_Rotor_Torque_Multiplier, 1f, -sidewaysAccel * sideways_Rotor_Torque_Multiplier);
            torque += c * (max_Rotor_Force * rotor_Velocity);
            float lift = max_Rotor_Force * rotor_Velocity / (3f - 0.5f * forwardAccel) * AirDensity(_body.Position.Y);
            _body.AddRelativeForce(Vector3.UnitY * lift);
            _body.AddRelativeForce(Vector3.UnitZ * (forwardAccel * forwardThrust * rotor_Velocity));
            _body.AddRelativeForce(Vector3.UnitX * (sidewaysAccel * sideThrust * rotor_Velocity));
            HoldHeight(verticalSpeed);
            Level(dt);
        }
        if (tail_Rotor_Active) torque -= Vector3.UnitY * (max_tail_Rotor_Force * tail_Rotor_Velocity);
        _body.AddRelativeTorque(torque);
    }

    /// <summary>
    /// With the collective let go the rotor holds the height it comes to rest at: the vertical speed (as it was before
    /// this step's pushes) is damped away and a gentle pull works off what is left. A slowing rotor (no fuel)
    /// loses its grip.
    /// </summary>
    private void HoldHeight(float verticalSpeed)
    {
        if (MathF.Abs(collective) >= 0.05f || hoverHold <= 0f)
        {
            _holding = false;
            return;
        }
        float height = _body!.Position.Y;
        // The height is taken once the climb or sink has been checked, so it stops where it stops.
        if (!_holding || MathF.Abs(verticalSpeed) > 1f) _holdHeight = height;
        _holding = true;
        float grip = Mathx.Clamp01(rotor_Velocity / MathF.Max(0.01f, HoverRotorVelocity));
        float pull = Mathx.Clamp((_holdHeight - height) * HoldPull, -2f, 2f);
        _body.AddForce(Vector3.UnitY * ((pull - verticalSpeed * hoverHold) * _body.Mass * grip));
    }

    /// <summary>1 below the ceiling's band, thinning to what leaves full collective just hovering at the ceiling, and on above it.</summary>
    public float AirDensity(float height)
    {
        float into = (height - (serviceCeiling - ceilingBand)) / MathF.Max(0.01f, ceilingBand);
        if (into <= 0f) return 1f;
        float atCeiling = HoverRotorVelocity;
        return MathF.Max(0f, 1f - into * (1f - atCeiling));
    }

    private void Level(float dt)
    {
        var rotation = _body!.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tilt = MathF.Acos(Mathx.Clamp(up.Y, -1f, 1f)) * (180f / MathF.PI);
        if (tilt >= MaxTilt) return;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) return;
        var level = Rotation.Euler(0f, heading, 0f);
        _body.MoveRotation(Rotation.Slerp(rotation, level, dt * rotor_Velocity * stabilizacijasAtrums));
    }

    private void UpdateRotorSpeed(float dt)
    {
        if (damaged) controlsEnabled = false;
        else if (controlsEnabled)
        {
            if (fuel > 0.3f)
                rotor_Velocity = Mathx.MoveTowards(rotor_Velocity, CollectiveTarget, (collectiveRate + MathF.Max(0f, forwardAccel) * 0.15f) * dt);
        }
        else rotor_Velocity = Mathx.Lerp(rotor_Velocity, 0f, dt / 10f);

        var warning = noFuelSoundGO?.GetBehaviour<AudioSource>();
        if (fuel < 0.3f)
        {
            rotor_Velocity = Mathx.Lerp(rotor_Velocity, 0f, dt / 15f);
            if (warning != null && !(grounded && rotor_Velocity < 0.1f && fuel <= 0f)) warning.Enabled = true;
        }
        rotor_Velocity = Mathx.Clamp01(rotor_Velocity);
        if (fuel < 0.1f) fuel = 0f;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var origin = Transform.Position + Transform.Up * 0.5f;
        if (World.Physics.Raycast(origin, -Vector3.UnitY, out hit, rayDistance + 0.5f, layerMask, QueryTriggers.Ignore)) grounded = true;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (controlsEnabled != _flown)
        {
            // The flying keys take over from the walking ones while someone flies, and hand back after.
            _flown = controlsEnabled;
            World.Service<ControlScheme>().UseLayout(_flown ? ControlLayout.Flying : ControlLayout.OnFoot);
        }
        ReadControls();
        Sound(dt);
        Looks();
        if (fuel > 0f && rotor_Velocity > 0.2f) fuel = MathF.Max(0f, fuel - rotor_Velocity / 3f * dt);
        if (fuel < 0.1f) fuel = 0f;
        SpinRotors(dt);
        if (grounded && rotor_Velocity < 0.1f && fuel <= 0f && noFuelSoundGO?.GetBehaviour<AudioSource>() is { } warning) warning.Enabled = false;
        Dust();
    }

    private void ReadControls()
    {
        if (!controlsEnabled || _input == null)
        {
            collective = yaw = _stickForward = _stickRight = 0f;
            return;
        }
        collective = _input.GetAxis(FlightControls.Collective);
        yaw = _input.GetAxis(FlightControls.Yaw);
        _stickForward = _input.GetAxis(FlightControls.CyclicForward);
        _stickRight = _input.GetAxis(FlightControls.CyclicRight);
        float mf = _input.GetAxis(FlightControls.CyclicMouseForward), mr = _input.GetAxis(FlightControls.CyclicMouseRight);
        float nudge = sensitivity * Time.FixedDeltaTime, back = mouseRecentre * Time.DeltaTime;
        _mouseForward = mf != 0f ? Mathx.Clamp(_mouseForward + mf * nudge, -1f, 1f) : Mathx.MoveTowards(_mouseForward, 0f, back);
        _mouseRight = mr != 0f ? Mathx.Clamp(_mouseRight + mr * nudge, -1f, 1f) : Mathx.MoveTowards(_mouseRight, 0f, back);
    }

    private static void StartLoop(AudioSource? source)
    {
        if (source == null || source.Clip == null) return;
        source.Loop = true;
        if (!source.IsPlaying) source.Play();
    }

    private void Sound(float dt)
    {
        if (_rotorAudio != null)
        {
            if (controlsEnabled) _rotorAudio.Volume = 1f;
            else if (rotor_Velocity < 0.03f) _rotorAudio.Volume -= dt / 3f;
            _rotorAudio.Pitch = Mathx.Clamp(rotor_Velocity + 0.3f, 0f, 1f);
        }
        if (turbineSound != null)
        {
            turbineSound.Volume = 0.55f * Mathx.Clamp01(rotor_Velocity * 1.6f) * (_rotorAudio?.Volume ?? 1f);
            turbineSound.Pitch = 0.45f + 0.75f * rotor_Velocity;
        }
        if (chopSound != null)
        {
            chopSound.Volume = 0.85f * Mathx.Clamp01(rotor_Velocity * 1.3f) * (_rotorAudio?.Volume ?? 1f);
            chopSound.Pitch = 0.7f + 0.35f * rotor_Velocity;
        }
    }

    private void Looks()
    {
        alpha = 1f - rotor_Velocity;
        if (_bladeMaterial != null) _bladeMaterial.Color = new Color(1f, 1f, 1f, alpha);
        bool blurred = alpha <= 0.8f;
        if (_disc1 != null) _disc1.Enabled = blurred;
        if (_disc2 != null) _disc2.Enabled = blurred;
    }

    private void SpinRotors(float dt)
    {
        if (main_Rotor_Active && mainRotor != null) mainRotor.Transform.LocalRotation = Rotation.AngleAxis(rotor_Rotation * 0.5f, Vector3.UnitY);
        if (tail_Rotor_Active && tailRotor != null) tailRotor.Transform.LocalRotation = Rotation.AngleAxis(tail_Rotor_Rotation, Vector3.UnitX);
        // Whole turns of the mesh (720 on the main, whose angle is halved) leave the look unchanged.
        rotor_Rotation = (rotor_Rotation + max_Rotor_Velocity * rotor_Velocity * dt) % 720f;
        tail_Rotor_Rotation = (tail_Rotor_Rotation + max_Tail_Rotor_Velocity * rotor_Velocity * dt) % 360f;
    }

    private void Dust()
    {
        if (dustEffect == null) return;
        if (rotor_Velocity > 0.2f)
        {
            var down = -Transform.Up;
            var origin = Transform.Position + Transform.Up;
            if (World.Physics.Raycast(origin, down, out var ground, DustReach, layerMask, QueryTriggers.Ignore))
            {
                var t = dustEffect.Transform;
                t.SetPositionAndRotation(ground.Point, Rotation.FromTo(Vector3.UnitY, ground.Normal));
                // Thicker the closer and faster the rotor runs.
                float near = 1f - Mathx.Clamp01(ground.Distance / DustReach);
                dustEffect.Emission.RateOverTime = 90f * rotor_Velocity * near;
                if (!_dustOn) dustEffect.Play();
                _dustOn = true;
                return;
            }
        }
        if (_dustOn) dustEffect.Stop();
        _dustOn = false;
    }

    /// <summary>Whether the dust under the rotor is blowing.</summary>
    public bool DustBlowing => _dustOn;
}
