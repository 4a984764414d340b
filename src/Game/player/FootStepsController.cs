using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>Footstep and landing sounds by ground kind and pace.</summary>
public sealed class FootStepsController : Behaviour
{
}
