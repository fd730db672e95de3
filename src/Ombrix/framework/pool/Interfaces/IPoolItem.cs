namespace Zolt.Vexa.ObjectsPool.Interfaces;

/// <summary>A pooled object that knows its pool (set when the pool made it) and can give itself back.</summary>
public interface IPoolItem
{
    void ReturnToPool();
}
