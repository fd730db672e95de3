namespace Zolt.AppCore.Menus;

/// <summary>One entry of the asset-creation menu: its menu path, the file name a new asset gets, and the asset class.</summary>
public sealed record AssetMenuEntry(string MenuPath, string DefaultName, Type AssetType);
