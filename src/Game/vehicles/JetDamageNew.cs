using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// An enemy aircraft's hit points. Each hit lights the hit marker; at 0 the aircraft pays its points and is
/// replaced by its wreck, thrown forward, and an explosion. The score keeper is reached by message on the object
/// named <see cref="ScoreGOName"/>.
/// </summary>
public sealed class JetDamageNew : Behaviour
{
    public const float WreckImpulse = 6000f;

    public float hitPoints = 500f;
    public SceneObject? deadReplacement;
    public SceneObject? explosion;
    /// <summary>Where the wreck and the explosion appear; the aircraft itself when unset.</summary>
    public SceneObject? pos;
    public int rewardPoints = 500;
    public string ScoreGOName = "ScoreManager";

    [NotCopied] private SceneObject? _scoreManager;

    public const string DrawCrosshairMessage = "DrawCrosshair";
    public const string AddScoreMessage = "addScore";

    protected override void OnFirstActive() => _scoreManager = World.Find(ScoreGOName);

    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        if (SceneObject.Alive(_scoreManager)) _scoreManager!.SendMessage(DrawCrosshairMessage);
        if (hitPoints <= 0f) Replace(0);
    }

    /// <summary>0 pays the points; any other value replaces the aircraft without them.</summary>
    public void Replace(int temp)
    {
        if (temp == 0 && SceneObject.Alive(_scoreManager)) _scoreManager!.SendMessage(AddScoreMessage, rewardPoints);
        if (deadReplacement == null) return;
        var at = (pos ?? Object).Transform;
        var wreck = World.Instantiate(deadReplacement, at.Position, at.Rotation);
        // The wreck's body is not in play before the next step, so the throw is given as its velocity.
        if (wreck.GetBehaviour<Rigidbody>() is { } body) body.Velocity = Transform.Forward * (WreckImpulse / body.Mass);
        if (explosion != null) World.Instantiate(explosion, at.Position, at.Rotation);
        Destroy(Object);
    }
}
