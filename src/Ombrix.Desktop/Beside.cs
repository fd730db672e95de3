using System.Runtime.ExceptionServices;

namespace Ombrix.Desktop;

/// <summary>
/// A piece of start-up work on a thread of its own, started at once and joined where its result
/// is needed. The start-up work beside the window's opening runs on such threads rather than on
/// the runtime's thread pool: the pool's first use starts the pool itself, which took about 6 ms
/// of the main thread before the window began to open.
/// </summary>
/// <typeparam name="T">What the work makes.</typeparam>
internal sealed class Beside<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    private Beside(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
    }

    /// <summary>Starts <paramref name="work"/> on a new background thread called <paramref name="name"/>.</summary>
    public static Beside<T> Start(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var beside = new Beside<T>(name, work);
        beside._thread.Start();
        return beside;
    }

    /// <summary>Waits for the work to end and gives its result, or throws what it threw (with its own stack trace).</summary>
    public T Join()
    {
        _thread.Join();
        _failure?.Throw();
        return _result!;
    }
}
