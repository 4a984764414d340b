using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dropzone.Engine;

/// <summary>
/// Two colliders in touch (or a trigger and what it overlaps), tracked from step to step so that Begin, Stay
/// and End are each raised at the right moment. A has the smaller id; contact data is seen from A: the
/// normal points from B towards A and the relative velocity is B's relative to A.
/// </summary>
internal struct PairState
{
    public Collider A, B;
    public int Stamp;
    public bool Trigger;
    public bool Fresh;
    public bool Awake;
    public int Count;
    public Vector3 PointSum;
    public Vector3 NormalSum;
    public Vector3 RelativeVelocity;
    public float Impulse;
    public float ImpactImpulse;
    public PairContacts Contacts;

    public void Reset(int stamp)
    {
        Stamp = stamp;
        Awake = false;
        Count = 0;
        PointSum = NormalSum = RelativeVelocity = Vector3.Zero;
        Impulse = 0f;
        ImpactImpulse = 0f;
    }

    public void AddContact(Vector3 point, Vector3 normal, float impulse, Vector3 relativeVelocity)
    {
        if (Count < 4) Contacts[Count] = new ContactPoint(point, normal, impulse);
        Count++;
        PointSum += point;
        NormalSum += normal;
        Impulse += impulse;
        RelativeVelocity = relativeVelocity;
    }
}

[InlineArray(4)]
internal struct PairContacts
{
    private ContactPoint _first;
}
