namespace Ombrix.Editor.Model;

/// <summary>What an edit came to: done (recorded for undo), or refused with the reason shown to the author.</summary>
public readonly record struct EditResult(bool Ok, string? Reason)
{
    public static EditResult Done { get; } = new(true, null);

    public static EditResult Refused(string reason) => new(false, reason);
}
