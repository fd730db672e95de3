using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Tests.Content;

/// <summary>A component with every kind of stored reference, and a trace of its callbacks in the engine log.</summary>
public sealed class Holder : Behaviour, IStoreCallbacks
{
    public int value;
    public Holder? other;
    public SceneObject? target;
    public CountAsset? asset;
    public List<int> list = [];

    [NonSerialized]
    public int restoredCount;

    public int storedCount;

    public void OnBeforeStore() => storedCount++;

    public void OnAfterRestore() => restoredCount++;

    protected internal override void OnWake() => Engine.Log.Info($"wake {Name}");

    protected internal override void OnEnable() => Engine.Log.Info($"enable {Name}");

    public void Ping() => Engine.Log.Info($"ping {Name}");
}

/// <summary>A shared asset holding a number.</summary>
public sealed class CountAsset : DataAsset
{
    public int count;
}
