using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// A contact between two colliders, as reported to collision callbacks. The physics world reuses one
/// instance for every callback: copy what you need to keep beyond the call.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The other object's collider.</summary>
    public Collider? Collider { get; internal set; }
    public SceneObject? Other => Collider?.Object;

    /// <summary>The other collider's rigidbody, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>Average of the contact points.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal pointing from the other collider towards this object.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the other object relative to this one at the contact point.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse of the last fixed step that pushed this object away from the other (newton-seconds).</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    internal void SetContacts(ReadOnlySpan<ContactPoint> contacts)
    {
        int n = Math.Min(contacts.Length, _contacts.Length);
        contacts[..n].CopyTo(_contacts);
        ContactCount = n;
    }
}
