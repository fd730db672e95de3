namespace Ombrix.Editor.Model;

/// <summary>What a save did: the graph repairs it logged and the content files it wrote.</summary>
public sealed record SaveReport(IReadOnlyList<string> Repairs, IReadOnlyList<string> Written);
