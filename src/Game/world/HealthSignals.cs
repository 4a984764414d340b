using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// Raises a health's events listener by listener: one that throws is logged with the health's object and
/// the others still hear it, and the health carries on.
/// </summary>
public static class HealthSignals
{
    public static void Hurt(SceneObject source, HurtHandler? listeners, float amount, float hurtTime)
    {
        if (listeners == null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(amount, hurtTime); }
            catch (Exception e) { Report(source, "hurt", listener, e); }
        }
    }

    public static void Died(SceneObject source, Action? listeners)
    {
        if (listeners == null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try { listener(); }
            catch (Exception e) { Report(source, "death", listener, e); }
        }
    }

    private static void Report(SceneObject source, string what, Delegate listener, Exception e) =>
        source.World.Log.Error($"{source.Path}: a {what} listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name}) failed: {e.GetType().Name}: {e.Message}");
}
