namespace Zolt.AppCore.Attributes;

/// <summary>Offers a shared data asset class in the authoring tools' asset-creation menu.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class AssetCreationMenuAttribute : Attribute
{
    public AssetCreationMenuAttribute(string menuPath, string defaultName)
    {
        MenuPath = menuPath;
        DefaultName = defaultName;
    }

    /// <summary>The menu entry, segments separated by "/".</summary>
    public string MenuPath { get; }

    /// <summary>The file name a new asset of the class gets.</summary>
    public string DefaultName { get; }
}
