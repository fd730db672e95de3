using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM;

namespace App.Ombrix.Models;

/// <summary>A store of one set of block shaft settings.</summary>
[AssetCreationMenu("Ombrix/LevelBlockGeneratorSettings", "LevelBlockGeneratorSettings")]
public sealed class LevelBlockGeneratorSettingsScriptableModel : ScriptableModel<LevelBlockGeneratorSettingsModel>
{
}
