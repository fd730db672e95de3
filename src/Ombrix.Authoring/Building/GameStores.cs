using Ombrix.Authoring.Graphs;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Authoring.Building;

/// <summary>
/// The stores that carry a player's progress across races and runs, shared by every scene that
/// shows or changes them (the menu, the race): the level reached and the coin balance. Each is
/// one asset; the first recipe that asks for it creates it, later ones get the same asset.
/// </summary>
public static class GameStores
{
    /// <summary>Asset path of the level reached (starts at 1); saved as <c>LevelNumber.json</c> in the data folder.</summary>
    public const string LevelPath = "Game/LevelNumber";

    /// <summary>Asset path of the coin balance (starts at 0); saved as <c>Coins.json</c> in the data folder.</summary>
    public const string CoinsPath = "Game/Coins";

    public static IntScriptableModel Level(ContentBuilder builder) => Store(builder, LevelPath, 1);

    public static IntScriptableModel Coins(ContentBuilder builder) => Store(builder, CoinsPath, 0);

    private static IntScriptableModel Store(ContentBuilder builder, string path, int initial)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.Engine.Assets.Find<IntScriptableModel>(path)
            ?? builder.Asset<IntScriptableModel>(path, m => m.Model.SetStored(IntModelFields._guid, StableIds.For(path)).Value = initial);
    }
}
