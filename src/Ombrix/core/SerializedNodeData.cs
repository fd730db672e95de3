namespace Zolt.AppCore;

/// <summary>The stored form of one action: its class and its stored fields as compact JSON text.</summary>
public sealed class SerializedNodeData
{
    /// <summary>The action class's full name ("Zolt.Vexa.Basis.Actions.Delay").</summary>
    public string NodeTypeName = string.Empty;

    /// <summary>The short name of the code module that defines the class.</summary>
    public string AssemblyName = string.Empty;

    /// <summary>The action's stored fields as one compact JSON object.</summary>
    public string SerializedData = string.Empty;

    public SerializedNodeData()
    {
    }
}
