using Ombrix.Engine.Diagnostics;

namespace Ombrix.Engine.Serialization;

/// <summary>The parts of the JSON paths that errors name (<c>$.objects[2].fields['a b']</c>).</summary>
internal static class JsonPaths
{
    /// <summary>
    /// A member step: <c>.name</c> for a plain name, <c>['name']</c> otherwise; a name read from
    /// input can be of any length, so a long one is capped (<see cref="Echo.Cap"/>).
    /// </summary>
    public static string Member(string name)
    {
        name = Echo.Cap(name);
        return IsPlainName(name) ? "." + name : "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0]))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }
}
