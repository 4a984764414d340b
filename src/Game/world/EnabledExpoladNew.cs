using System.Collections;
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A wreck that goes up in two blasts on "Enable": the first 5 m above it, then, a tenth of a second later and
/// with its loose parts let fly, the second in its place; the wreck stays <see cref="destryAfter"/> seconds.
/// </summary>
public sealed class EnabledExpoladNew : Behaviour
{
    public const float HearingDistance = 1000f;

    public SceneObject? explosion;
    public SceneObject? explosion2;
    public float destryAfter = 10f;
    public AudioClip? explSound;
    public Rigidbody[] rigidb = [];

    public IEnumerator Enable()
    {
        var voice = OneShotAudio.PlayAudioClip(World, explSound, Transform.Position, 1f);
        if (voice != null) voice.MaxDistance = HearingDistance;
        var pool = World.Service<TemplatePool>();
        if (explosion != null) pool.Take(explosion, Transform.Position + new Vector3(0f, 5f, 0f), Transform.Rotation);
        yield return Wait.Seconds(0.1f);
        foreach (var body in rigidb)
            if (body != null && !body.Object.IsDestroyed) body.Drag = 0.1f;
        if (explosion2 != null) pool.Take(explosion2, Transform.Position, Transform.Rotation);
        World.Destroy(Object, destryAfter);
    }
}
