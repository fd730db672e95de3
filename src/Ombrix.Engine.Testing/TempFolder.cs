namespace Ombrix.Engine.Testing;

/// <summary>
/// A fresh folder of one test's own under the kit's root in the system's temp folder; disposing it
/// deletes it with everything in it (what engines wrote there, links, folders left read-only),
/// and the root too once no folder of any test is left in it.
/// </summary>
/// <remarks>
/// Test processes run side by side and share the root: one may delete it (empty) just as another
/// makes its folder there, so making the folder is tried again when its parent went away.
/// Dispose engines that write into the folder before the folder.
/// </remarks>
public sealed class TempFolder : IDisposable
{
    private const int Tries = 5;

    public TempFolder()
    {
        Path = System.IO.Path.Combine(Root, Guid.NewGuid().ToString("N"));
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.CreateDirectory(Root);
                Directory.CreateDirectory(Path);
                return;
            }
            catch (DirectoryNotFoundException) when (attempt < Tries)
            {
                // The root was removed between the two calls by a process whose last folder went.
            }
        }
    }

    /// <summary>The folder every temp folder of the tests lives in: "ombrix-tests" in the system's temp folder.</summary>
    public static string Root => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ombrix-tests");

    /// <summary>The full path of the folder.</summary>
    public string Path { get; }

    /// <summary>The full path of <paramref name="relative"/> (separated by '/') inside the folder.</summary>
    public string At(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>A folder inside this one, made now; its full path.</summary>
    public string Folder(string relative) => Directory.CreateDirectory(At(relative)).FullName;

    /// <summary>Copies the folder <paramref name="source"/> (files and folders below it) to <paramref name="relative"/> inside this one.</summary>
    public void CopyIn(string source, string relative)
    {
        var to = Folder(relative);
        foreach (var file in Directory.GetFiles(source))
        {
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(source))
        {
            CopyIn(dir, System.IO.Path.Combine(relative, System.IO.Path.GetFileName(dir)));
        }
    }

    public override string ToString() => Path;

    /// <exception cref="IOException">The folder could not be deleted (its path is named).</exception>
    public void Dispose()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                if (Directory.Exists(Path) || File.Exists(Path))
                {
                    Directory.Delete(Path, recursive: true);
                }

                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt == Tries)
                {
                    throw new IOException($"the test folder '{Path}' could not be deleted: {e.Message}", e);
                }

                AllowDeleting(Path);
            }
        }

        try
        {
            // Only when empty: other tests, here or in other processes, may still hold folders.
            Directory.Delete(Root);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Gives the owner every right on the folders below (a test may have made one read-only), links left alone.</summary>
    private static void AllowDeleting(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder) || new DirectoryInfo(folder).LinkTarget is not null)
        {
            return;
        }

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var sub in new DirectoryInfo(folder).EnumerateDirectories())
        {
            AllowDeleting(sub.FullName);
        }
    }
}
