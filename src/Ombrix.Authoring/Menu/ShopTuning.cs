using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Menu;

/// <summary>
/// The shop's goods: colours for the player's racer, at rising prices. The first is the racer's
/// own colour, owned from the start; none is a bot's colour, so the bots stay told apart.
/// </summary>
public sealed record ShopTuning
{
    public static ShopTuning Default { get; } = new();

    public IReadOnlyList<ShopItem> Items { get; init; } =
    [
        new("BLUE", new EngineColor(0.2f, 0.55f, 1f), 0),
        new("GOLD", new EngineColor(1f, 0.8f, 0.15f), 20),
        new("PINK", new EngineColor(1f, 0.45f, 0.75f), 40),
        new("WHITE", new EngineColor(0.97f, 0.97f, 1f), 80),
    ];

    /// <summary>One colour of the shop: its caption, its colour and its price in coins.</summary>
    public sealed record ShopItem(string Name, EngineColor Color, int Price);
}
