namespace Dropzone.Engine;

/// <summary>A behaviour of a pooled object that resets itself when the object is taken out or put back.</summary>
public interface IPoolable
{
    /// <summary>Called after the object is placed and activated by <see cref="TemplatePool.Take"/>.</summary>
    void OnTakenFromPool();

    /// <summary>Called before the object is deactivated and put back.</summary>
    void OnReturnedToPool();
}
