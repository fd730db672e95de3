using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.Vexa.Basis.Components.Links;

namespace Ombrix.Authoring.Building;

/// <summary>The shapes recipes repeat when they put graphs on objects.</summary>
public static class GraphHosts
{
    /// <summary>The object's graph host, added if it has none.</summary>
    public static CoreEntity GraphHost(this SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<CoreEntity>() ?? obj.AddComponent<CoreEntity>();
    }

    /// <summary>A link node of <typeparamref name="T"/> on the object's own host, linked to the object's own transform.</summary>
    public static T AddLink<T>(this SceneObject obj)
        where T : TransformLink, ICoreNode
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GraphHost().AddNode<T>().SetStored(TransformLinkFields._transform, obj.Transform);
    }
}
