using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour and named float properties a shader would read. A material is a
/// shared asset: every renderer that refers to it changes with it.
/// </summary>
/// <remarks>
/// The window's lit shader reads one property, <see cref="DissolveProperty"/>: the dissolved
/// fraction of the surface, 0 (the default) whole and 1 gone; in between, the surface breaks up
/// in a fixed noise pattern with a glowing rim along the edge of what is left.
/// </remarks>
public sealed class Material : DataAsset, IStoreCallbacks
{
    /// <summary>The float property the window's shader dissolves a surface by (0 whole, 1 gone).</summary>
    public const string DissolveProperty = "Vector1_EE6959DF";

    /// <summary>The identifier of <see cref="DissolveProperty"/>.</summary>
    public static readonly int DissolveId = PropertyToId(DissolveProperty);

    private readonly Dictionary<int, float> _byId = [];

    /// <summary>Base colour of the surface.</summary>
    public Color color = Color.White;

    /// <summary>The authored float properties; <see cref="SetFloat(string, float)"/> keeps them current.</summary>
    public List<MaterialFloat> floats = [];

    /// <summary>A stable identifier of a property name: the same name gives the same number in every run.</summary>
    public static int PropertyToId(string name) => NameHash.Of(name);

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public void SetFloat(string name, float value)
    {
        var id = PropertyToId(name);
        _byId[id] = value;
        var entry = floats.Find(f => f.name == name);
        if (entry is null)
        {
            floats.Add(new MaterialFloat { name = name, value = value });
        }
        else
        {
            entry.value = value;
        }
    }

    /// <summary>Sets a property by identifier; an authored entry of that name follows.</summary>
    public void SetFloat(int propertyId, float value)
    {
        _byId[propertyId] = value;
        for (var i = 0; i < floats.Count; i++)
        {
            if (PropertyToId(floats[i].name) == propertyId)
            {
                floats[i].value = value;
            }
        }
    }

    /// <summary>The property's value; 0 when it was never set.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int propertyId)
    {
        if (_byId.TryGetValue(propertyId, out var value))
        {
            return value;
        }

        // An entry authored straight into the list is picked up on first read.
        for (var i = 0; i < floats.Count; i++)
        {
            if (PropertyToId(floats[i].name) == propertyId)
            {
                _byId[propertyId] = floats[i].value;
                return floats[i].value;
            }
        }

        return 0f;
    }

    void IStoreCallbacks.OnBeforeStore()
    {
    }

    void IStoreCallbacks.OnAfterRestore() => Rebuild();

    private void Rebuild()
    {
        _byId.Clear();
        foreach (var f in floats)
        {
            _byId[PropertyToId(f.name)] = f.value;
        }
    }
}
