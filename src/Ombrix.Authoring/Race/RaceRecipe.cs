using System.Numerics;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Zolt.CoinCollector.Scriptables;
using Zolt.Vexa.EventBus;
using Zolt.Vexa.ScriptableORM.Models;
using Zolt.Vexa.StateMachine.Scriptables;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Race;

/// <summary>
/// The race scene. A level sized by the level reached (a start chunk, weighted main chunks of
/// several kinds, block shafts among them, and a finish chunk); the player's rocket, built from
/// the draw pad and rebuilt where it is at every new drawing; three bots that find a way up with
/// a fan of rays and build their rockets from it; coins that fly into the balance; a progress
/// strip; a camera that follows the player's rocket; and the finish, which sets the level state
/// to Win or Lose, saves the stores and shows the result with Next, Retry and Menu.
/// </summary>
/// <remarks>
/// Every number a designer tunes is in <see cref="RaceTuning"/>; this recipe only lays things out
/// and wires the graphs. The parts live in partial files: the level (<c>RaceRecipe.Level.cs</c>),
/// the racers (<c>RaceRecipe.Racers.cs</c>) and the screen (<c>RaceRecipe.Screen.cs</c>).
/// </remarks>
public sealed partial class RaceRecipe : IContentRecipe
{
    public const string SceneName = "race";

    public const string MenuSceneName = "menu";

    /// <summary>The race screen's own way back to the menu, in the top left corner under the level.</summary>
    public const string LeaveButtonName = "Race Menu Button";

    /// <summary>Text before the level number on the race's level label.</summary>
    public const string LevelPrefix = "Level ";

    private readonly RaceTuning _tuning;

    public RaceRecipe()
        : this(RaceTuning.Default)
    {
    }

    public RaceRecipe(RaceTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var racers = 1 + tuning.Bots.Names.Count;
        Require(tuning.Rocket.StartLanes.Count, racers, "Rocket.StartLanes");
        Require(tuning.Rocket.Depths.Count, racers, "Rocket.Depths");
        Require(tuning.Colors.Racers.Count, racers, "Colors.Racers");
        _tuning = tuning;
    }

    private static void Require(int count, int racers, string field)
    {
        if (count < racers)
        {
            throw new ArgumentException($"Race tuning {field} has {count} entries; the player and the bots need {racers}.", "tuning");
        }
    }

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var assets = BuildAssets(builder);
        builder.Scene(SceneName, scene =>
        {
            BuildView(scene);
            BuildLevel(scene, assets);
            var player = BuildPlayer(scene, assets);
            for (var i = 0; i < _tuning.Bots.Names.Count; i++)
            {
                BuildBot(scene, assets, i);
            }

            BuildCameraRig(scene, player);
            BuildScreen(scene, assets);
            Dress(builder, scene);
        });
    }

    private RaceAssets BuildAssets(ContentBuilder builder)
    {
        var colors = _tuning.Colors;
        var paints = new Paints(
            builder.Paint("Race/Paints/Wall", colors.Wall),
            builder.Paint("Race/Paints/Ground", colors.Ground),
            builder.Paint("Race/Paints/Ledge", colors.Ledge),
            builder.Paint("Race/Paints/Block", colors.Block),
            builder.Paint("Race/Paints/Finish", colors.Finish),
            builder.Paint("Race/Paints/Backdrop", colors.Backdrop),
            builder.Paint("Race/Paints/Coin", colors.Coin),
            builder.Paint("Race/Paints/Hull", colors.Hull),
            builder.Paint("Race/Paints/Nose", colors.Nose),
            builder.Paint("Race/Paints/Tail", colors.Tail),
            builder.Paint("Race/Paints/Flame", colors.Flame),
            [.. colors.Racers.Select((c, i) => builder.Paint("Race/Paints/Racer " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), c))]);

        var stores = new Stores(
            GameStores.Level(builder),
            GameStores.Coins(builder),
            Counter(builder, "Race/RaceCoins"),
            Counter(builder, "Race/ChunksCount"),
            Counter(builder, "Race/ShaftRows"),
            builder.Asset<LevelScriptableState>("Race/LevelState"),
            builder.Asset<EventBus>("Race/RocketDrawn"),
            builder.Asset<EventBus>("Race/RocketBurned"),
            builder.Asset<EventBus>("Race/Go"),
            GameStores.RedrawLearned(builder),
            GameStores.SoundOn(builder),
            GameStores.MusicOn(builder),
            GameStores.DrawLearned(builder),
            GameStores.ShopChoice(builder));

        var effect = BuildCoinEffect(builder);
        var pool = builder.Asset<ScriptableCoinFXPool>("Race/CoinFXPool", p =>
        {
            p.FXBlueprint = effect;
            p.PoolSize = _tuning.Coins.EffectPoolSize;
        });
        var coin = BuildCoin(builder, stores, paints);
        var level = BuildLevelAssets(builder, paints, stores, coin);
        var rocket = BuildRocketAssets(builder, paints);
        var pointers = BuildPointers(builder);
        return new RaceAssets(paints, stores, pool, level, rocket, pointers, BuildPadAssets(builder));
    }


    /// <summary>A whole-number store that lives for the run only (never written to a file).</summary>
    private static IntScriptableModel Counter(ContentBuilder builder, string path) =>
        builder.Asset<IntScriptableModel>(path, m => m.storable = false);

    private void BuildView(SceneParts scene)
    {
        var camera = scene.Root("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = _tuning.Camera.FollowOffset + new Vector3(0f, _tuning.Level.StartHeight, 0f);
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = _tuning.Colors.Sky;
        view.FieldOfView = _tuning.Camera.FieldOfView;

        var sun = scene.Root("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, -25f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
    }

    private sealed record Paints(
        Material Wall,
        Material Ground,
        Material Ledge,
        Material Block,
        Material Finish,
        Material Backdrop,
        Material Coin,
        Material Hull,
        Material Nose,
        Material Tail,
        Material Flame,
        IReadOnlyList<Material> Racers);

    /// <summary>The stores and shared assets the scene's graphs talk through.</summary>
    private sealed record Stores(
        IntScriptableModel Level,
        IntScriptableModel Coins,
        IntScriptableModel RaceCoins,
        IntScriptableModel ChunksCount,
        IntScriptableModel ShaftRows,
        LevelScriptableState State,
        EventBus Drawn,
        EventBus Burned,
        EventBus Go,
        IntScriptableModel RedrawLearned,
        IntScriptableModel SoundOn,
        IntScriptableModel MusicOn,
        IntScriptableModel DrawLearned,
        IntScriptableModel ShopChoice);

    private sealed record RaceAssets(
        Paints Paints,
        Stores Stores,
        ScriptableCoinFXPool CoinEffects,
        LevelAssets Level,
        RocketAssets Rocket,
        IReadOnlyList<Zolt.LevelProgressUI.Components.UI.Pointer> Pointers,
        PadAssets Pad);
}
