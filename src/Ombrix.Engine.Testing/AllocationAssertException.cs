namespace Ombrix.Engine.Testing;

/// <summary>Code measured by <see cref="Allocations"/> allocated more than it may, or could not be measured; test frameworks report it as a failure.</summary>
public sealed class AllocationAssertException(string message) : Exception(message);
