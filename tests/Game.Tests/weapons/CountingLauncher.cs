using System.Numerics;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>Stands in for the bullets: counts the shots and keeps the last set-up; passes each shot on to <see cref="Then"/> if set.</summary>
internal sealed class CountingLauncher : IBulletLauncher
{
    public int Shots;
    public IBulletLauncher? Then;
    public float[] LastSetUp = [];
    public BulletTypeGun LastKind;
    public Vector3 LastOrigin;
    public Quaternion LastRotation;

    public void Launch(Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp, BulletTypeGun kind)
    {
        Shots++;
        if (LastSetUp.Length != setUp.Length) LastSetUp = new float[setUp.Length];
        setUp.CopyTo(LastSetUp);
        LastKind = kind;
        LastOrigin = origin;
        LastRotation = rotation;
        Then?.Launch(origin, rotation, setUp, kind);
    }
}
