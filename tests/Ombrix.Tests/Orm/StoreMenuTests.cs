/*
 * Checks by reflection that the typed model and collection stores carry the attribute that offers
 * them in the asset creation menu. Each row names a store type with its expected menu path and
 * default name, and no store is created.
 */
using System.Reflection;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

public class StoreMenuTests
{
    [Theory]
    [InlineData(typeof(BoolScriptableModel), "ScriptableORM/BoolScriptableModel", "BoolScriptableModel")]
    [InlineData(typeof(BoolScriptableCollection), "ScriptableORM/BoolScriptableCollection", "BoolScriptableCollection")]
    [InlineData(typeof(FloatScriptableModel), "ScriptableORM/FloatScriptableModel", "FloatScriptableModel")]
    [InlineData(typeof(FloatScriptableCollection), "ScriptableORM/FloatScriptableCollection", "FloatScriptableCollection")]
    [InlineData(typeof(IntScriptableModel), "ScriptableORM/IntScriptableModel", "IntScriptableModel")]
    [InlineData(typeof(IntScriptableCollection), "ScriptableORM/IntScriptableCollection", "IntScriptableCollection")]
    [InlineData(typeof(StringScriptableModel), "ScriptableORM/StringScriptableModel", "StringScriptableModel")]
    [InlineData(typeof(StringScriptableCollection), "ScriptableORM/StringScriptableCollection", "StringScriptableCollection")]
    public void TypedStores_AreOfferedUnderTheirMenuEntry_WithTheirDefaultName(Type store, string entry, string defaultName)
    {
        // The lookup gives null when a type lacks the attribute, so that is asserted first.
        // Comparing both texts as one pair then shows them together when either differs.
        var menu = store.GetCustomAttribute<AssetCreationMenuAttribute>();
        Assert.NotNull(menu);
        Assert.Equal((entry, defaultName), (menu.MenuPath, menu.DefaultName));
    }
}
