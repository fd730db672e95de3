using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ombrix.Engine.LifeCycle;

namespace Ombrix.Desktop;

/// <summary>
/// Compiles the game's code on a background thread once the window shows its first frame, so the
/// first time a rocket is built, a segment burns or a bot plans, the frame does not stall
/// compiling hundreds of methods at once (seen as 10–15 ms update spikes in the first seconds of
/// a race).
/// </summary>
/// <remarks>
/// Only non-generic methods with a body are compiled (open generics cannot be prepared without
/// their type arguments); a method that cannot be prepared is skipped. The work never touches the
/// engine or the game's state, so it is safe beside the game thread. It asks for the lowest
/// priority, which takes only idle cores where the system honours it (not on Linux, where the
/// runtime leaves a thread's priority as it is). A native build has no JIT and nothing to warm, so there
/// it does nothing (and the native compiler drops the reflection below as unreachable).
/// </remarks>
internal static class CodeWarmUp
{
    /// <summary>Starts compiling the methods of the assemblies that hold <paramref name="markers"/>' types (and the physics library the first one uses).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = WalksWhatIsThere)]
    public static void Start(params Type[] markers)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        // The physics library's step and shapes are as hot as the game's own code. Finding and
        // loading it is left to the thread too: it takes milliseconds the first frames wait for.
        var thread = new Thread(() =>
        {
            // The physics step's own methods first: a race may be one fixed step away.
            HotPaths.Prepare();
            var physics = markers[0].Assembly.GetReferencedAssemblies().Where(a => a.Name == "Jitter2").Select(Assembly.Load);
            Compile([.. markers.Select(t => t.Assembly).Concat(physics).Distinct()]);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "code warm-up",
        };
        thread.Start();
    }

    /// <summary>
    /// Why the reflection here is safe in a trimmed program: it compiles whatever types and
    /// methods the program holds, and a member that trimming removed is simply not there to
    /// compile; the method bodies are only checked for presence.
    /// </summary>
    private const string WalksWhatIsThere = "Compiles the methods that exist; a removed member is not needed and not compiled.";

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = WalksWhatIsThere)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = WalksWhatIsThere)]
    private static void Compile(Assembly[] assemblies)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.Where(t => t is not null).Cast<Type>()];
            }

            foreach (var type in types)
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException or MissingMethodException)
                    {
                        // Some methods (runtime-provided or with unusual signatures) cannot be prepared ahead; they compile on first call as usual.
                    }
                }
            }
        }
    }
}
