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
    public static bool Save(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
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
