namespace Ombrix.Desktop;

/// <summary>A recording that cannot be played back exactly here (it was made with other content).</summary>
internal sealed class ReplayRefusedException(string message) : Exception(message);
