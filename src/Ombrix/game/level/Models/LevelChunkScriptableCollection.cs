using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM;

namespace App.Ombrix.Models;

/// <summary>The catalogue of main chunks, in catalogue order.</summary>
[AssetCreationMenu("Ombrix/LevelChunkScriptableCollection", "LevelChunkScriptableCollection")]
public sealed class LevelChunkScriptableCollection : ScriptableCollection<LevelChunkModel>
{
}
