using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Player;

/// <summary>
/// Bobs the view while climbing a ladder and while crawling, and plays the rungs and the crawl in step with
/// the bob. Sits on the camera rig's bob holder and moves it; off ladders and on the ground it rests at zero.
/// </summary>
public sealed class CameraBobLaddersProne : Behaviour
{
    public float timer;
    public float timerY;
    public float bobbingSpeed;
    public float bobbingSpeedY;
    public float bobbingAmount;
    public float bobbingAmountY;
    public PlayerController? codcontroller;
    public CharacterMover? controller;
    public AudioClip[] climbSounds = [];
    public AudioClip[] proneSounds = [];
    public float waveslice;
    public float wavesliceY;
    public float totalAxes;
    public Vector3 targetPos;

    private const float TwoPi = MathF.PI * 2f;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive()
    {
        codcontroller ??= GetBehaviourInParent<PlayerController>();
        controller ??= GetBehaviourInParent<CharacterMover>();
        _input = World.Service<TouchInput>();
    }

    protected override void OnFrame()
    {
        var cod = codcontroller;
        if (cod == null || controller == null || _input == null) return;
        float dt = Time.DeltaTime;
        float v = _input.GetAxis(TouchInput.Vertical), h = _input.GetAxis(TouchInput.Horizontal);
        bool prone = cod.state == Stance.Prone;

        if (prone)
        {
            bobbingAmount = 0.05f;
            bobbingAmountY = 0.12f;
            bobbingSpeed = 5f;
        }
        else if (cod.onLadder && !cod.grounded)
        {
            bobbingSpeed = 4.5f;
            bobbingAmount = 0.07f;
            bobbingAmountY = 0.15f;
        }
        else if (!cod.onLadder && cod.grounded)
        {
            bobbingSpeed = bobbingAmount = bobbingAmountY = 0f;
            Transform.LocalPosition = Vector3.Zero;
        }
        bobbingSpeedY = 2f * bobbingSpeed;

        if (v != 0f || h != 0f)
        {
            waveslice = MathF.Sin(timer);
            wavesliceY = MathF.Sin(timerY);
            timer += bobbingSpeed * dt;
            timerY += bobbingSpeedY * dt;
            if (timer > TwoPi) timer -= TwoPi;
            if (timerY > TwoPi)
            {
                timerY -= TwoPi;
                Step(cod, prone);
            }
        }
        else
        {
            // Letting go of the stick holds the view where the bob left it.
            timer = 0f;
            timerY = 0f;
        }

        if (waveslice == 0f) return;
        totalAxes = Mathx.Clamp(MathF.Abs(v) + MathF.Abs(h), 0f, 1f);
        float x = waveslice * bobbingAmount * totalAxes;
        float y = wavesliceY * bobbingAmountY * totalAxes;
        var here = Transform.LocalPosition;
        if (controller.Velocity.Length() > 0.3f && !cod.grounded && cod.onLadder)
            targetPos = new Vector3(x, y, y * 0.25f);
        else if (prone && !cod.onLadder)
        {
            if (v != 0f) targetPos = new Vector3(x, y * 0.5f, y);
            if (h != 0f) targetPos = new Vector3(x, y * 0.5f, here.Z);
        }
        else return;
        Transform.LocalPosition = Vector3.Lerp(here, targetPos, Mathx.Clamp01(dt * 5f));
    }

    /// <summary>A rung under the boot on a ladder, a drag of cloth when crawling.</summary>
    private void Step(PlayerController cod, bool prone)
    {
        // A climb is heard from the grab on, also when no weapon had to be put away first.
        if (cod.onLadder && cod.ladderState is LadderState.Latched or LadderState.WeaponAway) Play(climbSounds);
        if (prone && cod.grounded && controller!.Velocity.Length() > 0.5f) Play(proneSounds);
    }

    private void Play(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        OneShotAudio.PlayAudioClip(World, clips[Random.Range(0, clips.Length)], Transform.Position, 0.6f);
    }

    /// <summary>Plays a clip once at a place.</summary>
    public AudioSource? PlayClimbSounds(AudioClip? clip, Vector3 position, float volume) =>
        OneShotAudio.PlayAudioClip(World, clip, position, volume);
}
