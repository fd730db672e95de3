namespace Ombrix.Engine.Diagnostics;

/// <summary>
/// Caps a value taken from input before a message repeats it, so a hostile file or command line
/// (a name of megabytes, a line of gigabytes) can never turn into an error of the same size.
/// </summary>
public static class Echo
{
    /// <summary>The most characters of one echoed value a message holds.</summary>
    public const int MaxChars = 200;

    /// <summary>
    /// <paramref name="value"/> as it is when it has at most <paramref name="maxChars"/>
    /// characters, otherwise its start and how much was left out ("abc… (1048576 characters in all)").
    /// </summary>
    public static string Cap(string? value, int maxChars = MaxChars)
    {
        if (value is null || value.Length <= maxChars)
        {
            return value ?? string.Empty;
        }

        // A cut never splits a surrogate pair.
        var cut = char.IsHighSurrogate(value[maxChars - 1]) ? maxChars - 1 : maxChars;
        return $"{value[..cut]}… ({value.Length} characters in all)";
    }
}
