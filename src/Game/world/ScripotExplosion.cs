using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>A placed charge that turns into its explosion on command.</summary>
public sealed class ScripotExplosion : Behaviour
{
    public SceneObject? expl;

    /// <summary>The charge goes off: its explosion takes its place (from the pool when the template is pooled).</summary>
    public void Activate()
    {
        if (expl != null) World.Service<TemplatePool>().Take(expl, Transform.Position, Transform.Rotation);
        World.Destroy(Object);
    }
}
