namespace Zolt.AppCore.Ports;

/// <summary>
/// One firing on a graph host set off more than <see cref="FiringBudget.MaxFirings"/> signal
/// firings (links that multiply, each node fired by many before it): the whole firing stops in
/// one go instead of running for minutes.
/// </summary>
public sealed class SignalBudgetException : InvalidOperationException
{
    internal SignalBudgetException(string signal)
        : base($"signal firing over budget: one firing set off more than {FiringBudget.MaxFirings:N0} signal firings and was stopped at {signal}. The graph's links multiply (each node fired by many before it); fewer links, or a Delay between the nodes, makes it legal.")
    {
    }
}
