using Ombrix.Engine;
using Zolt.AppCore;

namespace Ombrix.Tests.Support;

/// <summary>
/// A graph host on an inactive object, so a test builds its graph before activating the object
/// wakes the host, which wires.
/// </summary>
internal static class Hosts
{
    public static CoreEntity Inactive(GameEngine engine, string name = "host", Transform? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.SetActive(false);
        return obj.AddComponent<CoreEntity>();
    }
}
