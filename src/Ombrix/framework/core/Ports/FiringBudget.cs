namespace Zolt.AppCore.Ports;

/// <summary>
/// How many signal firings one outermost firing on a host may set off. A graph whose links
/// multiply (every node fired by many before it) fires exponentially often without ever
/// re-entering a signal, so the re-entry limit cannot see it; past the budget the whole firing
/// stops with one <see cref="SignalBudgetException"/> naming the host and the node.
/// </summary>
/// <remarks>
/// Owned by one graph host and handed to its signals when they are wired; a signal wired by code
/// alone has none and is never counted. Main thread only, like the firing itself.
/// </remarks>
internal sealed class FiringBudget
{
    /// <summary>
    /// Far above any legal firing (an authored race fires a few hundred signals in its busiest
    /// frame), low enough that a runaway firing stops within a fraction of a second.
    /// </summary>
    public const int MaxFirings = 1_000_000;

    // Firings of this host's signals on the stack now, and those since the outermost one began.
    private int _depth;
    private int _fired;

    /// <summary>Counts one firing of <paramref name="signal"/>; throws, counting nothing, past the budget.</summary>
    public void Enter(OutputSignal signal)
    {
        if (_depth == 0)
        {
            _fired = 0;
        }

        if (_fired >= MaxFirings)
        {
            throw new SignalBudgetException(signal.Describe());
        }

        _fired++;
        _depth++;
    }

    public void Exit() => _depth--;
}
