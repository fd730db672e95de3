namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>
/// The natively compiled desktop program under test: the executable that
/// <see cref="Variable"/> names (made by <c>dotnet publish src/Ombrix.Desktop -c Release -r linux-x64</c>;
/// .ci/run publishes one and sets it). Its tests are skipped where the variable is not set.
/// </summary>
public static class NativeBuild
{
    public const string Variable = "OMBRIX_NATIVE";

    /// <summary>Why the native tests cannot run here, or null.</summary>
    public static string? Missing() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))
            ? $"no native build to test ({Variable} is not set to a published executable); .ci/run publishes one"
            : null;

    /// <summary>The executable's full path; fails the test when the variable names no file, so a publish that went wrong is never mistaken for a skip.</summary>
    public static string Executable()
    {
        var path = Path.GetFullPath(Environment.GetEnvironmentVariable(Variable) ?? "");
        Assert.True(File.Exists(path), $"{Variable} names no file: {path}");
        return path;
    }
}
