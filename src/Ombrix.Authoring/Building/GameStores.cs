using Ombrix.Authoring.Graphs;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Authoring.Building;

/// <summary>
/// The stores that carry a player's progress across races and runs, shared by every scene that
/// shows or changes them (the menu, the race): the level reached, the coin balance and what
/// the player has learned. Each is
/// one asset; the first recipe that asks for it creates it, later ones get the same asset.
/// </summary>
public static class GameStores
{
    /// <summary>Asset path of the level reached (starts at 1); saved as <c>LevelNumber.json</c> in the data folder.</summary>
    public const string LevelPath = "Game/LevelNumber";

    /// <summary>Asset path of the coin balance (starts at 0); saved as <c>Coins.json</c> in the data folder.</summary>
    public const string CoinsPath = "Game/Coins";

    /// <summary>Asset path of whether the player has redrawn after a burn-out (0 until then, 1 after); saved as <c>RedrawLearned.json</c>.</summary>
    public const string RedrawLearnedPath = "Game/RedrawLearned";

    /// <summary>Asset path of the sound effects setting (1 on, 0 off); saved as <c>SoundOn.json</c>.</summary>
    public const string SoundOnPath = "Game/SoundOn";

    /// <summary>Asset path of the music setting (1 on, 0 off); saved as <c>MusicOn.json</c>.</summary>
    public const string MusicOnPath = "Game/MusicOn";

    public static IntScriptableModel Level(ContentBuilder builder) => Store(builder, LevelPath, 1);

    public static IntScriptableModel SoundOn(ContentBuilder builder) => Store(builder, SoundOnPath, 1);

    public static IntScriptableModel MusicOn(ContentBuilder builder) => Store(builder, MusicOnPath, 1);

    public static IntScriptableModel RedrawLearned(ContentBuilder builder) => Store(builder, RedrawLearnedPath, 0);

    /// <summary>Asset path of whether the player has drawn a rocket once (0 until then, 1 after); saved as <c>DrawLearned.json</c>.</summary>
    public const string DrawLearnedPath = "Game/DrawLearned";

    public static IntScriptableModel DrawLearned(ContentBuilder builder) => Store(builder, DrawLearnedPath, 0);

    /// <summary>Asset path of the shop item chosen for the player's racer (0, its own colour, at first); saved as <c>ShopChoice.json</c>.</summary>
    public const string ShopChoicePath = "Game/ShopChoice";

    public static IntScriptableModel ShopChoice(ContentBuilder builder) => Store(builder, ShopChoicePath, 0);

    /// <summary>Whether shop item <paramref name="item"/> is owned (1) or not (0; item 0 is owned from the start); saved as <c>ShopOwned{item}.json</c>.</summary>
    public static IntScriptableModel ShopOwned(ContentBuilder builder, int item) =>
        Store(builder, "Game/ShopOwned" + item.ToString(System.Globalization.CultureInfo.InvariantCulture), item == 0 ? 1 : 0);

    public static IntScriptableModel Coins(ContentBuilder builder) => Store(builder, CoinsPath, 0);

    private static IntScriptableModel Store(ContentBuilder builder, string path, int initial)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.Engine.Assets.Find<IntScriptableModel>(path)
            ?? builder.Asset<IntScriptableModel>(path, m => m.Model.SetStored(IntModelFields._guid, StableIds.For(path)).Value = initial);
    }
}
