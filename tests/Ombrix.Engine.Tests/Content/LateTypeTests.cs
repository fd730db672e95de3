/*
 * Checks how component types named in content are looked up when their assembly is loaded while
 * the program runs. LateLoadedAssembly gives the qualified name before Load is called, so a test
 * can ask for the type both too early and in time.
 */
using Ombrix.Engine.Content;
using Ombrix.Engine.Testing;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Content;

public class LateTypeTests
{
    private static string SceneNaming(string type) =>
        $$"""{"kind":"scene","objects":[{"id":1,"name":"probe","components":[{"id":2,"type":"{{type}}"}]}]}""";

    [Fact]
    public void AComponentTypeOfAnAssemblyLoadedAfterAFailedLoad_IsFoundByTheNextLoad()
    {
        using var content = new ContentFolder();
        var late = new LateLoadedAssembly(typeof(Behaviour));
        content.Write("scenes/Late.scene.json", SceneNaming(late.QualifiedName));

        // This miss must come before Load: a lookup that remembered its failure would make the
        // second OpenScene fail too.
        var miss = Assert.Throws<ContentException>(() => content.Engine.OpenScene("Late"));
        Assert.Contains($"unknown component type '{late.QualifiedName}'", miss.Problem);

        var type = late.Load();
        content.Engine.OpenScene("Late");
        Assert.IsType(type, content.Engine.FindObject("probe")!.GetComponents<Component>().Single(c => c is not Transform));
    }

    [Fact]
    public void AFoundTypeIsKept_ButStillChecked_AgainstWhatEachCallerAsksFor_AndTheAssemblyItNames()
    {
        var late = new LateLoadedAssembly(typeof(Behaviour));
        var type = late.Load();
        // Same type name in another assembly that is not loaded, so a match on the type name alone
        // would wrongly succeed below.
        var neverLoaded = new LateLoadedAssembly(typeof(Behaviour), late.TypeName);

        Assert.Same(type, ContentTypes.Resolve(late.QualifiedName, typeof(Component)));
        Assert.Same(type, ContentTypes.Resolve(late.QualifiedName, typeof(Behaviour)));
        // The type derives from Behaviour, so it is refused as a DataAsset even though the earlier
        // calls have already found it.
        Assert.Null(ContentTypes.Resolve(late.QualifiedName, typeof(DataAsset)));
        Assert.Null(ContentTypes.Resolve(neverLoaded.QualifiedName, typeof(Component)));
    }
}
