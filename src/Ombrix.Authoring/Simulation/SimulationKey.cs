namespace Ombrix.Authoring.Simulation;

/// <summary>What makes two runs of <c>simulate</c> the same simulation, whichever machine and shard ran them: their races' arguments and the content they raced on.</summary>
public sealed record SimulationKey(string Scene, int Races, IReadOnlyList<int> Levels, int Seed, string Player, int MaxSeconds, string ContentVersion)
{
    public bool Equals(SimulationKey? other) =>
        other is not null && Scene == other.Scene && Races == other.Races && Levels.SequenceEqual(other.Levels)
        && Seed == other.Seed && Player == other.Player && MaxSeconds == other.MaxSeconds && ContentVersion == other.ContentVersion;

    public override int GetHashCode() => HashCode.Combine(Scene, Races, Seed, Player, MaxSeconds, ContentVersion);

    public override string ToString() =>
        $"'{Scene}', {Races} races, levels {string.Join(',', Levels)}, seed {Seed}, player {Player}, {MaxSeconds} s, content {ContentVersion[..Math.Min(12, ContentVersion.Length)]}";
}
