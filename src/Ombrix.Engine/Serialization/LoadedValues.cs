namespace Ombrix.Engine.Serialization;

/// <summary>
/// Puts a value read from a file through the property setter that guards it, so a file can
/// hold nothing that code could not have set. Used by <see cref="Component.CheckLoadedValues"/>.
/// </summary>
public static class LoadedValues
{
    /// <summary>
    /// Runs <paramref name="assign"/> (a setter given the field's loaded value); a refusal
    /// becomes a <see cref="StoredDataException"/> at the member <paramref name="field"/>.
    /// </summary>
    public static void Check(string field, Action assign)
    {
        ArgumentNullException.ThrowIfNull(assign);
        try
        {
            assign();
        }
        catch (ArgumentException e)
        {
            throw new StoredDataException(Reason(e), e).AtMember(field);
        }
    }

    /// <summary>
    /// <see cref="Check(string, Action)"/> for a check that takes its object as an argument: a
    /// static lambda allocates nothing, where a closure is made at every load of every object.
    /// </summary>
    public static void Check<TState>(string field, TState state, Action<TState> assign)
    {
        ArgumentNullException.ThrowIfNull(assign);
        try
        {
            assign(state);
        }
        catch (ArgumentException e)
        {
            throw new StoredDataException(Reason(e), e).AtMember(field);
        }
    }

    /// <summary>The setter's own sentence, without the runtime's parameter and value lines.</summary>
    private static string Reason(ArgumentException e)
    {
        var text = e.Message;
        var cut = text.IndexOf(" (Parameter '", StringComparison.Ordinal);
        return (cut >= 0 ? text[..cut] : text).TrimEnd();
    }
}
