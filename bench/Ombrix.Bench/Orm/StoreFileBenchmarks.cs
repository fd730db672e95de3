/*
 * Setup creates three stores in one engine whose data directory is a folder of its own, fills them
 * and saves each once. The benchmarks then save or load those same store objects, and cleanup
 * deletes the folder with everything in it. Since the benchmarks never change the contents
 * themselves, each save writes the same data and each load reads it back.
 */
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Bench.Orm;

/// <summary>
/// Store files on this machine's real disk: a durable save (temporary file, flush, rename,
/// folder flush) and a load of the coin store, and of collections of 1,000 and 100,000
/// four-field models.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreFileBenchmarks
{
    /// <summary>A model of four stored fields.</summary>
    [Serializable]
    public sealed class SegmentModel : Model
    {
        [Stored]
        private int _index;

        [Stored]
        private float _height;

        /// <summary>
        /// Writes the fields directly, so the models are filled without going through any property.
        /// </summary>
        public void Set(int index, float height)
        {
            _index = index;
            _height = height;
        }
    }

    public sealed class SegmentCollection : ScriptableCollection<SegmentModel>
    {
    }

    /// <summary>
    /// Drops every message, so log output neither costs time nor piles up in memory during the run.
    /// </summary>
    private sealed class NoLog : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }

    /// <summary>
    /// The random last part gives each instance its own folder, so runs don't share files and
    /// cleanup can delete the whole of it.
    /// </summary>
    private readonly string _folder = Path.Combine(AppContext.BaseDirectory, "bench-data", Guid.NewGuid().ToString("N"));
    private IntScriptableModel _coins = null!;
    private SegmentCollection _segments = null!;
    private SegmentCollection _manySegments = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(new EngineSettings { DataDirectory = _folder, LogSinks = [new NoLog()] });
        _coins = engine.Assets.Create<IntScriptableModel>("Coins");
        _coins.Model.Value = 1250;
        _segments = Segments(engine, "Segments", 1000);
        _manySegments = Segments(engine, "ManySegments", 100_000);
        // The load benchmarks need files on disk, so every store is saved before measuring. Save
        // reports failure by returning false, and the first failure ends setup.
        if (!_coins.Save() || !_segments.Save() || !_manySegments.Save())
        {
            throw new InvalidOperationException("the stores could not be saved");
        }
    }

    private static SegmentCollection Segments(GameEngine engine, string name, int count)
    {
        var segments = engine.Assets.Create<SegmentCollection>(name);
        for (var i = 0; i < count; i++)
        {
            // Names and values follow from the index, so every run stores the same data: model 100
            // is "segment 100" with a height of about 37.
            var model = new SegmentModel { Name = $"segment {i}" };
            model.Set(i, i * 0.37f);
            segments.Collection.Add(model);
        }

        return segments;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool SaveCoins() => _coins.Save();

    [Benchmark]
    public bool LoadCoins() => _coins.Load();

    [Benchmark]
    public bool SaveThousandModels() => _segments.Save();

    [Benchmark]
    public bool LoadThousandModels() => _segments.Load();

    [Benchmark]
    public bool SaveHundredThousandModels() => _manySegments.Save();

    [Benchmark]
    public bool LoadHundredThousandModels() => _manySegments.Load();
}
