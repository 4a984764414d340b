namespace Dropzone.Engine;

/// <summary>A service that wants to know its world when <see cref="World.Service{T}"/> makes it.</summary>
public interface IWorldService
{
    void Attach(World world);
}
