using System.Diagnostics.Tracing;

namespace Ombrix.ColdStart;

/// <summary>
/// Listens to the runtime's JIT events in this process and counts the methods compiled, by
/// namespace (the first two parts) and whether they are dynamic (made at run time, such as
/// compiled expression trees), so a cold frame's compile time can be pinned on the code it compiled.
/// </summary>
internal sealed class JitListener : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private readonly Dictionary<string, int> _counts = [];
    private readonly List<(string Phase, string Method)> _methods = [];
    private readonly Lock _lock = new();

    /// <summary>The phase the next compiles are counted under.</summary>
    public string Phase { get; set; } = "start";

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName != "MethodLoadVerbose_V2" && eventData.EventName != "MethodLoadVerbose_V1" && eventData.EventName != "MethodLoadVerbose")
        {
            return;
        }

        var ns = eventData.Payload?[eventData.PayloadNames!.IndexOf("MethodNamespace")] as string ?? "?";
        var name = eventData.Payload?[eventData.PayloadNames!.IndexOf("MethodName")] as string ?? "?";
        var flags = Convert.ToInt32(eventData.Payload?[eventData.PayloadNames!.IndexOf("MethodFlags")], System.Globalization.CultureInfo.InvariantCulture);
        var dynamic = (flags & 0x1) != 0;
        var parts = ns.Split('.', '`', '[', '+');
        var key = $"{Phase}: {(dynamic ? "dynamic " : string.Empty)}{string.Join('.', parts.Take(2))}";
        lock (_lock)
        {
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
            _methods.Add((Phase, (dynamic ? "dynamic " : string.Empty) + ns + "." + name));
        }
    }

    /// <summary>The methods compiled in <paramref name="phase"/>, one per line.</summary>
    public string Methods(string phase)
    {
        lock (_lock)
        {
            return string.Join(Environment.NewLine, _methods.Where(m => m.Phase == phase).Select(m => "    " + m.Method));
        }
    }

    /// <summary>The counts, largest first, one per line.</summary>
    public string Summary()
    {
        lock (_lock)
        {
            return string.Join(Environment.NewLine, _counts.OrderByDescending(p => p.Value).Take(40).Select(p => $"  {p.Value,6} {p.Key}"));
        }
    }
}
