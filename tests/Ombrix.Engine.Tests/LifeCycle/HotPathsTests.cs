using System.Reflection;
using Ombrix.Engine.LifeCycle;

namespace Ombrix.Engine.Tests.LifeCycle;

public class HotPathsTests
{
    /// <summary>Every method marked for optimised compilation is compiled, the physics step's among them, and none refuses.</summary>
    [Fact]
    public void Prepare_CompilesEveryMarkedMethod_ThePhysicsStepsAmongThem()
    {
        var marked = typeof(GameEngine).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
            .ToList();

        Assert.Contains(marked, m => m.DeclaringType == typeof(Ombrix.Engine.Physics.PhysicsWorld));
        Assert.Equal(marked.Count, HotPaths.Prepare());
    }
}
