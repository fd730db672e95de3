/*
 * Builds block shafts for the level tests and reads back where the blocks ended up. Settings makes
 * the settings store, AddGenerator equips a host with a generator, and Shaft adds the generating
 * action, wires it and activates the host. AddGenerator leaves activation to its caller, so that a
 * test can add its own nodes and connections first. Rows turns the container's flat list of
 * children back into pairs, and RecordLastBlock lets a test watch the generator while it runs.
 */
using System.Numerics;
using App.Ombrix.Actions.Level;
using App.Ombrix.Components.Level;
using App.Ombrix.Models;
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Level;

/// <summary>Block shafts built in code: a settings store, a row count store, a block template.</summary>
internal static class BlockFixtures
{
    /// <summary>
    /// The default width of 0.5 and height of 2 are behind the 0.25 half widths and the row centres
    /// at 1, 3 and 5 that the tests expect.
    /// </summary>
    public static LevelBlockGeneratorSettingsScriptableModel Settings(
        GameEngine engine, float min, float max, float jitter, int interval, float width = 0.5f, float height = 2f)
    {
        var store = engine.Assets.Create<LevelBlockGeneratorSettingsScriptableModel>("Level/BlockSettings");
        var block = engine.Content.CreateTemplate("Blocks/Block");
        store.Model = new LevelBlockGeneratorSettingsModel
        {
            MinDistance = min,
            MaxDistance = max,
            BlockBlueprint = block,
            BlockWidth = width,
            BlockHeight = height,
            Jitter = jitter,
            JitterChangeChunkCounts = interval,
        };
        return store;
    }

    /// <summary>Puts a generator with <paramref name="rows"/> rows and its container child on <paramref name="host"/>'s object.</summary>
    public static BlockGenerator AddGenerator(GameEngine engine, CoreEntity host, LevelBlockGeneratorSettingsScriptableModel settings, int rows)
    {
        var count = engine.Assets.Create<IntScriptableModel>("Level/BlocksCount");
        count.Model.Value = rows;
        var container = engine.CreateObject("blocks", host.SceneObject.Transform);
        var generator = host.AddNode<BlockGenerator>();
        generator.SetStored("_settings", settings);
        generator.SetStored("_blocksCount", count);
        generator.SetStored("_container", container.Transform);
        return generator;
    }

    /// <summary>A live shaft whose request runs <see cref="GenerateBlocks"/>.</summary>
    public static (BlockGenerator Generator, GenerateBlocks Action) Shaft(GameEngine engine, LevelBlockGeneratorSettingsScriptableModel settings, int rows)
    {
        var host = Hosts.Inactive(engine, "shaft");
        var generator = AddGenerator(engine, host, settings, rows);
        var action = host.AddNode<GenerateBlocks>();
        host.Connect(generator.OnGenerateRequest, action.Execute);
        host.SceneObject.SetActive(true);
        return (generator, action);
    }

    /// <summary>The blocks' local positions, row by row: (right, left).</summary>
    public static List<(Vector3 Right, Vector3 Left)> Rows(BlockGenerator generator)
    {
        var container = generator.Container!;
        var rows = new List<(Vector3, Vector3)>();
        // Children are read in creation order, right block before left, so rows start at children
        // 0, 2, 4 and so on. Rows of a later run follow those of the earlier one, and an unpaired
        // last child is skipped.
        for (var i = 0; i + 1 < container.ChildCount; i += 2)
        {
            rows.Add((container.GetChild(i).LocalPosition, container.GetChild(i + 1).LocalPosition));
        }

        return rows;
    }
}

/// <summary>Records the generator's last position each time a row is reported.</summary>
internal sealed class RecordLastBlock : CoreAction
{
    public List<Vector3> Seen = [];

    [InjectComponent] private BlockGenerator? _generator;

    protected override bool Action()
    {
        // Vector3 is a value type, so the list keeps the position as it was at this call, even
        // though the generator moves on.
        Seen.Add(_generator!.LastGeneratedBlockLocalPosition);
        return true;
    }
}
