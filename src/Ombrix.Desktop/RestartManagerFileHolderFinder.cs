using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ombrix.Engine.IO;

namespace Ombrix.Desktop;

/// <summary>
/// Finds the programs that hold a file open on Windows through the Restart Manager, the system's
/// own service for this question (the one installers ask before they replace a file): a session
/// is started, the file registered, the list of processes using it read, the session ended.
/// Elsewhere, and on any failure of the service, it finds none.
/// </summary>
internal sealed unsafe partial class RestartManagerFileHolderFinder : IFileHolderFinder
{
    private const int ErrorMoreData = 234;
    private const int SessionKeyChars = 33;

    public IReadOnlyList<FileHolder> FindHolders(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows())
        {
            return [];
        }

        var key = stackalloc char[SessionKeyChars];
        if (RmStartSession(out var session, 0, key) != 0)
        {
            return [];
        }

        var name = Marshal.StringToHGlobalUni(path);
        try
        {
            var files = name;
            if (RmRegisterResources(session, 1, &files, 0, null, 0, null) != 0)
            {
                return [];
            }

            // The list may grow between the two calls: asked again with the size the first gave.
            for (var tries = 0; tries < 3; tries++)
            {
                uint count = 0;
                uint reasons = 0;
                var result = RmGetList(session, out var needed, ref count, null, ref reasons);
                if (result == 0)
                {
                    return [];
                }

                if (result != ErrorMoreData)
                {
                    return [];
                }

                var infos = new ProcessInfo[needed];
                count = needed;
                fixed (ProcessInfo* first = infos)
                {
                    result = RmGetList(session, out needed, ref count, first, ref reasons);
                }

                if (result == 0)
                {
                    var holders = new List<FileHolder>((int)count);
                    for (var i = 0; i < count; i++)
                    {
                        ReadOnlySpan<char> app = infos[i].AppName;
                        var end = app.IndexOf('\0');
                        holders.Add(new FileHolder(new string(end >= 0 ? app[..end] : app), infos[i].Process.ProcessId));
                    }

                    return holders;
                }

                if (result != ErrorMoreData)
                {
                    return [];
                }
            }

            return [];
        }
        finally
        {
            Marshal.FreeHGlobal(name);
            _ = RmEndSession(session);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct UniqueProcess
    {
        public int ProcessId;
        public uint StartTimeLow;
        public uint StartTimeHigh;
    }

    [InlineArray(256)]
    private struct AppNameChars
    {
        private char _first;
    }

    [InlineArray(64)]
    private struct ServiceNameChars
    {
        private char _first;
    }

    /// <summary>RM_PROCESS_INFO: the process, its name (CCH_RM_MAX_APP_NAME + 1 characters) and service name (CCH_RM_MAX_SVC_NAME + 1), then its kind and state.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ProcessInfo
    {
        public UniqueProcess Process;
        public AppNameChars AppName;
        public ServiceNameChars ServiceShortName;
        public int ApplicationType;
        public uint AppStatus;
        public uint TerminalSessionId;
        public int Restartable;
    }

    [LibraryImport("rstrtmgr.dll")]
    private static partial int RmStartSession(out uint session, int flags, char* sessionKey);

    [LibraryImport("rstrtmgr.dll")]
    private static partial int RmRegisterResources(uint session, uint fileCount, nint* files, uint applicationCount, UniqueProcess* applications, uint serviceCount, nint* services);

    [LibraryImport("rstrtmgr.dll")]
    private static partial int RmGetList(uint session, out uint needed, ref uint count, ProcessInfo* processes, ref uint rebootReasons);

    [LibraryImport("rstrtmgr.dll")]
    private static partial int RmEndSession(uint session);
}
