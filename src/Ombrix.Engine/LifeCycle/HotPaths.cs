using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ombrix.Engine.LifeCycle;

/// <summary>
/// The engine's per-step methods are marked to be compiled fully optimised at their first call
/// (<see cref="MethodImplOptions.AggressiveOptimization"/>): left to tiering, a race kept running
/// them unoptimised. A precompiled build cannot hold such methods, so their first call would
/// compile them in the middle of the first frame; <see cref="Prepare"/> compiles them all on the
/// calling thread instead, which a host runs on a worker while it starts.
/// </summary>
public static class HotPaths
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Compiles every method of the engine marked for optimised compilation; returns how many.
    /// A program compiled ahead of time as a whole has nothing left to compile: none.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A method trimmed away is never called, so it needs no compiling.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "A method trimmed away is never called, so it needs no compiling.")]
    public static int Prepare()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return 0;
        }

        var count = 0;
        foreach (var type in typeof(GameEngine).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !method.ContainsGenericParameters && !method.IsAbstract)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    count++;
                }
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                if ((constructor.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
                {
                    RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
                    count++;
                }
            }
        }

        return count;
    }
}
