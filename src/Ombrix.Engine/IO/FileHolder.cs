namespace Ombrix.Engine.IO;

/// <summary>A running program that holds a file open: its name as the system shows it, and its process id.</summary>
public readonly record struct FileHolder(string Name, int ProcessId);
