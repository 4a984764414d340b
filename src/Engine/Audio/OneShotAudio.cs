using System.Numerics;

namespace Dropzone.Engine;

/// <summary>Fire-and-forget 3D sounds: a temporary object that plays a clip once and then goes away.</summary>
public static class OneShotAudio
{
    public const string ObjectName = "One shot audio";

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/> on a new object named "One shot audio",
    /// destroyed once the clip is over. Its pitch is the global time scale, so slow motion slows the sound
    /// too; creature sounds instead get a random pitch in [0.95, 1.05] so a crowd never sounds cloned.
    /// Returns the source, or null when there is no clip.
    /// </summary>
    public static AudioSource? PlayAudioClip(World world, AudioClip? clip, Vector3 position, float volume, bool creature = false)
    {
        if (clip == null) return null;
        var obj = new SceneObject(world, ObjectName);
        obj.Transform.Position = position;
        var source = obj.AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Pitch = creature ? world.Random.Range(0.95f, 1.05f) : world.Clock.TimeScale;
        source.Play();
        // Creature pitch is not tied to the clock: a slowed clip runs past its length, so wait for its tail.
        float life = creature ? clip.Length / source.Pitch : clip.Length;
        world.Destroy(obj, life);
        return source;
    }
}
