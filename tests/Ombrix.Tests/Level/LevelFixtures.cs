using System.Numerics;
using App.Ombrix.Actions.Level;
using App.Ombrix.Components.Game;
using App.Ombrix.Components.Level;
using App.Ombrix.Models;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Level;

/// <summary>Chunk templates, generators and racing bodies built in code.</summary>
internal static class LevelFixtures
{
    /// <summary>
    /// A chunk template at <paramref name="path"/>: a root with a <see cref="LevelChunk"/> and a
    /// graph host, a start marker half a unit up, and an end marker <paramref name="height"/> up
    /// carrying a world text label with <paramref name="text"/>.
    /// </summary>
    public static LevelChunk ChunkTemplate(GameEngine engine, string path, float height, string text = "authored", bool changeableText = true)
    {
        var root = engine.Content.CreateTemplate(path);
        root.AddComponent<CoreEntity>();

        var startObj = engine.CreateObject("start", root.Transform);
        startObj.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var start = startObj.AddComponent<LevelChunkStart>();
        start.SetStored("_transform", startObj.Transform);

        var endObj = engine.CreateObject("end", root.Transform);
        endObj.Transform.LocalPosition = new Vector3(0, height, 0);
        var label = engine.CreateObject("label", endObj.Transform).AddComponent<QuillText>();
        label.Text = text;
        var end = endObj.AddComponent<LevelChunkEnd>();
        end.SetStored("_transform", endObj.Transform);
        end.SetStored("_text", label);

        var chunk = root.GetComponent<CoreEntity>()!.AddNode<LevelChunk>();
        chunk.SetStored("_levelChunkStart", start);
        chunk.SetStored("_levelChunkEnd", end);
        chunk.SetStored("_changeableText", changeableText);
        return chunk;
    }

    /// <summary>A live, wired generator whose request runs <see cref="LevelGenerate"/>; the container stands at <paramref name="bottom"/>.</summary>
    public static LevelGenerator Generator(
        GameEngine engine,
        Vector3 bottom,
        int chunksCount,
        IEnumerable<(LevelChunk? Chunk, int Weight)> catalogue,
        LevelChunk[] start,
        LevelChunk[] end)
    {
        var container = engine.CreateObject("level");
        container.Transform.Position = bottom;

        var count = engine.Assets.Create<IntScriptableModel>("Level/ChunksCount");
        count.Model.Value = chunksCount;
        var chunks = engine.Assets.Create<LevelChunkScriptableCollection>("Level/Chunks");
        foreach (var (chunk, weight) in catalogue)
        {
            chunks.Collection.Add(new LevelChunkModel { LevelChunk = chunk, SpawnFrequency = weight });
        }

        var host = Hosts.Inactive(engine, "generator");
        var generator = host.AddNode<LevelGenerator>();
        generator.SetStored("_chunkScriptableCollection", chunks);
        generator.SetStored("_chunksCount", count);
        generator.SetStored("_levelContainer", container.Transform);
        generator.InitialStartChunks.AddRange(start);
        generator.InitialEndChunks.AddRange(end);
        var generate = host.AddNode<LevelGenerate>();
        host.Connect(generator.OnGenerateRequest, generate.Execute);
        host.SceneObject.SetActive(true);
        return generator;
    }

    /// <summary>
    /// A body without gravity moving at <paramref name="velocity"/>, its collider on a child object as
    /// a rocket's segments are; marked as the player's or a bot's, or not at all.
    /// </summary>
    public static Rigidbody Racer(GameEngine engine, Vector3 position, Vector3 velocity, string? marker)
    {
        var obj = engine.CreateObject("racer");
        obj.SetActive(false);
        obj.Transform.Position = position;
        var hull = engine.CreateObject("hull", obj.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        if (marker == "player")
        {
            obj.AddComponent<Player>().SetStored("_transform", obj.Transform);
        }
        else if (marker == "bot")
        {
            obj.AddComponent<Bot>().SetStored("_transform", obj.Transform);
        }

        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.SetActive(true);
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A trigger box at the origin on the host's object.</summary>
    public static void AddTrigger(CoreEntity host)
    {
        var box = host.SceneObject.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.IsTrigger = true;
    }

    public static void RunSteps(GameEngine engine, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            engine.Step(0.02f);
        }
    }
}

/// <summary>Raises the end marker of its chunk, as block generation does when the chunk is initialised.</summary>
internal sealed class RaiseEndMarker : CoreAction
{
    public float Rise;

    [InjectComponent] private LevelChunk? _chunk;

    protected override bool Action()
    {
        _chunk!.LevelChunkEnd!.Transform!.LocalPosition += new Vector3(0, Rise, 0);
        return true;
    }
}

/// <summary>Lowers a chunk count store by two each time its chunk is initialised.</summary>
internal sealed class LowerChunkCount : CoreAction
{
    public IntScriptableModel? Count;

    protected override bool Action()
    {
        Count!.Model.Value -= 2;
        return true;
    }
}
