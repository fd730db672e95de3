/*
 * Checks the lookup of the source file that declares a class, once by name and namespace over
 * files written to a temporary folder, once by type over the repository's own sources. Both tests
 * capture the log, because a failed lookup shows as null plus an error entry.
 */
using Ombrix.Authoring.Sources;
using Ombrix.Authoring.Tests.Scenes;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;

namespace Ombrix.Authoring.Tests;

public class ClassFileFinderTests
{
    [Fact]
    public void FindClassFile_FindsTheOneFileDeclaringClassAndNamespace_AndLogsWhenNoneDoes()
    {
        var log = new CapturingLogSink();
        var engineLog = new EngineLog([log]);
        using var folder = new TempFolder();
        var root = folder.Path;
        Directory.CreateDirectory(Path.Combine(root, "a", "b"));
        File.WriteAllText(Path.Combine(root, "a", "Other.cs"), "namespace Game.Nodes;\npublic class Other { }\n");
        File.WriteAllText(Path.Combine(root, "a", "b", "Jump.cs"), "namespace Game.Nodes;\n\npublic sealed class Jump : CoreAction\n{\n}\n");
        // Declares Jump in Game.Nodes too, beside a class differing only in case, yet the result
        // expected below is a/b/Jump.cs.
        File.WriteAllText(Path.Combine(root, "a", "Twice.cs"), "namespace Game.Nodes { class Jump { } class jump: X { } }");
        File.WriteAllText(Path.Combine(root, "a", "Jump.txt"), "namespace Game.Nodes;\nclass Jump { }\n");

        var found = ClassFileFinder.FindClassFile("Jump", "Game.Nodes", root, engineLog);
        Assert.NotNull(found);
        Assert.Equal("Jump", found.className);
        Assert.Equal(root.Replace('\\', '/') + "/a/b/Jump.cs", found.path);
        Assert.Equal(DateTimeKind.Utc, found.updateTime.Kind);

        Assert.Null(ClassFileFinder.FindClassFile("Jump", "Game.Other", root, engineLog));
        // Both lookups share this log, so exact equality also proves that the successful one
        // logged no error.
        Assert.Equal(["Failed to lookup class file for class Jump"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void FindClassFile_FindsThisSystemsOwnNodeClasses()
    {
        var log = new CapturingLogSink();
        var source = Path.Combine(Repository.Root, "src", "Ombrix");

        var found = ClassFileFinder.FindClassFile(typeof(CoreEntity), source, new EngineLog([log]));
        Assert.Empty(log.Entries);
        // Only the path's end is compared, since the repository root varies by machine; moving
        // CoreEntity.cs breaks this test.
        Assert.EndsWith("/core/CoreEntity.cs", found!.path);
    }
}
