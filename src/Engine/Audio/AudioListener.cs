namespace Dropzone.Engine;

/// <summary>The ears of the scene, usually on the main camera: 3D sources are heard from its position,
/// panned by its right vector. With no listener, 3D sources play as 2D.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnabled() => World.Audio.AddListener(this);

    protected internal override void OnDisabled() => World.Audio.RemoveListener(this);
}
