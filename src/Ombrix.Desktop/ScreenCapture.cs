using Raylib_cs;

namespace Ombrix.Desktop;

/// <summary>Saves what has been drawn so far in the current frame as a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Writes the frame to exactly <paramref name="path"/>, creating its folder. Call it inside
    /// a frame, before EndDrawing; the pending draw batch is flushed first, or its shapes would
    /// be missing from the picture.
    /// </summary>
    /// <returns>None when written, otherwise why not (the folder cannot be made, the file cannot be written).</returns>
    public static string? Save(string path)
    {
        if (PrepareFolder(path, out var fullPath) is { } problem)
        {
            return problem;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, fullPath) ? null : "the image could not be written";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Makes the folder of <paramref name="path"/>; why it cannot be made, or none.</summary>
    internal static string? PrepareFolder(string path, out string fullPath)
    {
        fullPath = path;
        try
        {
            fullPath = Path.GetFullPath(path);
            if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"its folder cannot be created: {e.Message}";
        }
    }

    /// <summary>The first free <c>screenshot-&lt;n&gt;.png</c> in <paramref name="folder"/>, counting from 1.</summary>
    public static string NextNumberedPath(string folder)
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"screenshot-{n}.png");
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }
}
