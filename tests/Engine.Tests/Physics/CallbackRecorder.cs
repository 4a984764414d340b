/*
 * Logs physics callbacks as "kind:name" strings in arrival order, so a test can count them by
 * prefix and compare their positions. Collision begins also copy their contact data into the Begin
 * fields, and mover hits go to a list and an optional handler.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>Writes down every physics callback its object receives.</summary>
internal sealed class CallbackRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public Vector3 BeginNormal, BeginRelativeVelocity, BeginImpulse, BeginPoint;
    public int BeginContacts;
    public readonly List<MoverHit> MoverHits = new();
    public Action<MoverHit>? OnHit { get; set; }

    /// <summary>
    /// "begin:" counts begins with any object, while "begin:Ground" narrows the count to names
    /// starting with Ground.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnCollisionBegin(Collision c)
    {
        Events.Add("begin:" + c.Other?.Name);
        // A later begin overwrites these fields, so they describe the latest contact.
        BeginNormal = c.Normal;
        BeginRelativeVelocity = c.RelativeVelocity;
        BeginImpulse = c.Impulse;
        BeginPoint = c.Point;
        BeginContacts = c.ContactCount;
    }

    protected internal override void OnCollisionStay(Collision c) => Events.Add("stay:" + c.Other?.Name);
    protected internal override void OnCollisionEnd(Collision c) => Events.Add("end:" + c.Other?.Name);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Object.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("inside:" + other.Object.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Object.Name);

    protected internal override void OnMoverHit(MoverHit hit)
    {
        // Stored before the handler runs, so a handler reading MoverHits finds the current hit
        // there.
        MoverHits.Add(hit);
        OnHit?.Invoke(hit);
    }
}
