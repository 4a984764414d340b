namespace Dropzone.Engine;

/// <summary>The curves one clip state feeds into one channel; an axis without a curve keeps its rest value.</summary>
internal struct ChannelBinding
{
    public ClipChannel Channel;
    public AnimationCurve? X, Y, Z, W;
    /// <summary>Rotation from Euler-angle curves rather than quaternion components.</summary>
    public bool Euler;
    /// <summary>Quaternion curves were bound; they win over Euler curves on the same bone.</summary>
    public bool Quaternion;
}
