/*
 * Send picks the objects by scope, and DeliverTo finds each behaviour's handler through
 * HandlerCache, checks the payload and invokes it. Iterators that come back go to the world's
 * routines, and exceptions are reported as faults of the behaviour, so one failing handler does
 * not keep the message from the rest. Handlers may send messages or change the scene while
 * delivery is under way, so state is checked again at each step.
 */
namespace Dropzone.Engine;

/// <summary>
/// Delivers named messages. Handlers run at once, in delivery order, before Send returns; a handler that is
/// a routine is started as one and runs up to its first wait. Inactive objects receive nothing.
/// </summary>
public sealed class MessageSystem
{
    private readonly World _world;

    internal MessageSystem(World world) => _world = world;

    /// <summary>Number of handlers run by the last Send (for tests and tools).</summary>
    public int LastDeliveryCount { get; private set; }

    public void Send(SceneObject target, string name, MessageValue value = default, MessageScope scope = MessageScope.Self, bool required = false)
    {
        // Leaves LastDeliveryCount at its earlier value and logs nothing, even for a required
        // message.
        if (target == null || target.IsDestroyed) return;
        int delivered = 0;
        switch (scope)
        {
            case MessageScope.Self:
                delivered = DeliverTo(target, name, value);
                break;
            case MessageScope.Upwards:
                // An inactive object counts 0 but does not end the walk; its ancestors are still
                // tried.
                for (var o = target; o != null; o = o.Parent) delivered += DeliverTo(o, name, value);
                break;
            case MessageScope.Downwards:
                delivered = DeliverDown(target, name, value);
                break;
        }
        // Set after all handlers have run, so a Send nested inside a handler does not leave its
        // own count behind.
        LastDeliveryCount = delivered;
        if (required && delivered == 0)
            _world.Log.Error($"message \"{name}\" sent to {target.Path} has no receiver");
    }

    private int DeliverDown(SceneObject o, string name, in MessageValue value)
    {
        int n = DeliverTo(o, name, value);
        // ChildCount is read again on each pass, since a handler may have added or removed
        // children.
        for (int i = 0; i < o.ChildCount; i++) n += DeliverDown(o.Child(i), name, value);
        return n;
    }

    private int DeliverTo(SceneObject o, string name, in MessageValue value)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return 0;
        var behaviours = o.Behaviours;
        int count = behaviours.Count, delivered = 0;
        // The count taken beforehand keeps behaviours added by a handler from getting this
        // message; the second test guards the index if the list shrinks.
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsDestroyed) continue;
            var handler = HandlerCache.Find(b.GetType(), name);
            if (handler == null) continue;
            if (!handler.Accepts(value))
            {
                // A mismatch is not counted, so a required message with only such handlers logs
                // this warning and then the error in Send.
                _world.Log.Warning($"message \"{name}\" carries {value.Kind}, which {b.GetType().Name}.{name} cannot take");
                continue;
            }
            // Counted before the call, so a handler that throws still counts as a receiver.
            delivered++;
            try
            {
                var routine = handler.Invoke(b, value);
                if (routine != null) _world.Routines.Start(b, routine, name);
            }
            catch (Exception e)
            {
                _world.ReportFault(b, "message " + name, e);
            }
        }
        return delivered;
    }
}
