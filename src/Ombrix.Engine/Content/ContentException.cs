using Ombrix.Engine.Diagnostics;

namespace Ombrix.Engine.Content;

/// <summary>
/// An authored content file could not be used: it is missing, not valid JSON, names an unknown
/// type, holds a dangling reference or a value of the wrong type. Nothing of it was created.
/// </summary>
public sealed class ContentException : Exception
{
    /// <remarks>
    /// The file and the path are capped (<see cref="Echo.Cap"/>): both can be made of input (a
    /// scene name from a command line, a member name from the file), and no real one is longer.
    /// </remarks>
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{Echo.Cap(file)}: {Echo.Cap(jsonPath)}: {problem}", inner)
    {
        File = Echo.Cap(file);
        JsonPath = Echo.Cap(jsonPath);
        Problem = problem;
    }

    /// <summary>The file, relative to the content root.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path ("$.objects[2].components[0].fields._value").</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, without the file and path.</summary>
    public string Problem { get; }
}
