/*
 * Carries part of a simulation's results between processes as text and rebuilds the whole from the
 * parts. Races are dealt out by number, race r going to shard r % N + 1, so each file can be
 * checked on its own from its header. Write emits what Read parses, and Read rejects a race whose
 * number, seed or level does not follow from the header. Merge takes files already read, checks
 * that they form one complete set, and places results by race number, so the order in which the
 * files are given does not affect the result.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Authoring.Simulation;

/// <summary>
/// The results of one shard of a simulation, as JSON Lines: a header naming the simulation (scene,
/// races, levels, first seed, player, race length, content version) and the shard (K of N), then
/// one line per race with its number and result. <see cref="Merge"/> puts the shards of one
/// simulation back together, in race order, so that they give exactly the table of a whole run.
/// </summary>
public sealed record ShardFile(SimulationKey Simulation, int Shard, int Shards, IReadOnlyList<(int Race, RaceResult Result)> Races)
{
    /// <summary>Writes the header and one line per race.</summary>
    public void Write(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposal flushes its last
        // bytes into the stream. The inner block ends ahead of ToArray for that reason.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("simulation");
            json.WriteString("scene", Simulation.Scene);
            json.WriteNumber("races", Simulation.Races);
            json.WriteStartArray("levels");
            foreach (var level in Simulation.Levels)
            {
                json.WriteNumberValue(level);
            }

            json.WriteEndArray();
            json.WriteNumber("seed", Simulation.Seed);
            json.WriteString("player", Simulation.Player);
            json.WriteNumber("seconds", Simulation.MaxSeconds);
            json.WriteString("content", Simulation.ContentVersion);
            json.WriteEndObject();
            // Written as one "K/N" string, the form ParseShard accepts when Read takes the header
            // apart.
            json.WriteString("shard", string.Create(CultureInfo.InvariantCulture, $"{Shard}/{Shards}"));
            json.WriteEndObject();
        }

        output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        foreach (var (race, result) in Races)
        {
            // Empties the shared buffer and brings its position back to 0, so the next line starts
            // clean. Without it each line would repeat the ones before it.
            buffer.SetLength(0);
            // Each line gets its own writer, since a Utf8JsonWriter by default allows just one
            // top-level value.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("race", race);
                json.WriteNumber("level", result.Level);
                json.WriteNumber("seed", result.Seed);
                json.WriteBoolean("finished", result.Finished);
                json.WriteBoolean("won", result.Won);
                json.WriteNumber("seconds", result.Seconds);
                json.WriteNumber("strokes", result.Strokes);
                json.WriteNumber("errors", result.Errors);
                // The trace hash is not written, so a result read back has null there even if the
                // race kept one.
                json.WriteEndObject();
            }

            output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
        }
    }

    /// <summary>Reads a shard file; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">A line is malformed; the message names the file and the line.</exception>
    public static ShardFile Read(TextReader input, string name)
    {
        ArgumentNullException.ThrowIfNull(input);
        var number = 0;
        string? Next()
        {
            number++;
            return input.ReadLine();
        }

        // Returns the exception instead of throwing it, so callers write "throw Bad(...)" and the
        // compiler knows the path ends there.
        InvalidDataException Bad(string what) => new($"{name}, line {number}: {what}");

        SimulationKey simulation;
        int shard;
        int shards;
        var header = Next() ?? throw Bad("empty; a shard file starts with its simulation's header");
        // A missing property, a value of the wrong JSON kind, a number outside int and a malformed
        // K/N each raise a different exception; the filter below turns them into one error with
        // file and line. ArgumentException is included because ParseShard throws it for a null
        // shard.
        try
        {
            using var document = JsonDocument.Parse(header);
            var root = document.RootElement;
            var sim = root.GetProperty("simulation");
            simulation = new SimulationKey(
                sim.GetProperty("scene").GetString()!,
                sim.GetProperty("races").GetInt32(),
                [.. sim.GetProperty("levels").EnumerateArray().Select(l => l.GetInt32())],
                sim.GetProperty("seed").GetInt32(),
                sim.GetProperty("player").GetString()!,
                sim.GetProperty("seconds").GetInt32(),
                sim.GetProperty("content").GetString()!);
            (shard, shards) = ParseShard(root.GetProperty("shard").GetString()!);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw Bad($"not a simulation header ({e.Message})");
        }

        var races = new List<(int, RaceResult)>();
        // A blank line is not skipped: it fails to parse as JSON and is reported as a bad race
        // result.
        for (var line = Next(); line is not null; line = Next())
        {
            try
            {
                using var document = JsonDocument.Parse(line);
                var r = document.RootElement;
                races.Add((r.GetProperty("race").GetInt32(), new RaceResult(
                    r.GetProperty("level").GetInt32(),
                    r.GetProperty("seed").GetInt32(),
                    r.GetProperty("finished").GetBoolean(),
                    r.GetProperty("won").GetBoolean(),
                    r.GetProperty("seconds").GetDouble(),
                    r.GetProperty("strokes").GetInt32(),
                    r.GetProperty("errors").GetInt32(),
                    null)));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                throw Bad($"not a race result ({e.Message})");
            }

            var (race, result) = races[^1];
            // Race numbers start at 0 and shards at 1. With 4 shards, race 5 gives 5 % 4 + 1 = 2,
            // so it is accepted only in shard 2/4. The range test also keeps the number usable as
            // an index in Merge.
            if (race < 0 || race >= simulation.Races || (race % shards) + 1 != shard)
            {
                throw Bad($"race {race} is not one of shard {shard}/{shards} of {simulation.Races} races");
            }

            // Seeds count up from the first seed and levels repeat in turn: with seed 100 and
            // levels 1, 3, 5, race 4 must have seed 104 and level 3 (4 % 3 = 1).
            if (result.Seed != simulation.Seed + race || result.Level != simulation.Levels[race % simulation.Levels.Count])
            {
                throw Bad($"race {race} has seed {result.Seed} and level {result.Level}, not those of its simulation");
            }
        }

        // Repeated or absent races are not looked for here; Merge finds them.
        return new ShardFile(simulation, shard, shards, races);
    }

    /// <summary>
    /// The results of every race of one simulation, in race order, from all of its shards.
    /// </summary>
    /// <exception cref="InvalidDataException">The files are of different simulations or shard counts, a shard is given twice or missing, or a race is missing or repeated.</exception>
    public static (SimulationKey Simulation, RaceResult[] Results) Merge(IReadOnlyList<(string Name, ShardFile File)> shards)
    {
        ArgumentNullException.ThrowIfNull(shards);
        if (shards.Count == 0)
        {
            throw new InvalidDataException("no shard files to merge");
        }

        var (firstName, first) = shards[0];
        var seen = new Dictionary<int, string>();
        foreach (var (name, file) in shards)
        {
            if (!file.Simulation.Equals(first.Simulation))
            {
                throw new InvalidDataException($"{name} is of another simulation than {firstName}: {file.Simulation} against {first.Simulation}");
            }

            // The count decides which shard owns a race: race 5 is in shard 2 of 4 but in shard 3
            // of 3, so files with different counts would overlap or leave gaps.
            if (file.Shards != first.Shards)
            {
                throw new InvalidDataException($"{name} is shard {file.Shard}/{file.Shards}, but {firstName} is one of {first.Shards}");
            }

            // Keeps the file name per shard number, for this message and for naming the file that
            // lacks races further down.
            if (!seen.TryAdd(file.Shard, name))
            {
                throw new InvalidDataException($"shard {file.Shard}/{file.Shards} is given twice: {seen[file.Shard]} and {name}");
            }
        }

        var missing = Enumerable.Range(1, first.Shards).Where(k => !seen.ContainsKey(k)).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidDataException($"shard(s) {string.Join(", ", missing.Select(k => $"{k}/{first.Shards}"))} missing");
        }

        // Indexed by race number; null means no file has supplied that race yet.
        var results = new RaceResult?[first.Simulation.Races];
        foreach (var (name, file) in shards)
        {
            foreach (var (race, result) in file.Races)
            {
                if (results[race] is not null)
                {
                    throw new InvalidDataException($"{name}: race {race} is listed twice");
                }

                results[race] = result;
            }
        }

        var absent = Enumerable.Range(0, results.Length).Where(i => results[i] is null).ToList();
        if (absent.Count > 0)
        {
            // Lists at most ten races but names only the shard of the first one. The lookup in
            // seen cannot fail, as the shards were all found present above.
            throw new InvalidDataException($"race(s) {string.Join(", ", absent.Take(10))}{(absent.Count > 10 ? ", ..." : "")} missing from shard {(absent[0] % first.Shards) + 1}/{first.Shards} ({seen[(absent[0] % first.Shards) + 1]}): was it cut short?");
        }

        return (first.Simulation, [.. results.Select(r => r!)]);
    }

    /// <summary>"K/N" with 1 ≤ K ≤ N.</summary>
    /// <exception cref="FormatException">Anything else; the message says what a shard looks like.</exception>
    public static (int Shard, int Shards) ParseShard(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('/');
        // NumberStyles.None admits digits only, so signs and spaces are refused, and a number too
        // large for int fails as well. "2/4" passes; "0/4", "5/4", "+2/4" and "2/4/1" do not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var k)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && n >= 1 && k >= 1 && k <= n)
        {
            return (k, n);
        }

        throw new FormatException($"a shard is K/N with whole numbers 1 <= K <= N (such as 2/4), not '{Echo.Cap(text)}'");
    }
}
