/*
 * Checks the Linux lookup of processes that hold a file open: it opens a file in this process and
 * searches during and after the stream's life. On other systems it checks only that the lookup
 * comes back empty.
 */
using System.Diagnostics;
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Tests.IO;

/// <summary>The Linux finder names this very process while it holds a file open, and not after.</summary>
public sealed class ProcFileHolderFinderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AFileThisProcessHoldsOpen_IsHeldByThisProcess_UntilItIsClosed()
    {
        var finder = new ProcFileHolderFinder();
        var path = Path.Combine(_temp.Path, "Coins.json");
        var me = new FileHolder(Process.GetCurrentProcess().ProcessName, Environment.ProcessId);
        if (!OperatingSystem.IsLinux())
        {
            Assert.Empty(finder.FindHolders(path));
            return;
        }

        IReadOnlyList<FileHolder> held;
        using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            // The search has to run inside the using block, while the handle is open; the later
            // searches repeat it once the stream is closed.
            held = finder.FindHolders(path);
        }

        Assert.Contains(me, held);
        Assert.DoesNotContain(finder.FindHolders(path), h => h.ProcessId == Environment.ProcessId);
        Assert.Empty(finder.FindHolders(Path.Combine(_temp.Path, "missing.json")));
    }
}
