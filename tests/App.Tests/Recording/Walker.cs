using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.App.Tests.Recording;

/// <summary>Moves by the touch axes, the W key and a little seeded wobble; clicks on its button nudge it.</summary>
public sealed class Walker : Behaviour
{
    public Vector3 position;
    public int nudges;

    protected override void OnFrame()
    {
        var touch = World.Service<TouchInput>();
        float forward = touch.GetAxisRaw("Vertical") + (Input.GetKey(Key.W) ? 1f : 0f);
        position += new Vector3(touch.GetAxisRaw("Horizontal"), 0f, forward) * Time.DeltaTime
                    + new Vector3(0f, Random.Range(-0.01f, 0.01f), 0f)
                    + new Vector3(Input.MouseDelta.X * 0.001f, 0f, 0f);
        if (touch.GetButton("Jump")) position.Y += Time.DeltaTime;
    }

    public void Nudge()
    {
        nudges++;
        position.X += 1f;
    }
}
