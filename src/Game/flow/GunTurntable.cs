using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>Turns its object slowly about the vertical axis, on unscaled time so it turns in menus.</summary>
public sealed class GunTurntable : Behaviour
{
    public float DegreesPerSecond = 24f;

    protected override void OnFrame() =>
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.UnscaledDeltaTime, 0f));
}
