namespace Ombrix.Authoring.Sources;

/// <summary>Where a class is declared: its name, its source file ("/" as separator) and the file's last access time (UTC).</summary>
public sealed record ClassFileDetails(string className, string path, DateTime updateTime);
