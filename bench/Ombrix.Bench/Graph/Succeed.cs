using Zolt.AppCore;

namespace Ombrix.Bench.Graph;

/// <summary>An action whose operation only counts and succeeds.</summary>
public sealed class Succeed : CoreAction
{
    public int Count;

    protected override bool Action()
    {
        Count++;
        return true;
    }
}
