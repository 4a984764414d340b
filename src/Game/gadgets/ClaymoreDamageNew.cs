using Dropzone.Engine;

namespace Dropzone.Game.Gadgets;

/// <summary>On the claymore's body: a hit sets the mine off (each hit starts it again).</summary>
public sealed class ClaymoreDamageNew : Behaviour
{
    public ClaymoreMineNew? claymoremine;

    public void ApplyDamage(float damage)
    {
        if (claymoremine != null && !claymoremine.Object.IsDestroyed) claymoremine.StartRoutine(claymoremine.Explosion());
    }
}
