using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>
/// Lets an animator turn bones after the clips have posed them without the turns piling up: a bone that no clip
/// posed again since the last adjustment is first put back to its pose from before it, so each frame adjusts
/// the clips' pose and never its own output.
/// </summary>
public sealed class PoseAdjustment
{
    private readonly Transform?[] _bones;
    private readonly Quaternion[] _posed, _written;
    private readonly bool[] _has;

    public PoseAdjustment(params Transform?[] bones)
    {
        _bones = bones;
        _posed = new Quaternion[bones.Length];
        _written = new Quaternion[bones.Length];
        _has = new bool[bones.Length];
    }

    /// <summary>Call before adjusting.</summary>
    public void Begin()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b == null) continue;
            if (_has[i] && b.LocalRotation == _written[i]) b.LocalRotation = _posed[i];
            _posed[i] = b.LocalRotation;
        }
    }

    /// <summary>Call after adjusting.</summary>
    public void End()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            if (b == null) continue;
            _written[i] = b.LocalRotation;
            _has[i] = true;
        }
    }
}
