using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Player;

/// <summary>
/// The parachute the player opens on a drop. As it opens it plays its opening sound, tells the running level
/// the drop is done and hides the jump hint, and lets the view reach far while the player is high up; let go at
/// the landing, it plays its release sound, draws the view in again and is removed a little later.
/// </summary>
public sealed class ParachuteScriptNew : Behaviour
{
    public AudioClip? open;
    public AudioClip? detach;
    /// <summary>The main camera's far clip distance under the canopy, and once it is let go.</summary>
    public float airborneFarClip = 700f;
    public float groundFarClip = 150f;
    /// <summary>Seconds a released parachute stays before it is removed.</summary>
    public float removeDelay = 2.5f;

    public static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);

    [NotCopied] private bool _released;

    protected override void OnFirstActive()
    {
        Play(open);
        var flow = World.Service<LevelFlowRegistry>().Current;
        if (flow != null)
        {
            flow.PlayerParashotOpen();
            flow.OffHelp();
        }
        SetFarClip(airborneFarClip);
        World.Physics.Gravity = WorldGravity;
    }

    /// <summary>The landing let the parachute go: its release sound, and it is gone a moment later.</summary>
    public void parachuteDestroy()
    {
        if (_released) return;
        _released = true;
        Play(detach);
        World.Destroy(Object, removeDelay);
        SetFarClip(groundFarClip);
        World.Physics.Gravity = WorldGravity;
    }

    private void Play(AudioClip? clip)
    {
        var voice = GetBehaviour<AudioSource>();
        if (voice == null || clip == null) return;
        voice.Clip = clip;
        voice.Play();
    }

    private void SetFarClip(float distance)
    {
        var camera = World.FindWithTag(PlayerFactory.MainCameraTag)?.GetBehaviour<Camera>();
        if (camera != null) camera.FarClip = distance;
    }
}
